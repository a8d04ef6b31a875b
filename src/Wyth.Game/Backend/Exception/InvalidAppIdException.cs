/*
 * Reports an AppId that is not defined, with a message naming the configuration file and the menu.
 */
namespace Vantorel.QessaBackend.Exception;

public sealed class InvalidAppIdException(string message) : ArgumentException(message)
{
    public static InvalidAppIdException CreateEmptyAppIdException() => new(ConfigurationTexts.NotDefined("AppId"));
}
