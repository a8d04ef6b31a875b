namespace Wyth.Localization;

/// <summary>One entry of a localization file: a key and its text.</summary>
public sealed class LocalizationItem
{
    public string? key;
    public string? value;
}
