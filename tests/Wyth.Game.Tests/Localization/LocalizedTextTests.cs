/*
 * Follows a key from LocalizedText, or its styled variant LocalizedTextMesh, to the Text on the
 * same object. A LocaleFixture supplies the English file and has to be started before a label is
 * made, since Label uses its engine. The fixture's log shows whether a lookup failed, because a
 * label reports a missing key there and does not throw.
 */
using Wyth.Engine.UI;
using Wyth.Localization;

namespace Wyth.Game.Tests.Localization;

public sealed class LocalizedTextTests
{
    /// <summary>
    /// The Text is added and filled before the LocalizedText joins it, so a test knows what stood
    /// there before any key was set.
    /// </summary>
    private static (Text Text, LocalizedText Label) Label(LocaleFixture fixture, string authored)
    {
        var o = fixture.Engine.CreateObject("Label");
        var text = o.AddBehaviour<Text>();
        text.Value = authored;
        return (text, o.AddBehaviour<LocalizedText>());
    }

    [Fact]
    public void SettingAKeyShowsItsTextAndAnEmptyKeyLeavesTheAuthoredText()
    {
        using var fixture = new LocaleFixture().With("en", LocaleFixture.Items(("HELLO", "Hello")));
        fixture.Start();
        var (text, label) = Label(fixture, "authored");

        // An empty key means no lookup at all: the authored text stays and nothing is logged.
        label.SetLocalizationKey("");
        Assert.Equal("authored", text.Value);
        Assert.Empty(fixture.Logged);

        label.SetLocalizationKey("HELLO");
        Assert.Equal("Hello", text.Value);
        Assert.Equal("HELLO", label.LocalizationKey);
    }

    [Fact]
    public void AKeyTheLanguageLacksKeepsTheTextAndReportsTheKeyAndLanguage()
    {
        using var fixture = new LocaleFixture().With("en", LocaleFixture.Items(("HELLO", "Hello")));
        fixture.Start();
        var (text, label) = Label(fixture, "Hello");

        label.SetLocalizationKey("MENU.NOPE");

        // GetTextForKey throws for such a key; the label turns that into log lines and keeps what
        // it showed.
        Assert.Equal("Hello", text.Value);
        Assert.Contains(fixture.Logged, l => l.Contains("Missing localization for key: MENU.NOPE and language: EN.", StringComparison.Ordinal));
        // The object's name is logged too, so the faulty label can be found in its scene.
        Assert.Contains(fixture.Logged, l => l.Contains("\"Label\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ALabelBuiltWithItsSceneTakesItsTextWhenItWakes()
    {
        using var fixture = new LocaleFixture().With("en", LocaleFixture.Items(("HELLO", "Hello")));
        fixture.Start();
        // Here the key is set while the scene is still being built, unlike the other tests, where
        // the object is already live. The text is checked after the load and one frame.
        fixture.Engine.SceneManager.Register("Menu", scene =>
        {
            _ = LocalizationManager.Instance;
            var o = scene.Create("Label");
            o.AddBehaviour<Text>();
            o.AddBehaviour<LocalizedText>().SetLocalizationKey("HELLO");
        });

        fixture.Engine.SceneManager.LoadScene("Menu");
        fixture.Engine.Step(1f / 60f);

        Assert.Equal("Hello", fixture.Engine.Find("Label")!.GetBehaviour<Text>()!.Value);
        Assert.Empty(fixture.Logged);
    }

    [Fact]
    public void AStyledLabelShowsTheKeysMarkupAsColouredText()
    {
        using var fixture = new LocaleFixture().With("en", LocaleFixture.Items(("EPISODE", "FIRST <color=#00FFFF>LIGHT</color>")));
        fixture.Start();
        var o = fixture.Engine.CreateObject("Name");
        var text = o.AddBehaviour<Text>();
        o.AddBehaviour<RichText>();

        o.AddBehaviour<LocalizedTextMesh>().SetLocalizationKey("EPISODE");

        Assert.Equal("FIRST LIGHT", text.Value);
        // Positions count in the text without its tags: "FIRST " takes indices 0 to 5, so the run
        // starts at 6 and spans the five letters of "LIGHT".
        Assert.Equal([new ColorRun(6, 5, Wyth.Engine.Rendering.Color.FromHex("#00FFFF"))], text.ColorRuns.ToArray());
    }
}
