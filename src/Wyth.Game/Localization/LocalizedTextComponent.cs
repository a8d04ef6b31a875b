namespace Wyth.Localization;

/// <summary>A label whose text comes from a localization key.</summary>
public interface LocalizedTextComponent
{
    string LocalizationKey { get; }

    void SetLocalizationKey(string key);
}
