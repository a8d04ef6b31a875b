/*
 * Covers which locale file the manager loads and what it does with damaged ones. Each test writes
 * its files into a LocaleFixture, starts the manager on a device of a chosen culture, then looks
 * at the loaded language, the looked-up texts and the log. Faults in a file are logged and loading
 * goes on, whereas a lookup that finds no text throws MissingLocalizationException.
 */
using Wyth.Localization;

namespace Wyth.Game.Tests.Localization;

public sealed class LocalizationManagerTests
{
    /// <summary>
    /// Also serves as the content of other languages' files where a test cares only about which
    /// file was loaded.
    /// </summary>
    private static readonly string English = LocaleFixture.Items(("HELLO", "Hello"), ("BYE", "Bye"));

    [Theory]
    [InlineData("zh-TW", "ZH_HANT", "你好")]
    [InlineData("zh-Hant-HK", "ZH_HANT", "你好")]
    [InlineData("zh-CN", "ZH_HANS", "你好啊")]
    [InlineData("de-AT", "DE", "Hallo")]
    [InlineData("sv-SE", "EN", "Hello")]
    public void TheSystemLanguagePicksItsFileAndAnUnsupportedOneEnglish(string culture, string loaded, string hello)
    {
        // The two Chinese files hold different greetings, so the text as well as the code shows
        // which one was read. There is no Swedish file, and sv-SE must end at English.
        using var fixture = new LocaleFixture(culture)
            .With("en", English)
            .With("de", LocaleFixture.Items(("HELLO", "Hallo")))
            .With("zh_hans", LocaleFixture.Items(("HELLO", "你好啊")))
            .With("zh_hant", LocaleFixture.Items(("HELLO", "你好")));

        var manager = fixture.Start();

        Assert.Equal(loaded, manager.loadedLanguage);
        Assert.Equal(hello, manager.GetTextForKey("HELLO"));
    }

    [Fact]
    public void TheRequestedLanguageBeatsTheSavedOneWhichBeatsTheSystems()
    {
        using var fixture = new LocaleFixture("de-DE")
            .With("en", English).With("de", English).With("fr", English).With("ja", English);

        // The files share one text here, so loadedLanguage is the only thing that tells them
        // apart. Each Start makes a new engine with its own preferences.
        Assert.Equal("FR", fixture.Start(savedLanguage: "FR").loadedLanguage);
        Assert.Equal("JA", fixture.Start(savedLanguage: "FR", requested: "ja").loadedLanguage);
        // A saved value that is no known language is passed over, and with no request either the
        // device's de-DE decides.
        Assert.Equal("DE", fixture.Start(savedLanguage: "klingon").loadedLanguage);
    }

    /// <summary>
    /// Pairs the name of a case with the content of the German file; for "missing" the content is
    /// unused and no file is written.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "missing", "" },
        { "empty", "   " },
        { "not JSON", "{\"items\": [" },
        { "no items", "{\"entries\": []}" },
        { "items not a list", "{\"items\": {\"key\": \"HELLO\"}}" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenOrMissingFileFallsBackToEnglishAndIsReported(string what, string german)
    {
        using var fixture = new LocaleFixture("de-DE").With("en", English);
        if (what != "missing") fixture.With("de", german);

        var manager = fixture.Start();

        Assert.Equal(ApplicationLocale.EN, manager.loadedLanguage);
        Assert.Equal("Hello", manager.GetTextForKey("HELLO"));
        // English loads without trouble, so the log has to name the German file that was given up.
        Assert.Contains(fixture.Logged, l => l.Contains("locale_de.json", StringComparison.Ordinal));
    }

    [Fact]
    public void ADuplicateKeyKeepsItsFirstTextAndIsReportedOnceByName()
    {
        using var fixture = new LocaleFixture().With("en", LocaleFixture.Items(("HELLO", "Hello"), ("HELLO", "Howdy"), ("BYE", "Bye")));

        var manager = fixture.Start();

        Assert.Equal("Hello", manager.GetTextForKey("HELLO"));
        Assert.Equal("Bye", manager.GetTextForKey("BYE"));
        // The second HELLO, "Howdy", is dropped with one log line, and BYE after it still loads,
        // so a duplicate does not end the reading.
        Assert.Single(fixture.Logged, l => l.Contains(". for key: \"HELLO\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ItemsWithoutAKeyOrTextAreSkippedAndTheRestLoads()
    {
        using var fixture = new LocaleFixture().With("en", LocaleFixture.Items((null, "Orphan"), ("EMPTY", null), ("BYE", "Bye")));

        var manager = fixture.Start();

        Assert.Equal("Bye", manager.GetTextForKey("BYE"));
        Assert.Throws<MissingLocalizationException>(() => manager.GetTextForKey("EMPTY"));
        // One line for the item with a null key and one for the item with null text. The skipped
        // EMPTY then behaves like a key that was never there.
        Assert.Equal(2, fixture.Logged.Count(l => l.Contains(". for key: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMissingKeyNamesTheKeyAndTheLoadedLanguage()
    {
        // There is no French file, so English is loaded, and the message must name EN and not the
        // language of the device.
        using var fixture = new LocaleFixture("fr-FR").With("en", English);

        var manager = fixture.Start();

        var e = Assert.Throws<MissingLocalizationException>(() => manager.GetTextForKey("MENU.NOPE"));
        Assert.Equal("Missing localization for key: MENU.NOPE and language: EN.", e.Message);
    }

    [Fact]
    public void ATextWithACharacterItsFontLacksIsReportedWhenTheFontIsMade()
    {
        // The character 光 is U+5149, which the default Latin font has no glyph for.
        using var fixture = new LocaleFixture("fr-FR").With("fr", LocaleFixture.Items(("HELLO", "Salut 光")));
        var fonts = Path.Combine(fixture.Root, "Fonts");
        Directory.CreateDirectory(fonts);
        // The engine's content folder is the fixture's root, so the fonts are copied there for
        // UIFonts to find.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Fonts")))
            File.Copy(file, Path.Combine(fonts, Path.GetFileName(file)));
        fixture.Start();

        Wyth.Scenes.UIFonts.EnsureDefault(fixture.Engine);

        // The missing glyph is only reported; the font is still made and set as the default.
        Assert.NotNull(Wyth.Engine.UI.UISystem.Of(fixture.Engine).DefaultFont);
        Assert.Single(fixture.Logged, l => l.Contains("NotoSans-Regular.ttf has no glyph for U+5149 of the FR texts", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAnyFileTheManagerIsReadyAndEveryLookupSaysTheManagerIsMissing()
    {
        using var fixture = new LocaleFixture("de-DE");

        var manager = fixture.Start();

        // Start has already asserted IsReady, so ready means that loading is over, not that there
        // are texts. Code that reads the dictionary must allow for null.
        Assert.Null(manager.localizedDictionary);
        var e = Assert.Throws<MissingLocalizationException>(() => manager.GetTextForKey("HELLO"));
        Assert.StartsWith("You are missing LocalizationManager in the scene.", e.Message);
        // The log names EN although the device is German, which shows that the English fallback
        // was tried as well.
        Assert.Contains(fixture.Logged, l => l.Contains("No file with localization for code: EN, has been found at path: ", StringComparison.Ordinal));
    }
}
