/*
 * Checks how scenario text becomes steps, which lines are refused, and how the values of
 * conditions are compared. Parsing takes the text, a file name used in messages and a vocabulary
 * of known names, so a misspelt name fails before anything is played. Refusals are checked by
 * position and by wording, and one long scenario covers the accepted step forms. Value comparison
 * is tested apart from the parser.
 */
using Wyth.Development;

namespace Wyth.Game.Tests.Development;

public sealed class ScenarioParserTests
{
    /// <summary>
    /// Text keys, levels and scenes are checked against these sets, so MENU.NOWHERE, Nowhere and
    /// Moon are refused below. Store members and saved readings are refused too, though they are
    /// not listed here.
    /// </summary>
    private static readonly ScenarioVocabulary Vocabulary = new()
    {
        TextKeys = new HashSet<string> { "LEVEL.BEFORE_START.PROMPT" },
        LevelIds = new HashSet<string> { "Test01", "E01L01" },
        SceneNames = new HashSet<string> { "Base" },
    };

    [Theory]
    [InlineData("start level Test01\njump high", 2, "unknown step \"jump\"")]
    [InlineData("start level Test01\nclick button Play", 2, "bad target \"button\" (name NAME or key TEXT.KEY)")]
    [InlineData("start level Test01\nclick key MENU.NOWHERE", 2, "bad target: no text has the key \"MENU.NOWHERE\"")]
    [InlineData("start level Test01\nclick name Panel//Play", 2, "a path has a name between each \"/\"")]
    [InlineData("start level Test01\n# a comment\n\nwait view gameOver within soon", 4, "seconds \"soon\" is not a number")]
    [InlineData("start level Test01\nwait view", 2, "a view key is missing")]
    [InlineData("start level Test01\nassert store GameState.Flying == true", 2, "GameState has no public property, field or method without arguments named \"Flying\"")]
    [InlineData("start level Test01\nassert store Weather.Sunny == true", 2, "there is no store \"Weather\"")]
    [InlineData("start level Test01\nassert saved IsLevelDone E01L01 == true", 2, "saved progress has no reading \"IsLevelDone\" with one id")]
    [InlineData("start level Test01\nassert store GameState.Died is true", 2, "unknown comparison \"is\"")]
    [InlineData("start level Nowhere", 1, "there is no level \"Nowhere\"")]
    [InlineData("start scene Moon", 1, "there is no scene \"Moon\"")]
    [InlineData("press key Space", 1, "a scenario starts with \"start scene NAME\" or \"start level ID\"")]
    [InlineData("start level Test01\npress key Banana", 2, "unknown key \"Banana\"")]
    [InlineData("start level Test01\nhold key Right", 2, "seconds is missing")]
    [InlineData("start level Test01\nhold axis LeftX 2 1", 2, "axis value 2 is outside -1 to 1")]
    [InlineData("start level Test01\nscreenshot ../escape", 2, "cannot name a picture file")]
    [InlineData("start level Test01\nwait 1 extra", 2, "unexpected \"extra\" at the end")]
    [InlineData("start level Test01\nclick name \"Play", 2, "a quote is not closed")]
    public void A_bad_line_is_refused_with_its_file_and_line_and_what_is_wrong(string text, int line, string message)
    {
        var e = Assert.Throws<FormatException>(() => ScenarioParser.Parse(text, "menus.scenario", Vocabulary));

        Assert.StartsWith($"menus.scenario:{line}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The random part of the name makes sure no file left in the temp folder can match.
        var path = Path.Combine(Path.GetTempPath(), "wyth-no-such-" + Guid.NewGuid().ToString("N") + ".scenario");

        var e = Assert.Throws<FileNotFoundException>(() => Scenario.Load(path, Vocabulary));

        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void Every_step_reads_into_what_the_runner_plays()
    {
        var scenario = ScenarioParser.Parse("""
            # the first start
            start level Test01          # a comment after a step
            press key space
            hold pad a 0.5
            hold axis LeftX -0.8 1
            click key LEVEL.BEFORE_START.PROMPT
            drag name "Level Card" to name Views/Slot
            drag name Panel by -400 12 in 0.5
            route
            wait 1.5
            wait frames 30
            wait not view gameOver within 3
            wait text name Title contains "complete"
            assert saved GetTotalStars >= 3
            assert saved IsLevelCompleted E01L01 == true
            assert store GameState.Died == false
            screenshot after-run
            """, "all.scenario", Vocabulary);

        // Comparing the kinds in order also proves that there are sixteen steps, which the indexes
        // below rely on.
        Assert.Equal(
            [
                ScenarioStepKind.StartLevel, ScenarioStepKind.PressKey, ScenarioStepKind.HoldPad, ScenarioStepKind.HoldAxis,
                ScenarioStepKind.Click, ScenarioStepKind.DragTo, ScenarioStepKind.DragBy, ScenarioStepKind.Route,
                ScenarioStepKind.WaitSeconds, ScenarioStepKind.WaitFrames, ScenarioStepKind.WaitUntil, ScenarioStepKind.WaitUntil,
                ScenarioStepKind.Assert, ScenarioStepKind.Assert, ScenarioStepKind.Assert, ScenarioStepKind.Screenshot,
            ],
            scenario.Steps.Select(s => s.Kind));
        var s = scenario.Steps;
        Assert.Equal((2, "Space", "A", 0.5f), (s[0].Line, s[1].Name, s[2].Name, s[2].Seconds));
        Assert.Equal(("LeftX", -0.8f), (s[3].Name, s[3].Value));
        // The quotes keep a name with a space together and are not part of it; a target given by
        // name carries false.
        Assert.Equal(new ScenarioTarget(false, "Level Card"), s[5].Target);
        Assert.Equal((new System.Numerics.Vector2(-400f, 12f), 0.5f), (s[6].By, s[6].Seconds));
        // The word not ends up as a flag on the condition, and the time after within becomes the
        // step's seconds.
        Assert.Equal((true, 3f), (s[10].Condition!.Negated, s[10].Seconds));
        // This wait gives no time of its own, so the default limit applies.
        Assert.Equal(Scenario.DEFAULT_TIMEOUT, s[11].Seconds);
        Assert.Equal(("contains", "complete"), (s[11].Condition!.Operator, s[11].Condition!.Expected));
        // The id after a saved reading is kept apart from the reading's name, as its argument.
        Assert.Equal(("IsLevelCompleted", "E01L01"), (s[13].Condition!.Subject, s[13].Condition!.Argument));
    }

    /// <summary>
    /// Several rows would turn out differently as texts: 10 sorts before 9, and 3 is not the same
    /// text as 3.0. The first row shows that equality of texts ignores case.
    /// </summary>
    [Theory]
    [InlineData("true", "==", "True", true)]
    [InlineData("3", ">=", "3.0", true)]
    [InlineData("2.5", "<", "10", true)]
    [InlineData("10", "<", "9", false)]
    [InlineData("Level complete", "contains", "complete", true)]
    [InlineData("E01L02", "!=", "E01L02", false)]
    public void Values_compare_as_numbers_when_both_are_numbers_and_else_as_texts(string actual, string op, string expected, bool holds) =>
        Assert.Equal(holds, ScenarioValues.Compare(actual, op, expected));
}
