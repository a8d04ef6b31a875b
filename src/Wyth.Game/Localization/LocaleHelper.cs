using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Levels;

namespace Wyth.Localization;

/// <summary>Which of the shipped languages a run uses, and how its code is written elsewhere.</summary>
public static class LocaleHelper
{
    private static readonly EngineStatic<string> languageOverride = new();

    /// <summary>
    /// The language the host asks for (the desktop's <c>--lang</c>); it beats the saved setting
    /// and the system language. Set before the localization manager loads.
    /// </summary>
    public static string? LanguageOverride
    {
        get => languageOverride.Value;
        set => languageOverride.Value = value;
    }

    public static string GetDefaultSupportedLanguageCode() => ApplicationLocale.EN;

    /// <summary>The code for the device's system language; English when the game has no texts in it.</summary>
    public static string GetSupportedLanguageCode() => FromSystemLanguage(SystemLanguageOfDevice());

    /// <summary>The language of this run: the host's request, else the saved setting, else the system's.</summary>
    public static string GetChosenLanguageCode()
    {
        if (LanguageOverride is { } requested && TryGetCode(requested, out var code)) return code;
        if (GameEngine.Current.TryGetModule<Engine.Storage.PreferenceStore>(out _) && TryGetCode(Persistence.GetLanguage(), out code)) return code;
        return GetSupportedLanguageCode();
    }

    public static SystemLanguage SystemLanguageOfDevice() =>
        GameEngine.HasCurrent && GameEngine.Current.TryGetModule<ApplicationInfo>(out var app) ? app.SystemLanguage : SystemLanguage.Unknown;

    public static string FromSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => ApplicationLocale.ZH_HANS,
        SystemLanguage.ChineseTraditional => ApplicationLocale.ZH_HANT,
        SystemLanguage.Czech => ApplicationLocale.CS,
        SystemLanguage.Dutch => ApplicationLocale.NL,
        SystemLanguage.French => ApplicationLocale.FR,
        SystemLanguage.German => ApplicationLocale.DE,
        SystemLanguage.Hungarian => ApplicationLocale.HU,
        SystemLanguage.Italian => ApplicationLocale.IT,
        SystemLanguage.Japanese => ApplicationLocale.JA,
        SystemLanguage.Korean => ApplicationLocale.KO,
        SystemLanguage.Polish => ApplicationLocale.PL,
        SystemLanguage.Portuguese => ApplicationLocale.PT,
        SystemLanguage.Russian => ApplicationLocale.RU,
        SystemLanguage.SerboCroatian => ApplicationLocale.HR,
        SystemLanguage.Spanish => ApplicationLocale.ES,
        SystemLanguage.Ukrainian => ApplicationLocale.UK,
        _ => ApplicationLocale.EN,
    };

    /// <summary>
    /// Reads a language as a player or a file writes it ("de", "DE", "zh-Hant", "ZH_HANT",
    /// "uk_UA.UTF-8"); false for a language the game has no texts in.
    /// </summary>
    public static bool TryGetCode(string? text, out string code)
    {
        code = ApplicationLocale.EN;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var language = SystemLanguages.FromLocaleName(text.Trim());
        if (language == SystemLanguage.Unknown) return false;
        code = FromSystemLanguage(language);
        return code != ApplicationLocale.EN || language == SystemLanguage.English;
    }

    /// <summary>The language's tag as fonts and cultures name it: "de", "zh-Hans".</summary>
    public static string LanguageTag(string code) => code switch
    {
        ApplicationLocale.ZH_HANS => "zh-Hans",
        ApplicationLocale.ZH_HANT => "zh-Hant",
        _ => code.ToLowerInvariant(),
    };
}
