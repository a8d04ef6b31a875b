/*
 * Runs the executable on scenario scripts and judges it by exit code and printed text: 0 for a
 * pass, 1 for a step that failed while running, 2 for flags or a script refused. Each test starts
 * its own DesktopProcess and writes the files it makes under that process's DataDir, while the
 * committed scenarios come from the content folder beside the test assembly.
 */
namespace Wyth.Desktop.Tests;

public sealed class ScenarioTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content", "Scenarios");

    /// <summary>
    /// Yields bare file names in sorted order, so the test names do not depend on where the build
    /// lies. A .scenario file added to the folder becomes a test case without a change here.
    /// </summary>
    public static TheoryData<string> Committed() => [.. Directory.GetFiles(Folder, "*.scenario").Select(f => Path.GetFileName(f)).Order()];

    [Theory]
    [MemberData(nameof(Committed))]
    public void A_committed_scenario_passes(string file)
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--headless", "--scenario", Path.Combine(Folder, file));

        // Assert.True instead of Assert.Equal, so that a failure shows what the run wrote to its
        // error output.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.Contains($"{file} passed", result.Output);
    }

    [Theory]
    [InlineData("--at 10", "--at needs --preview ID")]
    [InlineData("--scenario a.scenario --level E01L01", "--scenario and --level cannot be used together")]
    [InlineData("--preview E01L01 --scene Base", "--preview and --scene cannot be used together")]
    [InlineData("--screenshot-dir shots", "--screenshot-dir needs --scenario FILE")]
    [InlineData("--preview E01L01 --at -3", "--at expects a world x from 0 to 100000, not '-3'")]
    public void Flags_of_scenarios_and_the_preview_that_do_not_go_together_are_refused(string args, string message)
    {
        using var run = new DesktopProcess();

        // Splits at each space, so no single argument in the data above may contain one.
        var result = run.Run(windowed: false, args.Split(' '));

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void A_wait_for_what_never_comes_fails_at_its_time_out_naming_the_step_what_it_waited_for_and_what_it_saw()
    {
        using var run = new DesktopProcess();
        var file = Path.Combine(run.DataDir, "never.scenario");
        File.WriteAllText(file, "start level Test01\nwait view gameOver within 0.5\nscreenshot never\n");

        var result = run.Run(windowed: false, "--headless", "--scenario", file);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"{file}:2: wait view gameOver within 0.5", result.Error);
        Assert.Contains("waited 0.5 s for view \"gameOver\" in front", result.Error);
        Assert.Matches("saw: \"[A-Za-z]+\" in front in Test01", result.Error);
        // The level loads in a frame or two; the wait then lasts its 30 frames and no more.
        var frames = int.Parse(System.Text.RegularExpressions.Regex.Match(result.Output, @"quit after (\d+) frames").Groups[1].Value);
        // Below 30 the wait would have given up early; the ten frames above it leave room for
        // loading.
        Assert.InRange(frames, 30, 40);
    }

    [Theory]
    [InlineData("start level Test01\nclick button Play\n", "never.scenario:2: bad target \"button\"")]
    [InlineData(null, "Cannot read the scenario")]
    public void A_scenario_that_cannot_be_read_is_refused_with_the_reason(string? text, string message)
    {
        using var run = new DesktopProcess();
        var file = Path.Combine(run.DataDir, "never.scenario");
        // With null the file is not written, so that case covers a scenario path that does not
        // exist.
        if (text is not null) File.WriteAllText(file, text);

        var result = run.Run(windowed: false, "--headless", "--scenario", file);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void Named_screenshots_are_saved_in_the_folder_given()
    {
        using var run = new DesktopProcess();
        // The test does not create this folder, so the images can be found only if the run does.
        var shots = Path.Combine(run.DataDir, "shots");

        var result = run.Run(windowed: true, "--scenario", Path.Combine(Folder, "level-crash.scenario"), "--screenshot-dir", shots);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        foreach (var name in (string[])["level-before-start", "level-in-play", "level-crashed"])
        {
            var png = PngImage.Load(Path.Combine(shots, name + ".png"));
            Assert.Equal((1280, 720), (png.Width, png.Height));
        }
    }
}
