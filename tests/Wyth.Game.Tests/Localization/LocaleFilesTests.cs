/*
 * Checks the locale files and fonts found in the content folder beside the test binaries. Texts
 * reads one language into a dictionary and asserts on the way that its items are well formed, so a
 * test that calls it also vets that file. English is the reference for keys and placeholders. The
 * theories run once for each code in ApplicationLocale.All, which means a new language is covered
 * as soon as it is listed there.
 */
using System.Text;
using System.Text.RegularExpressions;
using Wyth.Engine.Rendering;
using Wyth.Levels;
using Wyth.Localization;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Localization;

/// <summary>The shipped texts: every language complete, every character in its font.</summary>
public sealed partial class LocaleFilesTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string Fonts = Path.Combine(Content, "Fonts");

    public static TheoryData<string> Languages() => [.. ApplicationLocale.All];

    private static Dictionary<string, string> Texts(string code)
    {
        // Codes are upper case and file names lower case, so ZH_HANT is looked up as zh_hant; on a
        // case-sensitive file system the lowering is needed.
        var path = Path.Combine(Content, LocalizationManager.FOLDER_IN_APP_DATA_NAME,
            LocalizationManager.FILENAME_PREFIX + code.ToLowerInvariant() + LocalizationManager.FILE_EXTENSION);
        var items = LocalizationData.Parse(File.ReadAllText(path)).items;
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            Assert.False(string.IsNullOrWhiteSpace(item.key), $"{path} has an item without a key");
            Assert.False(string.IsNullOrWhiteSpace(item.value), $"{path}: {item.key} has no text");
            Assert.True(texts.TryAdd(item.key!, item.value!), $"{path} has {item.key} twice");
        }
        return texts;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageHasEveryEnglishKeyAndTheSamePlaceholders(string code)
    {
        var english = Texts(ApplicationLocale.EN);
        var texts = Texts(code);

        // Both directions are compared, for missing and for surplus keys. This must come before
        // the loop below, which indexes the other language by English key and would throw on a
        // gap.
        Assert.Equal([], english.Keys.Except(texts.Keys).Order());
        Assert.Equal([], texts.Keys.Except(english.Keys).Order());
        // Placeholders are compared as sets, so a translation may reorder or repeat them but not
        // drop, add or reformat one.
        foreach (var (key, text) in english)
            Assert.True(Placeholders(text).SetEquals(Placeholders(texts[key])), $"{code} {key}: \"{texts[key]}\" fills other placeholders than \"{text}\"");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryCharacterOfALanguageIsInItsFont(string code)
    {
        var file = UIFonts.FontFileFor(Fonts, code);
        var glyphs = FontCharacterMap.Read(Path.Combine(Fonts, file));
        // Level and episode names come from the catalogue and not from the locale files, so they
        // are added to the texts of each language and its font must cover them too.
        var names = CatalogueLoader.Load(Content).episodes.SelectMany(e => e.levels.Select(l => l.name).Append(e.episodeName));

        // Runes are used instead of chars so that a surrogate pair counts as one code point.
        // Control characters such as line breaks need no glyph.
        var missing = Texts(code).Values.Concat(names)
            .SelectMany(t => t.EnumerateRunes())
            .Where(r => !Rune.IsControl(r) && !glyphs.Contains(r.Value))
            .Select(r => $"U+{r.Value:X4} {r}")
            .Distinct()
            .ToList();

        Assert.True(missing.Count == 0, $"{file} lacks, for {code}: {string.Join(", ", missing)}");
    }

    [Fact]
    public void TheGlyphReaderSeesWhatAFontLacks()
    {
        // Guards the font test above: a reader that claimed every glyph would let it pass for
        // nothing.
        var latin = FontCharacterMap.Read(Path.Combine(Fonts, UIFonts.DefaultFontFile));
        Assert.Contains('é', latin);
        Assert.DoesNotContain('光', latin);
        Assert.Contains('光', FontCharacterMap.Read(Path.Combine(Fonts, UIFonts.FontFileFor(Fonts, ApplicationLocale.JA))));
    }

    [Fact]
    public void EveryEpisodeNameKeyOfTheCatalogueHasAText()
    {
        var english = Texts(ApplicationLocale.EN);
        foreach (var episode in CatalogueLoader.Load(Content).episodes)
            foreach (var key in (string[])[episode.styledEpisodeNameKey, episode.plainEpisodeNameKey, episode.plainEpisodeNameKey + ".PLAY"])
                Assert.True(english.ContainsKey(key), $"{episode.id}: {key} has no text");
    }

    private static HashSet<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value)];

    /// <summary>
    /// Matches a brace, digits and whatever follows up to the closing brace, format included: "{0}"
    /// and "{0:F2}" are different placeholders, and "{name}" is none.
    /// </summary>
    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex Placeholder();
}
