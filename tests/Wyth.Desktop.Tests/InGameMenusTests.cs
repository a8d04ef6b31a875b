namespace Wyth.Desktop.Tests;

/// <summary>
/// One scripted run of E01L01 through every in-game view, in a window: paused and resumed,
/// crashed, the death camera and back, restarted, finished along the level's route and continued
/// to E01L02, with a screenshot of each view and of every frame across the restart and the continue.
/// </summary>
public sealed class InGameMenusTests
{
    private const int Pause = 240;
    private const int GameOver = 700;
    private const int DeathCam = 800;
    private const int Restart = 870;
    private const int RouteOffset = 900;
    private const int Complete = 2490;
    private const int Continue = 2520;
    private const int NextLevel = 2600;
    private const int Frames = 2650;

    // Not steered, the first run meets E01L01's first block; the second plays the level's route.
    private static readonly string[] Keys =
    [
        "150 key press Space",
        "200 key press P",
        "280 key press Escape",
        // The game over's default is its restart button; Right moves to the death camera.
        "720 key press Right",
        "725 key press Enter",
        "830 key press Escape",
        $"{Restart} key press R",
        $"{Continue} key press Enter",
    ];

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_run_through_pause_game_over_restart_and_level_complete_continues_to_the_next_level(string language)
    {
        // Over 2600 frames in a window on a software renderer: minutes on a busy machine.
        using var run = new DesktopProcess { Timeout = TimeSpan.FromMinutes(8) };
        var shot = Path.Combine(run.DataDir, "view.png");
        int[] transitions = [.. Enumerable.Range(Restart + 1, 30), .. Enumerable.Range(Continue + 1, 40)];
        int[] shots = [Pause, GameOver, DeathCam, Complete, NextLevel, .. transitions];

        var result = run.Run(windowed: true, "--level", "E01L01", "--lang", language, "--input", Script(run), "--frames", $"{Frames}",
            "--screenshot", shot, "--screenshot-frame", string.Join(',', shots.Order()));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        var log = run.LogText;
        foreach (var step in (string[])["PLAY -> PAUSED", "PAUSED -> PLAY", "Run over: crashed at x 43.63", "GAME_OVER -> GAME_OVER_DETAIL",
                     "GAME_OVER_DETAIL -> GAME_OVER", "Run over: completed in 20.550 s, 6 of 6 collectibles", "PLAY -> LEVEL_COMPLETED"])
            Assert.Contains(step, log);
        Assert.DoesNotContain("[Error]", log);
        var analytics = File.ReadAllText(Path.Combine(run.DataDir, "analytics.jsonl"));
        Assert.Contains("\"event\":\"LevelStart\",\"parameters\":{\"levelId\":\"E01L02\"}", analytics);
        Assert.Equal((1, 1, 1), (SavedProgress.Load(run.DataDir).Int("l:c:E01L01"), SavedProgress.Load(run.DataDir).Int("l:tg:E01L01"), SavedProgress.Load(run.DataDir).Int("l:cg:E01L01")));

        // Each view with its texts: the pause's title above its card, the game over's and the
        // complete view's results and buttons, the death camera's back button.
        Assert.True(Share(Shot(run, shot, Pause), 380, 60, 520, 140, Bright) > 0.02, "no pause title");
        Assert.True(Share(Shot(run, shot, GameOver), 280, 400, 720, 280, Bright) > 0.005, "no game-over panel text");
        Assert.True(Share(Shot(run, shot, DeathCam), 0, 0, 1280, 720, Bright) > 0.002, "nothing bright in the death camera");
        var complete = Shot(run, shot, Complete);
        Assert.True(Share(complete, 440, 180, 400, 100, Glow) > 0.05, "no stars lit on the complete card");
        Assert.True(Share(complete, 440, 300, 400, 90, Bright) > 0.02, "no run time on the complete card");
        Assert.True(Share(Shot(run, shot, NextLevel), 0, 0, 1280, 720, Bright) > 0.002, "the next level shows nothing");
        // Across the restart and the continue, no frame goes dark: the level, the panel or the
        // cover is on screen every time.
        foreach (var frame in transitions)
            Assert.True(MeanLuma(Shot(run, shot, frame)) is var luma && luma > 8, $"frame {frame} is dark: mean luma {luma:F1}");
    }

    private static string Script(DesktopProcess run)
    {
        var route = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "content", "Routes", "E01L01.input"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' ', 2))
            .Select(p => $"{int.Parse(p[0]) + RouteOffset} {p[1]}");
        var path = Path.Combine(run.DataDir, "input.txt");
        File.WriteAllLines(path, Keys.Concat(route));
        return path;
    }

    private static PngImage Shot(DesktopProcess run, string shot, int frame) =>
        PngImage.Load(Path.Combine(run.DataDir, $"{Path.GetFileNameWithoutExtension(shot)}-{frame}.png"));

    private static bool Bright((byte R, byte G, byte B) c) => c.R > 170 && c.G > 170 && c.B > 170;

    private static bool Glow((byte R, byte G, byte B) c) => c.G > 120 && c.B > 120 && c.G > c.R + 40;

    private static double MeanLuma(PngImage image)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y += 8)
            for (var x = 0; x < image.Width; x += 8, n++)
                sum += image.Luma(x, y);
        return sum / n;
    }

    private static double Share(PngImage image, int x, int y, int w, int h, Func<(byte R, byte G, byte B), bool> test)
    {
        var hits = 0;
        for (var py = y; py < y + h; py++)
            for (var px = x; px < x + w; px++)
                if (test(image[px, py])) hits++;
        return (double)hits / (w * h);
    }
}
