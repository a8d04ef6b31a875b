namespace Vantorel.QessaBackend.Exception;

/// <summary>The pieces every configuration error names: the file to fix and where a new one comes from.</summary>
internal static class ConfigurationTexts
{
    public const string CONFIGURATION_FILE = "content/Config/api.json";
    public const string MENU = "\"Vantorel > Create > QessaBackend > Create Api Configuration\"";

    public static string NotDefined(string what) =>
        what + " has not been defined. Please make sure you have " + CONFIGURATION_FILE + " file configured. You can create new from the menu " + MENU;
}
