/*
 * Lets the built game play levels by itself with --autoplay, headless, and judges the runs by exit
 * code, log and save file. A catalogue level must record its completion, a development level must
 * write no save, and unusable option combinations must be refused.
 */
namespace Wyth.Desktop.Tests;

public sealed class AutoplayTests
{
    [Fact]
    public void A_level_autoplays_along_its_committed_route_to_the_end_and_saves_the_result()
    {
        using var run = new DesktopProcess();

        // The frame count bounds the run: a route that hasn't finished by frame 1500 leaves no
        // completion line in the log.
        var result = run.Run(windowed: false, "--level", "E01L01", "--autoplay", "--headless", "--frames", "1500");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.Contains("Run over: completed in", run.LogText);
        Assert.Contains("6 of 6 collectibles", run.LogText);
        var saved = SavedProgress.Load(run.DataDir);
        Assert.Equal((1, 1), (saved.Int("l:c:E01L01"), saved.Int("l:cg:E01L01")));
    }

    [Fact]
    public void A_test_level_plays_in_a_build_for_players_and_leaves_its_save_untouched()
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--level", "TestCollectible", "--autoplay", "--headless", "--frames", "1000");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.Contains("Run over: completed in", run.LogText);
        Assert.Contains("TestCollectible is a development level: this run saves nothing", run.LogText);
        // The data folder starts empty, so a prefs.json found here could come from this run alone.
        Assert.False(File.Exists(Path.Combine(run.DataDir, "prefs.json")), "the run wrote a save");
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--autoplay", "--level", "TestCollectible", "--input", "route.input")]
    public void Autoplay_without_a_level_or_with_a_script_of_its_own_is_refused(params string[] args)
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, args);

        // Code 2 is the refusal of a command line, distinct from the 0 of a finished run.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--autoplay", result.Error);
    }
}
