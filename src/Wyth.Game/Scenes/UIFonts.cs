using Wyth.Analytics;
using Wyth.Content;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Localization;

namespace Wyth.Scenes;

/// <summary>
/// The font of texts that name none: the face fonts.json gives the run's language, holding the
/// Latin letters, digits and punctuation plus every character of the language's texts (raylib
/// draws a glyph the atlas lacks as nothing).
/// </summary>
public static class UIFonts
{
    public const string DefaultFontFile = FontManifest.FallbackFontFile;
    public const int BaseSize = 64;

    private static readonly string latin = BuildLatin();

    // Whether the default font was made once the language's texts were loaded.
    private static readonly EngineStatic<object> builtWithTexts = new();

    /// <summary>
    /// Makes the default font; one made before the texts were loaded (the start-up screen's) is
    /// made again once they are, so the menu and the levels have every glyph of the language.
    /// </summary>
    public static void EnsureDefault(GameEngine engine)
    {
        var ui = UISystem.Of(engine);
        var manager = LocalizationManager.Instance;
        var textsLoaded = manager is { ready: true };
        if (ui.DefaultFont is not null && (builtWithTexts.Value is not null || !textsLoaded)) return;
        var language = manager is { loadedLanguage.Length: > 0 } ? manager.loadedLanguage : LocaleHelper.GetDefaultSupportedLanguageCode();
        var folder = Path.Combine(ContentFolder(engine), "Fonts");
        var file = FontFileFor(folder, language);
        var data = File.ReadAllBytes(Path.Combine(folder, file));
        ReportMissingGlyphs(data, file, language, Font.CodepointsOf([.. manager?.LoadedTexts ?? []]));
        // The start-up screen's font stays alive: its labels may still draw with it this frame.
        ui.DefaultFont = new Font(data, BaseSize, Font.CodepointsOf([latin, .. manager?.LoadedTexts ?? []]), file);
        if (textsLoaded) builtWithTexts.Value = manager;
    }

    /// <summary>A character the face lacks would draw as nothing; it is reported (the font wants cutting again), and play goes on.</summary>
    private static void ReportMissingGlyphs(byte[] data, string file, string language, int[] codepoints)
    {
        try
        {
            var glyphs = FontCharacterMap.Read(data, file);
            var missing = Array.FindAll(codepoints, c => !glyphs.Contains(c));
            if (missing.Length > 0)
                CrashReport.Log($"{file} has no glyph for {string.Join(" ", missing.Select(c => $"U+{c:X4}"))} of the {language} texts; they are drawn as nothing");
        }
        catch (InvalidDataException e)
        {
            CrashReport.LogException(e);
        }
    }

    /// <summary>The face of a locale code; Noto Sans when the manifest cannot be read (reported by the manifest), so Latin texts still draw.</summary>
    public static string FontFileFor(string fontFolder, string languageCode) =>
        FontManifest.Load(fontFolder).FileFor(LocaleHelper.LanguageTag(languageCode));

    public static string ContentFolder(GameEngine engine) =>
        engine.TryGetModule<ApplicationInfo>(out var app) ? app.ContentFolder : Path.Combine(AppContext.BaseDirectory, "content");

    private static string BuildLatin()
    {
        var chars = new char[0x7F - 0x20 + 0x100 - 0xA0];
        var n = 0;
        for (var c = 0x20; c < 0x7F; c++) chars[n++] = (char)c;
        for (var c = 0xA0; c < 0x100; c++) chars[n++] = (char)c;
        return new string(chars);
    }
}
