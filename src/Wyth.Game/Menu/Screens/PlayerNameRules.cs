namespace Wyth.Menu.Screens;

/// <summary>A player name is trimmed, 1 to 24 characters long and holds no control characters.</summary>
public static class PlayerNameRules
{
    public const int MAX_LENGTH = 24;
    public const string EMPTY_KEY = "OPTIONS.NAME.EMPTY";
    public const string TOO_LONG_KEY = "OPTIONS.NAME.TOO_LONG";
    public const string CONTROL_KEY = "OPTIONS.NAME.CONTROL";

    /// <summary>The localization key of what is wrong with the name, or null when it is good.</summary>
    public static string? Refusal(string name)
    {
        var trimmed = name.Trim();
        foreach (var c in trimmed)
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
                return CONTROL_KEY;
        if (trimmed.Length == 0) return EMPTY_KEY;
        return new System.Globalization.StringInfo(trimmed).LengthInTextElements > MAX_LENGTH ? TOO_LONG_KEY : null;
    }
}
