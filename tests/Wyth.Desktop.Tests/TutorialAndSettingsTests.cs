using System.Text.Json;

namespace Wyth.Desktop.Tests;

/// <summary>
/// The tutorial from a fresh data folder, played with keys only, and the settings walked with
/// keys only and with a pad only; what they change is saved and read again at the next start.
/// </summary>
public sealed class TutorialAndSettingsTests
{
    private const string TutorialKeys = """
        100 key press Space
        110 key down Right
        200 key up Right
        230 key down Left
        330 key up Left
        """;

    // Game tab: down to the music slider and three steps left; the display tab: fullscreen on;
    // the controls tab: steer left bound to Q; then Escape back to the menu.
    private const string SettingsKeys = """
        20 key press Down
        25 key press Down
        30 key press Left
        35 key press Left
        40 key press Left
        45 key press Up
        50 key press Up
        55 key press Right
        60 key press Enter
        65 key press Down
        70 key press Enter
        75 key press Up
        80 key press Right
        85 key press Enter
        90 key press Down
        95 key press Enter
        105 key press Q
        115 key press Escape
        """;

    private const string SettingsPad = """
        2 pad 0 connect Xbox Wireless Controller
        20 pad 0 button DPadDown press
        25 pad 0 button A press
        30 pad 0 button DPadUp press
        35 pad 0 button DPadRight press
        40 pad 0 button DPadRight press
        45 pad 0 button A press
        50 pad 0 button DPadDown press
        55 pad 0 button DPadRight press
        60 pad 0 button A press
        70 pad 0 button X press
        100 pad 0 button B press
        """;

    [Fact]
    public void A_first_start_plays_the_tutorial_with_keyboard_hints_and_keys_finish_it()
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--headless", "--level", "E01T01", "--input", Script(run, TutorialKeys), "--frames", "2500");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.Contains("Run over: completed", run.LogText);
        Assert.Contains("1 of 1 collectibles", run.LogText);
        var prefs = Prefs(run);
        Assert.Equal(1, prefs.GetProperty("ints").GetProperty("t:c").GetInt32());
        Assert.Equal(1, prefs.GetProperty("ints").GetProperty("l:c:E01T01").GetInt32());
    }

    [Fact]
    public void Keys_alone_change_volume_fullscreen_and_a_binding_and_the_next_start_keeps_them()
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--headless", "--scene", "Options", "--input", Script(run, SettingsKeys), "--frames", "140");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        // A second start reads the same file and puts the binding back in force without complaint.
        var again = run.Run(windowed: false, "--headless", "--scene", "Options", "--frames", "10");
        Assert.Equal(0, again.ExitCode);

        var prefs = Prefs(run);
        Assert.Equal(0.7f, prefs.GetProperty("floats").GetProperty("o:mv").GetSingle(), 0.001f);
        Assert.Equal(1, prefs.GetProperty("ints").GetProperty("d:fs").GetInt32());
        Assert.Equal("SteerLeft=Q", prefs.GetProperty("strings").GetProperty("d:kb").GetString());
        Assert.DoesNotContain("cannot be used", run.LogText);
    }

    [Fact]
    public void A_pad_alone_walks_the_settings_rebinds_a_button_and_backs_out()
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--headless", "--scene", "Options", "--input", Script(run, SettingsPad), "--frames", "120");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        var prefs = Prefs(run);
        // Down and A muted the sound; up, right twice and A opened the controls; down, right and A chose
        // steer left's pad button, and X became it.
        Assert.Equal(1, prefs.GetProperty("ints").GetProperty("o:ma").GetInt32());
        Assert.Equal("SteerLeft=X", prefs.GetProperty("strings").GetProperty("d:pb").GetString());
        // B left for the menu, whose levels store opened the first levels.
        Assert.True(prefs.GetProperty("ints").TryGetProperty("l:u:E01T01", out _), "B did not go back to the menu");
    }

    private static JsonElement Prefs(DesktopProcess run)
    {
        var path = Path.Combine(run.DataDir, "prefs.json");
        Assert.True(File.Exists(path), "the run saved no preferences");
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
    }

    private static string Script(DesktopProcess run, string text)
    {
        var path = Path.Combine(run.DataDir, "input.txt");
        File.WriteAllText(path, "1 screen 1280 720\n" + text);
        return path;
    }
}
