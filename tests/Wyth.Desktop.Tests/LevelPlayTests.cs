using Wyth.Engine.Rendering;

namespace Wyth.Desktop.Tests;

/// <summary>
/// Levels played by the real executable in a window, from scripted keys: one to its end, one
/// into a block, one caught mid-run. Each checks what the run saved and what it looked like.
/// </summary>
public sealed class LevelPlayTests
{
    // The first key press starts the run once the loading cover has lifted; steering starts well
    // after the "beforeStart" view has closed and handed the keys to the controls.
    private const int StartFrame = 150;

    /// <summary>Steers E01L01 through every gap and over all six orbs in 23.05 seconds (its time goal is 28.2).</summary>
    private static readonly string E01L01Route = """
        150 key press Space
        261 key down Right
        511 key up Right
        511 key down Left
        531 key up Left
        571 key down Right
        601 key up Right
        601 key down Left
        661 key up Left
        661 key down Right
        711 key up Right
        871 key down Left
        901 key up Left
        901 key down Right
        1091 key up Right
        1091 key down Left
        1151 key up Left
        1151 key down Right
        1271 key up Right
        1271 key down Left
        1301 key up Left
        1301 key down Right
        1371 key up Right
        1371 key down Left
        1421 key up Left
        1421 key down Right
        1541 key up Right
        """;

    [Fact]
    public void A_level_played_to_its_end_saves_all_three_stars_and_unlocks_the_next()
    {
        using var run = new DesktopProcess();
        var shot = Path.Combine(run.DataDir, "end.png");

        var result = run.Run(windowed: true, "--level", "E01L01", "--input", Script(run, E01L01Route), "--frames", "1620",
            "--screenshot", shot, "--screenshot-frame", "1600");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.Contains("Run over: completed in 23.050 s, 6 of 6 collectibles", run.LogText);
        var saved = SavedProgress.Load(run.DataDir);
        Assert.Equal((1, 1, 1), (saved.Int("l:c:E01L01"), saved.Int("l:tg:E01L01"), saved.Int("l:cg:E01L01")));
        Assert.Equal((6, 6), (saved.Int("l:lc:E01L01"), saved.Int("l:bc:E01L01")));
        Assert.Equal(23.05f, saved.Float("l:bt:E01L01"), 0.001f);
        Assert.Equal(23.05f, saved.Float("l:lt:E01L01"), 0.001f);
        Assert.True(saved.Float("l:bs:E01L01") > 344f);
        // Three stars: one first completion and two first goals.
        Assert.Equal((1, 2), (saved.Int("s:cl"), saved.Int("s:rg")));
        Assert.Equal(1, saved.Int("l:u:E01L02"));

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The result panel low on the screen: light text and the lit stars in the level's glow.
        Assert.True(Share(image, 380, 370, 520, 280, Text) > 0.005, "no result text on the panel");
        Assert.True(Share(image, 380, 370, 520, 280, Glow) > 0.005, "no glowing stars or result line on the panel");
        Assert.True(Share(image, 0, 0, 1280, 720, Dark) > 0.6, "the end screen is not the game's dark background");
    }

    [Fact]
    public void A_level_played_into_a_block_saves_only_how_far_it_got()
    {
        using var run = new DesktopProcess();
        var shot = Path.Combine(run.DataDir, "crash.png");

        // Not steered at all, the point meets E01L02's first block.
        var result = run.Run(windowed: true, "--level", "E01L02", "--input", Script(run, $"{StartFrame} key press Space"), "--frames", "450",
            "--screenshot", shot, "--screenshot-frame", "440");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.Contains("Run over: crashed at x 40.52", run.LogText);
        var saved = SavedProgress.Load(run.DataDir);
        Assert.Equal(40.52f, saved.Float("l:ls:E01L02"), 0.01f);
        Assert.Equal(40.52f, saved.Float("l:bs:E01L02"), 0.01f);
        foreach (var key in (string[])["l:c:E01L02", "l:tg:E01L02", "l:cg:E01L02", "l:lc:E01L02", "s:cl", "s:rg", "l:u:E01L03"])
            Assert.False(saved.Has(key), $"a crash saved {key}");
        Assert.False(saved.Has("l:bt:E01L02") || saved.Has("l:lt:E01L02"), "a crash saved a time");

        var image = PngImage.Load(shot);
        Assert.True(Share(image, 380, 370, 520, 280, Text) > 0.003, "no result text on the panel");
        // The point glows where it hit, above the panel, with the block's bright edge beside it.
        Assert.True(Share(image, 200, 0, 400, 400, Glow) > 0.01, "neither the point nor the block it hit glows near the crash");
    }

