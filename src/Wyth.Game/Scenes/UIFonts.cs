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
    public const string DefaultFontFile = "NotoSans-Regular.ttf";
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
        // The start-up screen's font stays alive: its labels may still draw with it this frame.
        ui.DefaultFont = Font.FromFile(Path.Combine(folder, FontFileFor(folder, language)), BaseSize, [latin, .. manager?.LoadedTexts ?? []]);
        if (textsLoaded) builtWithTexts.Value = manager;
    }

    /// <summary>The face of a locale code; Noto Sans when the manifest cannot be read, so Latin texts still draw.</summary>
    public static string FontFileFor(string fontFolder, string languageCode)
    {
        try { return FontManifest.Load(fontFolder).FileFor(LocaleHelper.LanguageTag(languageCode)); }
        catch (InvalidDataException e)
        {
            Log.Error($"{e.Message}; texts are drawn with {DefaultFontFile}");
            return DefaultFontFile;
        }
    }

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
