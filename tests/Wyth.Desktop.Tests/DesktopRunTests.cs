/*
 * Runs the built game with various command lines and checks what comes out: exit code, log,
 * console output and screenshot. The screenshot test takes the text boxes from the log through
 * LineRegex and measures those areas of the picture with InkFraction, so log and image must come
 * from the same run. Each test owns a DesktopProcess, whose folder is deleted on disposal; files
 * have to be read before that.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Wyth.Desktop.Tests;

public partial class DesktopRunTests
{
    [Fact]
    public void A_windowed_run_saves_a_screenshot_with_the_curve_and_every_line_in_real_glyphs()
    {
        using var run = new DesktopProcess();
        var shot = Path.Combine(run.DataDir, "shot.png");

        var result = run.Run(windowed: true, "--scene", "EngineShowcase", "--frames", "90", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.True(File.Exists(shot), $"no screenshot\n{run.LogText}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A flat picture has variance 0; 100 corresponds to a standard deviation of 10 luma steps.
        Assert.True(Variance(image) > 100.0, "the screenshot is nearly uniform");

        var lines = LineRegex().Matches(run.LogText);
        // Compares the sequence, so a missing, repeated or reordered language fails as well.
        Assert.Equal(["en", "ru", "ja", "ko", "zh-Hans", "zh-Hant"], lines.Select(m => m.Groups["lang"].Value));
        foreach (Match line in lines)
        {
            int x = Int(line, "x"), y = Int(line, "y"), w = Int(line, "w"), h = Int(line, "h");
            var ink = InkFraction(image, x, y, w, h);
            // Glyphs cover a good share of their line's box; a missing face leaves it (nearly) empty.
            Assert.True(ink > 0.06, $"line {line.Groups["lang"].Value} at {x},{y} {w}x{h} has {ink:P1} ink");
            // The control box starts 40 pixels right of the line and is cut at the image's edge: a
            // line at x 300, 600 wide, gives a box from 940 that is 340 wide. If no room is left,
            // the width isn't positive and InkFraction returns 0.
            var beside = InkFraction(image, x + w + 40, y, Math.Min(w, image.Width - (x + w + 40)), h);
            Assert.True(beside < 0.01, $"the background next to line {line.Groups["lang"].Value} has {beside:P1} ink");
        }
        Assert.DoesNotContain("did not compile", run.LogText);
    }

    [Fact]
    public void A_headless_run_of_300_frames_exits_cleanly_and_logs_into_the_data_folder()
    {
        using var run = new DesktopProcess();

        // Offline: signing in to the backend is work of its own, not of a frame.
        var result = run.Run(windowed: false, "--headless", "--scene", "EngineShowcase", "--frames", "300", "--profile", "--offline");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.Contains("Wyth quit after 300 frames", run.LogText);
        Assert.Contains("frames: 300", result.Output);
        Assert.Contains("allocated per frame: 0.0 bytes", result.Output);
        // The expected text includes the number of frames judged, 240 of the 300, so a change in
        // that share fails here too.
        Assert.Contains("frames that allocated: 0 of 240", result.Output);
        Assert.Matches(@"unpaced capacity: \d+ frames per second", result.Output);
    }

    [Fact]
    public void A_scripted_input_file_drives_the_run_and_its_quit_ends_it()
    {
        using var run = new DesktopProcess();
        var script = Path.Combine(run.DataDir, "input.txt");
        // A script line starts with the frame it acts on. No --frames is given, so the quit at
        // frame 6 is what ends the run before the process timeout.
        File.WriteAllText(script, "2 key press Space\n4 mouse move 100 100\n6 quit\n");

        var result = run.Run(windowed: false, "--headless", "--input", script);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.Contains("Wyth quit after 6 frames", run.LogText);
    }

    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "ten")]
    [InlineData("--fixed-dt", "2")]
    [InlineData("--window", "big")]
    [InlineData("--headless", "--scene", "Nowhere")]
    public void A_command_line_it_cannot_use_gives_the_usage_and_exit_code_2(params string[] args)
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, args);

        Assert.Equal(2, result.ExitCode);
        // An unknown scene must give code 2, but the usage text is required just for the other
        // cases.
        if (args[0] != "--headless") Assert.Contains("Usage:", result.Error);
    }

    [Theory]
    [InlineData("--data-dir expects a path", "--headless", "--data-dir", "")]
    [InlineData("--screenshot expects a path", "--headless", "--screenshot", "")]
    [InlineData("--input expects a path", "--headless", "--input", " ")]
    [InlineData("--screenshot-frame 90 is past the last frame of --frames 60", "--frames", "60", "--screenshot-frame", "90")]
    public void Empty_paths_and_a_screenshot_after_the_last_frame_are_refused_with_the_usage(string expected, params string[] args)
    {
        // DesktopProcess adds its own --data-dir after the arguments, which would put a valid path
        // behind the empty one under test.
        using var run = new DesktopProcess { PassDataDir = !args.Contains("--data-dir") };

        var result = run.Run(windowed: false, args);

        Assert.Equal(2, result.ExitCode);
        // The specific message must come first, with the usage after it.
        Assert.StartsWith(expected, result.Error);
        Assert.Contains("Usage:", result.Error);
    }

    /// <summary>
    /// Mean of the squares minus the square of the mean, over every second pixel both ways: 230,400
    /// samples for 1280x720. Half the samples at 0 and half at 100 give 5000 - 2500 = 2500.
    /// </summary>
    private static double Variance(PngImage image)
    {
        double sum = 0, squares = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var l = image.Luma(x, y);
                sum += l;
                squares += l * l;
                n++;
            }
        var mean = sum / n;
        return squares / n - mean * mean;
    }

    /// <summary>The share of pixels in the box clearly brighter than the background around it.</summary>
    private static double InkFraction(PngImage image, int x, int y, int w, int h)
    {
        // An empty box has no ink; this also keeps the division below from dividing by zero.
        if (w <= 0 || h <= 0) return 0;
        var ink = 0;
        // Column 5 has to stay clear of text, or the row's reference gets brighter and its glyphs
        // are missed.
        for (var py = y; py < y + h; py++)
        {
            // The background is a vertical gradient: compare with the row's left edge.
            var background = image.Luma(5, py);
            for (var px = x; px < x + w; px++)
                if (image.Luma(px, py) > background + 60) ink++;
        }
        // The cast comes before the division, which would otherwise cut to 0. In a box of 200x30,
        // 420 bright pixels give 0.07, just above the 0.06 a line needs.
        return (double)ink / (w * h);
    }

    private static int Int(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Follows the wording of the game's log, for example "Showcase line en at 100,80 size 400x32".
    /// If that wording changes, nothing matches and the language check fails.
    /// </summary>
    [GeneratedRegex(@"Showcase line (?<lang>\S+) at (?<x>\d+),(?<y>\d+) size (?<w>\d+)x(?<h>\d+)")]
    private static partial Regex LineRegex();
}