    [Fact]
    public void A_run_in_progress_shows_the_curve_ahead_the_point_the_blocks_and_the_display()
    {
        using var run = new DesktopProcess();
        var shot = Path.Combine(run.DataDir, "play.png");

        var result = run.Run(windowed: true, "--level", "E01L01", "--input", Script(run, E01L01Route), "--frames", "700", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.DoesNotContain("Run over", run.LogText);
        var image = PngImage.Load(shot);
        // The glowing curve runs from the point to the right edge: every column band past the point holds some of it.
        for (var x = 400; x < 1280; x += 80)
            Assert.True(Share(image, x, 0, 80, 720, Glow) > 0.0005, $"no curve in the band at x {x}");
        Assert.True(Share(image, 300, 0, 200, 720, PointCore) > 0, "no white-hot point on the left of the screen");
        // The run timer at the top left and the orb counter at the top right.
        Assert.True(Share(image, 100, 40, 120, 60, Text) > 0.02, "no timer");
        Assert.True(Share(image, 1110, 40, 80, 60, Text) > 0.007, "no orb counter");
        Assert.True(Share(image, 0, 0, 1280, 720, Dark) > 0.6, "the play screen is not the game's dark background");
    }

    [Theory]
    [InlineData(500, 800)]
    [InlineData(2560, 1080)]
    public void A_window_of_another_shape_shows_the_playfield_between_black_bars_with_the_point_and_the_display_in_view(int width, int height)
    {
        using var run = new DesktopProcess();
        var shot = Path.Combine(run.DataDir, "shape.png");

        var result = run.Run(windowed: true, "--level", "E01L01", "--input", Script(run, E01L01Route), "--frames", "700",
            "--screenshot", shot, "--window", $"{width}x{height}");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        var area = Letterbox.Fit(width, height, DesktopApp.MinAspect, DesktopApp.MaxAspect);
        Assert.True(area.Width < width || area.Height < height, "the window was not letterboxed");
        // The bars: above and below a tall window, beside a wide one.
        if (area.Y > 0) Assert.Equal(1.0, Share(image, 0, 0, width, area.Y, Black) * Share(image, 0, area.Y + area.Height, width, area.Y, Black));
        if (area.X > 0) Assert.Equal(1.0, Share(image, 0, 0, area.X, height, Black) * Share(image, area.X + area.Width, 0, area.X, height, Black));
        // Within the area, the 1280 × 720 layout at the area's scale: the point a quarter to a
        // third of the way in, the timer at the top left and the orb counter at the top right.
        var scale = area.Height / 720f;
        int At(float v) => (int)(v * scale);
        Assert.True(Share(image, area.X + area.Width / 6, area.Y, area.Width / 4, area.Height, PointCore) > 0, "the point is not in view");
        Assert.True(Share(image, area.X + At(100), area.Y + At(40), At(120), At(60), Text) > 0.02, "no timer at the top left");
        Assert.True(Share(image, area.X + area.Width - At(170), area.Y + At(40), At(80), At(60), Text) > 0.007, "no orb counter at the top right");
    }

    [Fact]
    public void After_a_run_R_plays_the_level_again_and_Esc_quits()
    {
        using var run = new DesktopProcess();
        var scenario = Path.Combine(run.DataDir, "again.scenario");
        File.WriteAllText(scenario, """
            start level E01L02
            wait store GameState.GameReady == true
            press key Space
            wait view developmentRunOver within 30
            press key R
            wait not view developmentRunOver
            wait store GameState.GameReady == true
            press key Space
            wait view developmentRunOver within 30
            press key Escape
            """);

        var result = run.Run(windowed: false, "--headless", "--scenario", scenario);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.Equal(2, run.LogText.Split("Run over: crashed at x 40.52").Length - 1);
        Assert.Contains("passed: the game quit on its last step", run.LogText);
    }

    [Theory]
    [InlineData("E09L99", "There is no level 'E09L99'; levels: E01T01, E01L01")]
    [InlineData("../Catalogue/episodes", "There is no level '../Catalogue/episodes'")]
    public void A_level_that_is_not_in_the_catalogue_is_refused_with_exit_code_2(string levelId, string expected)
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--headless", "--level", levelId, "--frames", "5");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, run.LogText);
    }

    private static string Script(DesktopProcess run, string text)
    {
        var path = Path.Combine(run.DataDir, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private static bool Text((byte R, byte G, byte B) c) => c.R > 170 && c.G > 170 && c.B > 170;

    private static bool PointCore((byte R, byte G, byte B) c) => c.R > 240 && c.G > 240 && c.B > 240;

    /// <summary>The level's cyan glow: much more green and blue than red, and bright.</summary>
    private static bool Glow((byte R, byte G, byte B) c) => c.G > 120 && c.B > 120 && c.G > c.R + 40;

    private static bool Dark((byte R, byte G, byte B) c) => c.R < 40 && c.G < 50 && c.B < 50;

    private static bool Black((byte R, byte G, byte B) c) => c is { R: 0, G: 0, B: 0 };

    private static double Share(PngImage image, int x, int y, int w, int h, Func<(byte R, byte G, byte B), bool> test)
    {
        var hits = 0;
        for (var py = y; py < y + h; py++)
            for (var px = x; px < x + w; px++)
                if (test(image[px, py])) hits++;
        return (double)hits / (w * h);
    }
}
