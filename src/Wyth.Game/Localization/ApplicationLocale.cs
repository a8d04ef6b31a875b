/*
 * Supplies the language codes that LocaleHelper picks from a system language, with EN as its
 * fallback.
 */
namespace Wyth.Localization;

/// <summary>The languages the game ships texts for; the value names the file (lower-cased there).</summary>
public static class ApplicationLocale
{
    public const string EN = "EN";
    public const string CS = "CS";
    public const string DE = "DE";
    public const string ES = "ES";
    public const string FR = "FR";
    public const string HR = "HR";
    public const string HU = "HU";
    public const string IT = "IT";
    public const string JA = "JA";
    public const string KO = "KO";
    public const string NL = "NL";
    public const string PL = "PL";
    public const string PT = "PT";
    public const string RU = "RU";
    public const string UK = "UK";
    /// <summary>
    /// LocaleHelper.LanguageTag maps both Chinese codes explicitly, since lower-casing alone would
    /// give "zh_hans", not "zh-Hans".
    /// </summary>
    public const string ZH_HANS = "ZH_HANS";
    public const string ZH_HANT = "ZH_HANT";

    /// <summary>
    /// Kept by hand: a new constant must be added here and in LocaleHelper.FromSystemLanguage, or
    /// it is never chosen.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = [EN, CS, DE, ES, FR, HR, HU, IT, JA, KO, NL, PL, PT, RU, UK, ZH_HANS, ZH_HANT];
}
