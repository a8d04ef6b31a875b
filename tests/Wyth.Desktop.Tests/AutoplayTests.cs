namespace Wyth.Desktop.Tests;

public sealed class AutoplayTests
{
    [Fact]
    public void A_level_autoplays_along_its_committed_route_to_the_end_and_saves_the_result()
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--level", "TestCollectible", "--autoplay", "--headless", "--frames", "1000");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.Contains("completed in", run.LogText);
        var saved = File.ReadAllText(Path.Combine(run.DataDir, "prefs.json"));
        Assert.Contains("l:c:TestCollectible", saved);
        Assert.Contains("l:cg:TestCollectible", saved);
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--autoplay", "--level", "TestCollectible", "--input", "route.input")]
    public void Autoplay_without_a_level_or_with_a_script_of_its_own_is_refused(params string[] args)
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--autoplay", result.Error);
    }
}
