/*
 * Checks that the font manifest maps language codes to font files and how it deals with bad input.
 * Parse takes JSON text and the font folder and throws InvalidDataException with a message naming
 * the fault, while Load reads the manifest from a folder and returns the shared Fallback when it
 * can't be used. The first two tests run against the fonts copied beside the test binaries, the
 * last against a temporary folder.
 */
using Wyth.Content;

namespace Wyth.Game.Tests.Content;

public sealed class FontManifestTests
{
    private static readonly string fonts = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");

    /// <summary>
    /// Codes match whatever their case and with either hyphen or underscore, and zh_tw leads to the
    /// traditional Chinese face. A language without an entry, or an empty code, gets the default
    /// file.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans", "NotoSansCJKsc-Regular.otf")]
    [InlineData("ZH_HANS", "NotoSansCJKsc-Regular.otf")]
    [InlineData("zh_tw", "NotoSansCJKtc-Regular.otf")]
    [InlineData("ja", "NotoSansCJKjp-Regular.otf")]
    [InlineData("de", "NotoSans-Regular.ttf")]
    [InlineData("", "NotoSans-Regular.ttf")]
    public void The_shipped_manifest_gives_each_language_its_face(string code, string file)
    {
        var manifest = FontManifest.Load(fonts);

        Assert.Equal(file, manifest.FileFor(code));
        // The order counts here as well as the contents, so reordering the showcase in the
        // manifest breaks each of these cases.
        Assert.Equal(["en", "ru", "ja", "ko", "zh-Hans", "zh-Hant"], manifest.ShowcaseLanguages);
    }

    [Theory]
    [InlineData("{\"default\": 5}", "'default' must be a file name, not Number")]
    [InlineData("{\"default\": \"\"}", "'default' must be the name of a file in the font folder")]
    [InlineData("{\"default\": \"Noto\\u0000.ttf\"}", "'default' must be the name of a file in the font folder")]
    [InlineData("{\"default\": \"../../etc/passwd\"}", "'default' must be the name of a file in the font folder")]
    [InlineData("{\"default\": \"Missing.ttf\"}", "'default' names Missing.ttf, which is not in")]
    [InlineData("{\"default\": \"NotoSans-Regular.ttf\", \"languages\": {\"ja\": null}}", "'languages.ja' must be a file name, not Null")]
    [InlineData("{\"default\": \"NotoSans-Regular.ttf\", \"languages\": {\"not a code\": \"NotoSans-Regular.ttf\"}}", "which is not a language code")]
    [InlineData("{\"default\": \"NotoSans-Regular.ttf\", \"languages\": {\"ja\": \"NotoSans-Regular.ttf\", \"JA\": \"NotoSans-Regular.ttf\"}}", "'languages' names 'JA' twice")]
    [InlineData("{\"default\": \"NotoSans-Regular.ttf\", \"showcase\": {\"file\": \"showcase.txt\", \"languages\": [1]}}", "must hold language codes as strings")]
    [InlineData("{\"defualt\": \"NotoSans-Regular.ttf\"}", "'defualt' is not a known field")]
    [InlineData("[\"NotoSans-Regular.ttf\"]", "the top level must be an object")]
    [InlineData("{\"default\": ", "not valid JSON")]
    public void A_broken_manifest_is_refused_naming_the_field(string json, string expected)
    {
        // The real font folder is passed because a name must also exist there: Missing.ttf is well
        // formed and fails only on that check.
        var error = Assert.Throws<InvalidDataException>(() => FontManifest.Parse(json, fonts));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_manifest_that_cannot_be_used_falls_back_to_the_default_face()
    {
        var folder = Directory.CreateTempSubdirectory("wyth-fonts-");
        try
        {
            // This is the same JSON that Parse refuses above; through Load it must not throw.
            File.WriteAllText(Path.Combine(folder.FullName, FontManifest.FileName), "{\"default\": 5}");

            var manifest = FontManifest.Load(folder.FullName);

            Assert.Same(FontManifest.Fallback, manifest);
            Assert.Equal(FontManifest.FallbackFontFile, manifest.FileFor("ja"));
            Assert.Null(manifest.ShowcaseFile);
            // A folder that doesn't exist ends in the same fallback instance as a broken manifest.
            Assert.Same(FontManifest.Fallback, FontManifest.Load(Path.Combine(folder.FullName, "missing")));
        }
        finally { folder.Delete(recursive: true); }
    }
}
