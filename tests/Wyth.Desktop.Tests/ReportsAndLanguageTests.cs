/*
 * Checks what a run leaves behind: crash reports, analytics events and the language it logged.
 * Each test starts the executable with chosen flags or environment variables, then reads the exit
 * code, the log, a screenshot or a file of JSON lines from the run's data folder. Code 3 marks a
 * crash, 2 a refused flag and 0 a normal end. Lines parses both the crash report and the analytics
 * file.
 */
using System.Text.Json;

namespace Wyth.Desktop.Tests;

public sealed class ReportsAndLanguageTests
{
    /// <summary>
    /// Parses every line as a JSON document of its own, so a blank or half-written line throws. The
    /// documents are left undisposed because disposing them would invalidate the returned elements.
    /// </summary>
    private static JsonElement[] Lines(string path) =>
        [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)];

    [Fact]
    public void A_crash_in_a_behaviour_is_reported_with_the_logs_last_lines_and_ends_the_run_with_code_3()
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--headless", "--level", "E01L02", "--crash-test", "20", "--frames", "200");

        Assert.True(result.ExitCode == 3, $"exit {result.ExitCode}\n{result.Error}");
        var report = Path.Combine(run.DataDir, "crash.jsonl");
        Assert.Contains($"Crash report: {report}", result.Error);
        var crash = Lines(report).Last();
        Assert.Equal("crash", crash.GetProperty("kind").GetString());
        Assert.Contains("--crash-test", crash.GetProperty("message").GetString());
        Assert.Equal("E01L02", crash.GetProperty("keys").GetProperty("levelId").GetString());
        Assert.Contains(crash.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("Crash test: thrown on frame 20"));
        // A run that ends normally logs how many frames it quit after; a crash on frame 20 of 200
        // must not get that far.
        Assert.DoesNotContain("quit after", run.LogText);
    }

    [Fact]
    public void A_crash_in_the_window_shows_a_message_box_naming_the_report()
    {
        using var run = new DesktopProcess();
        var shot = Path.Combine(run.DataDir, "crash.png");

        var result = run.Run(windowed: true, "--level", "E01L02", "--lang", "ja", "--crash-test", "20", "--frames", "200", "--screenshot", shot);

        Assert.True(result.ExitCode == 3, $"exit {result.ExitCode}\n{result.Error}");
        var image = PngImage.Load(shot);
        // The box's red border crosses the middle row; the rest of the screen is near black.
        var red = Enumerable.Range(0, image.Width).Count(x => image[x, image.Height / 2] is { R: > 200, G: < 140 });
        // Only the border's thin vertical sides should cross this row: no red means no box, and
        // more than 8 pixels means something wider than a border.
        Assert.InRange(red, 1, 8);
        Assert.True(image.Luma(5, 5) < 25);
    }

    [Fact]
    public void A_played_level_leaves_its_start_and_end_events_and_no_analytics_leaves_none()
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--headless", "--level", "TestCollectible", "--autoplay", "--frames", "1000");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        // Lines without an "event" property are dropped. Names is built from this array in the
        // same order, so an index found in one is valid in the other.
        var events = Lines(Path.Combine(run.DataDir, "analytics.jsonl")).Where(e => e.TryGetProperty("event", out _)).ToArray();
        var names = events.Select(e => e.GetProperty("event").GetString()).ToArray();
        Assert.Equal("AppOpen", names[0]);
        var start = Array.IndexOf(names, "LevelStart");
        var end = Array.IndexOf(names, "LevelCompleted");
        // IndexOf gives -1 for a missing name, so this also fails when either event is absent.
        // Index 0 is already taken by AppOpen.
        Assert.True(start > 0 && end > start, string.Join(", ", names));
        Assert.Equal("TestCollectible", events[start].GetProperty("parameters").GetProperty("levelId").GetString());
        Assert.Equal("TestCollectible", events[end].GetProperty("parameters").GetProperty("levelId").GetString());

        // A second process with its own data folder, so the first run's analytics file cannot be
        // mistaken for this one's.
        using var quiet = new DesktopProcess();
        Assert.Equal(0, quiet.Run(windowed: false, "--headless", "--level", "TestCollectible", "--no-analytics", "--frames", "30").ExitCode);
        Assert.False(File.Exists(Path.Combine(quiet.DataDir, "analytics.jsonl")));
    }

    /// <summary>
    /// The rows cover a plain language code, a region that selects Traditional Chinese, and
    /// Swedish, which has no texts and falls back to English.
    /// </summary>
    [Theory]
    [InlineData("LANG", "uk_UA.UTF-8", "UK")]
    [InlineData("LC_ALL", "zh_TW.UTF-8", "ZH_HANT")]
    [InlineData("LANG", "sv_SE.UTF-8", "EN")]
    public void The_system_language_comes_from_the_posix_variables(string variable, string value, string loaded)
    {
        using var run = new DesktopProcess();
        // All three are set to null before the tested one gets its value; the other way round
        // would wipe it again.
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"]) run.Variables[name] = null;
        run.Variables[variable] = value;

        var result = run.Run(windowed: false, "--headless", "--level", "E01L01", "--frames", "5");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        // The space after the code makes it match whole, so a longer code that merely starts the
        // same does not pass.
        Assert.Contains($"Texts in {loaded} ", run.LogText);
    }

    [Fact]
    public void The_lang_flag_beats_the_system_and_refuses_a_language_without_texts()
    {
        using var run = new DesktopProcess();
        (run.Variables["LC_ALL"], run.Variables["LC_MESSAGES"], run.Variables["LANG"]) = (null, null, "uk_UA.UTF-8");

        // The system asks for Ukrainian and the flag for Traditional Chinese, so the logged
        // language shows which of them won.
        Assert.Equal(0, run.Run(windowed: false, "--headless", "--level", "E01L01", "--lang", "zh-Hant", "--frames", "5").ExitCode);
        Assert.Contains("Texts in ZH_HANT ", run.LogText);

        var refused = run.Run(windowed: false, "--headless", "--lang", "sv");
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("--lang expects one of en, cs, de", refused.Error);
    }
}
