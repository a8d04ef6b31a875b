/*
 * Runs the settings code against real files in a temporary folder that serves as both content and
 * user data folder. The constructor starts an engine with a preference store and attaches a
 * recorder, through which tests see whether a bad or missing file was reported. Dispose stops the
 * engine and removes the folder. The credits and their read counter are static, so tests compare
 * the counter with a value taken earlier instead of expecting a fixed number.
 */
using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Storage;
using Wyth.Engine.UI;
using Wyth.Game.Tests.Analytics;
using Wyth.Levels;
using Wyth.Menu.Screens;

namespace Wyth.Game.Tests.Menu;

/// <summary>The settings' pieces that read files, build links and check what the player types.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "wyth-settings-" + Guid.NewGuid().ToString("N"));
    private readonly GameEngine engine = new();
    private readonly RecordingReports reports = new();

    public SettingsTests()
    {
        // Writing a file does not create its folders, so Config must exist before a test puts
        // anything in it.
        Directory.CreateDirectory(Path.Combine(content, "Config"));
        engine.AddModule(new ApplicationInfo(new ApplicationOptions { ContentFolder = content, UserDataFolder = content }));
        engine.AddModule(new PreferenceStore());
        reports.Attach(engine);
    }

    public void Dispose()
    {
        // The engine is stopped first, while the folder it was given still exists.
        engine.Shutdown();
        Directory.Delete(content, recursive: true);
    }

    /// <summary>
    /// Form escaping would turn a space into a plus, which a mail program may show as it stands; a
    /// typed plus has to become %2B to stay distinct. Letters outside ASCII are escaped by their
    /// UTF-8 bytes, so ö gives %C3%B6.
    /// </summary>
    [Theory]
    [InlineData("Wyth Support", "Wyth%20Support")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("support@wyth.example.org", "support%40wyth.example.org")]
    [InlineData("- App Version: 1.0\n", "-%20App%20Version%3A%201.0%0A")]
    [InlineData("Größe", "Gr%C3%B6%C3%9Fe")]
    public void Mail_links_are_form_escaped_with_spaces_as_percent_20(string text, string escaped)
    {
        Assert.Equal(escaped, Email.Escape(text));
        Assert.DoesNotContain("+", Email.Link("a@b.org", text, text));
    }

    /// <summary>
    /// Null means the name is accepted. The limit lies between the 24 and 25 letter cases,
    /// surrounding spaces are not counted, and the invisible direction mark U+200E is refused just
    /// like a tab.
    /// </summary>
    [Theory]
    [InlineData("Ann", null)]
    [InlineData("  Ann  ", null)]
    [InlineData("", PlayerNameRules.EMPTY_KEY)]
    [InlineData("   ", PlayerNameRules.EMPTY_KEY)]
    [InlineData("abcdefghijklmnopqrstuvwx", null)]
    [InlineData("abcdefghijklmnopqrstuvwxy", PlayerNameRules.TOO_LONG_KEY)]
    [InlineData("An\tn", PlayerNameRules.CONTROL_KEY)]
    [InlineData("Ann\u200E", PlayerNameRules.CONTROL_KEY)]
    [InlineData("Zoë 😀", null)]
    public void A_player_name_is_trimmed_1_to_24_characters_without_control_characters(string name, string? refusal) =>
        Assert.Equal(refusal, PlayerNameRules.Refusal(name));

    [Fact]
    public void The_name_is_saved_at_each_good_edit_and_a_bad_one_is_refused_in_the_field()
    {
        var form = engine.SceneManager.ActiveScene.Create("Form");
        var toggle = form.AddBehaviour<Toggle>();
        var field = form.AddBehaviour<InputField>();
        var message = form.AddBehaviour<Text>();
        // The name is stored before the controller exists, so the field can show it after the
        // first frame.
        Persistence.SetPlayerName("Old");
        form.AddBehaviour<OptionsController>(c =>
        {
            c.collisions = toggle;
            c.playerName = field;
            c.nameMessage = message;
        });
        engine.Step(1f / 60f);
        Assert.Equal("Old", field.Value);

        // No frame is run between the edit and the check: setting the value must itself validate,
        // trim and save.
        field.Value = " Ann ";
        Assert.Equal("Ann", Persistence.GetPlayerName());
        Assert.Equal("", message.Value);
        // 25 characters are one too many, so the saved name has to stay as the previous edit left
        // it.
        field.Value = new string('x', 25);
        Assert.Equal("Ann", Persistence.GetPlayerName());
        Assert.NotEqual("", message.Value);
        // The switch works in reverse of its field name: turning it on disables collisions.
        toggle.IsOn = true;
        Assert.True(Persistence.AreCollisionsDisabled());
    }

    [Fact]
    public void A_missing_credits_file_leaves_the_list_empty_reports_it_and_is_not_read_again()
    {
        var reads = CreditsController.Reads;
        CreditsController.LoadCreditsFile();
        CreditsController.LoadCreditsFile();

        Assert.Null(CreditsController.credits);
        // Two loads may cost one read, so a failed attempt has to be remembered as well as a
        // successful one.
        Assert.Equal(reads + 1, CreditsController.Reads);
        Assert.Contains(reports.Messages, m => m.Contains(CreditsController.CREDITS_FILE, StringComparison.Ordinal));
    }

    [Fact]
    public void The_credits_are_read_once_and_laid_out_one_section_per_entry()
    {
        File.WriteAllText(Path.Combine(content, CreditsController.CREDITS_FILE),
            """{ "sections": [ { "title": "Code", "items": ["A", "B"] }, { "title": "Fonts", "items": ["Noto"] } ] }""");
        var scene = engine.SceneManager.ActiveScene;
        var list = scene.Create("Credits");
        var template = new SceneObject("Section", list.Transform);
        new SceneObject("Title", template.Transform).AddBehaviour<Text>();
        new SceneObject("Items", template.Transform).AddBehaviour<Text>();
        // The inactive template is itself a child of the list; hiding it lets the later filter on
        // active children count the laid out sections alone.
        template.SetActive(false);
        list.AddBehaviour<CreditsController>(c => c.sectionTemplate = template);
        engine.Step(1f / 60f);
        var reads = CreditsController.Reads;
        // The frame above has already loaded the credits. With the file gone, the next load can
        // succeed from memory only, and the counter shows that no read was tried.
        File.Delete(Path.Combine(content, CreditsController.CREDITS_FILE));
        CreditsController.LoadCreditsFile();

        Assert.Equal(reads, CreditsController.Reads);
        var sections = list.Transform.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, sections.Count);
        Assert.Equal("A\nB", sections[0].Find("Items")!.SceneObject.GetBehaviour<Text>()!.Value);
        Assert.Equal("Fonts", sections[1].Find("Title")!.SceneObject.GetBehaviour<Text>()!.Value);
    }

    /// <summary>
    /// One bad entry rejects the whole file: the second case differs from the good one just by a
    /// file: address, the third lacks entries and the last is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "web": "https://a.example", "wythWeb": "https://b.example", "instagram": "https://c.example", "twitter": "https://d.example", "facebook": "https://e.example", "supportEmail": "help@b.example" }""", true)]
    [InlineData("""{ "web": "file:///etc/passwd", "wythWeb": "https://b.example", "instagram": "https://c.example", "twitter": "https://d.example", "facebook": "https://e.example", "supportEmail": "help@b.example" }""", false)]
    [InlineData("""{ "web": "https://a.example" }""", false)]
    [InlineData("not json", false)]
    public void Links_come_from_their_file_and_a_bad_file_hides_the_buttons_and_is_reported(string json, bool loaded)
    {
        File.WriteAllText(Path.Combine(content, LinksController.LINKS_FILE), json);
        var buttons = engine.SceneManager.ActiveScene.Create("Buttons");
        // The links are loaded while the behaviour is being added, so the results can be read
        // without running a frame.
        var links = engine.SceneManager.ActiveScene.Create("Links").AddBehaviour<LinksController>(l => l.buttons = buttons);

        Assert.Equal(loaded, links.Loaded);
        Assert.Equal(loaded, buttons.ActiveSelf);
        Assert.Equal(!loaded, reports.Messages.Any(m => m.Contains("links.json", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_support_mail_body_lists_the_debug_information_line_by_line()
    {
        var body = LinksController.CreateDebugInfo(engine.GetModule<ApplicationInfo>());
        var lines = body.Split('\n');

        Assert.Equal("====================", lines[0]);
        Assert.Equal("Debug Info:", lines[1]);
        Assert.StartsWith("- App Version: ", lines[2]);
        Assert.StartsWith("- Language: ", lines[6]);
        // Splitting leaves an empty entry after a final line break, so the two empty strings mean
        // that the closing rule is followed by two line breaks.
        Assert.Equal(["====================", "", ""], lines[7..]);
    }
}
