using Wyth.Content;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Scenes;

/// <summary>
/// The font of texts that name none. Until the localization picks the face of the run's
/// language, menus get Noto Sans with the Latin letters, digits and punctuation.
/// </summary>
public static class UIFonts
{
    public const string DefaultFontFile = FontManifest.FallbackFontFile;
    public const int BaseSize = 64;

    private static readonly string latin = BuildLatin();

    public static void EnsureDefault(GameEngine engine)
    {
        var ui = UISystem.Of(engine);
        if (ui.DefaultFont is not null) return;
        var path = Path.Combine(ContentFolder(engine), "Fonts", DefaultFontFile);
        ui.DefaultFont = Font.FromFile(path, BaseSize, latin);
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
