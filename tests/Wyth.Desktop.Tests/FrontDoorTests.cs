/*
 * Takes the built game from its start to a level or to its exit, with scripted keys, mouse or pad,
 * and reads the log and save to see where it got. Apart from the first-start test, each writes
 * prefs.json before the run, because the starting save decides whether the tutorial or the menu
 * opens. Script then stores the input, whose lines are tied to frame numbers. A change to the
 * length of loading or transitions can therefore make a press arrive too early, and the numbers
 * have to move with it.
 */
using System.Text.Json.Nodes;

namespace Wyth.Desktop.Tests;

/// <summary>The play command as a player meets it: the start-up screen, the tutorial or the menu, and a level reached by keys, mouse or pad.</summary>
public sealed class FrontDoorTests
{
    // Finished the tutorial, the second episode open: the menu starts on its carousel.
    private const string SecondEpisodeOpen = """{"ints":{"t:c":1,"e:u:E01":1,"e:u:E02":1,"l:u:E02L01":1,"l:u:E02L02":1,"s:cl":20},"floats":{},"strings":{}}""";

    /// <summary>
    /// Writes into the run's data folder, so the script is removed with it, and returns the path
    /// for --input.
    /// </summary>
    private static string Script(DesktopProcess run, string text)
    {
        var path = Path.Combine(run.DataDir, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_first_start_shows_the_start_up_screen_passes_every_step_and_opens_the_tutorial()
    {
        // No prefs.json is written here; the empty data folder is what makes this a first start.
        using var run = new DesktopProcess();
        var shot = Path.Combine(run.DataDir, "startup.png");

        // The picture is taken at frame 10, while the run goes on to frame 150 to give the
        // tutorial time to load.
        var result = run.Run(windowed: true, "--frames", "150", "--screenshot", shot, "--screenshot-frame", "10");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        var log = run.LogText;
        foreach (var step in new[] { "input mapping", "analytics", "crash reporting", "social client", "audio", "shaders", "localization", "game center", "play games", "curve tables" })
            Assert.Contains("Start-up step passed: " + step, log);
        // Position in the log stands for time. A tutorial that never loaded gives -1 and fails the
        // comparison. The whole log serves as the failure message.
        Assert.True(log.IndexOf("Scene loaded: LoadingScene", StringComparison.Ordinal) < log.IndexOf("Scene loaded: E01T01", StringComparison.Ordinal), log);
        Assert.Contains("first start, opening the tutorial E01T01", log);
        // The marks are in the order they happened: the hosted backend may be up after the first frame.
        Assert.Matches(@"Start-up: first frame of E01T01 on screen \d+ ms after the process started \(main \d+, .*window \d+, .*first frame \d+(, [a-z ]+ \d+)* ms\)", log);
        Assert.Equal((1280, 720), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
    }

    [Fact]
    public void Keys_alone_reach_a_level_of_the_second_episode_play_it_and_come_back_to_the_same_place()
    {
        using var run = new DesktopProcess();
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), SecondEpisodeOpen);
        var shot = Path.Combine(run.DataDir, "back.png");
        // Right and Enter pick and open the second episode; the next Right moves from E02L01 to
        // E02L02 and Enter plays it. Space is pressed during the level, and Escape at 800 leads
        // back to the level select.
        var input = Script(run, """
            100 key press Right
            160 key press Enter
            230 key press Right
            260 key press Enter
            400 key press Space
            800 key press Escape
            """);

        var result = run.Run(windowed: true, "--input", input, "--frames", "960", "--screenshot", shot, "--screenshot-frame", "950");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        var log = run.LogText;
        Assert.Contains("Scene loaded: E02L02", log);
        Assert.Contains("Run over:", log);
        // Two visits are expected: one on the way to the level and one on the way back.
        var visits = log.Split('\n').Where(l => l.Contains("Level select: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, visits.Count);
        // The first visit is skipped because it comes before the move to E02L02. TrimEnd drops a
        // carriage return that splitting on the line feed leaves.
        Assert.All(visits.Skip(1), v => Assert.EndsWith("Level select: E02 at E02L02", v.TrimEnd()));
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(run.DataDir, "prefs.json")))!;
        Assert.Equal("E02L02", (string?)prefs["strings"]!["m:sl:E02"]);
        // A missing key reads as null, and null > 0 is false, so an unsaved value fails too.
        Assert.True((float?)prefs["floats"]!["l:bs:E02L02"] > 0f);
    }

    [Fact]
    public void The_mouse_alone_opens_an_episode_and_plays_its_level()
    {
        using var run = new DesktopProcess();
        // With this save the carousel starts on E01, so the centre card opens the first episode
        // though the second is open as well.
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), SecondEpisodeOpen);
        // The centre card, then the level select's play button (bottom right of its panel).
        var input = Script(run, """
            100 mouse move 640 360
            101 mouse click Left
            170 mouse move 1040 447
            171 mouse click Left
            300 mouse click Left
            """);

        // The pointer moves one frame before each of the first two clicks, so that it is in place
        // when the button goes down. The click at 300 has no move of its own and lands where the
        // pointer was left.
        var result = run.Run(windowed: false, "--headless", "--input", input, "--frames", "360");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.Contains("Level select: E01 at E01T01", run.LogText);
        Assert.Contains("Scene loaded: E01T01", run.LogText);
    }

    [Fact]
    public void A_pad_alone_opens_the_second_episode_and_plays_it()
    {
        using var run = new DesktopProcess();
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), SecondEpisodeOpen);
        // The pad has to be connected before its buttons count. DPadRight selects the second
        // episode, the first A opens it, and the second A plays E02L01, where the selection
        // starts.
        var input = Script(run, """
            1 pad 0 connect Xbox Controller
            100 pad 0 button DPadRight press
            160 pad 0 button A press
            230 pad 0 button A press
            """);

        var result = run.Run(windowed: false, "--headless", "--input", input, "--frames", "330");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.Contains("Level select: E02 at E02L01", run.LogText);
        Assert.Contains("Scene loaded: E02L01", run.LogText);
    }

    [Fact]
    public void Escape_on_the_carousel_asks_first_and_quits_only_when_confirmed()
    {
        using var run = new DesktopProcess();
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), SecondEpisodeOpen);
        // The Enter at 130 answers the question as it first stands and must leave the game
        // running. Backspace asks again, Left changes the answer, and the Enter at 220 confirms
        // it.
        var input = Script(run, """
            100 key press Escape
            130 key press Enter
            160 key press Backspace
            190 key press Left
            220 key press Enter
            """);

        // The limit of 600 lies far beyond the last key, so a quit that never came would show as
        // 600 frames in the log.
        var result = run.Run(windowed: false, "--headless", "--input", input, "--frames", "600");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        // The prefix accepts 220 to 229, leaving a few frames between the key and the exit. A quit
        // at the first Enter would log a number in the 130s and fail.
        Assert.Contains("Wyth quit after 22", run.LogText);
    }
}
