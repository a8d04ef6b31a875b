using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.Desktop.Tests;

/// <summary>A level scene started from the executable opens behind its loading cover and hands over to "beforeStart".</summary>
public sealed class LevelSceneOpeningTests
{
    private const string Level = "E01L01";
    private const string FixedDt = "0.016666667";

    // Where the 1920 × 1080 layout puts the bar and the prompt on the 1280 × 720 window.
    private const int BarRow = 627;
    private const int BarLeft = 400;
    private const int BarWidth = 480;

    [Fact]
    public void The_cover_with_its_filling_bar_comes_first_then_lifts_and_leaves_the_prompt_to_start()
    {
        using var run = new DesktopProcess();
        var cover = Screenshot(run, frame: 5);
        var lifting = Screenshot(run, frame: 30);
        var beforeStart = Screenshot(run, frame: 110);

        // Frame 5 is the bring-up's 0.6 step: the bar is filled to 60 % and the cover hides the level.
        Assert.InRange(BarFill(cover), BarWidth * 0.5, BarWidth * 0.7);
        Assert.True(Spread(cover, 0, 10, cover.Width, 90) < 4.0, "the top of the screen shows something other than the cover");
        Assert.True(PromptInk(cover) < 40, "the prompt shows through the cover");

        Assert.True(BarFill(beforeStart) < 20, "the loading bar is still there");
        Assert.True(PromptInk(beforeStart) > 150, "the prompt to start is missing");

        // Half a second after the switch the dark cover is partly away: the lit level shows through.
        var (dark, half, lit) = (MeanLuma(cover), MeanLuma(lifting), MeanLuma(beforeStart));
        Assert.True(dark + 2.0 < half && half + 2.0 < lit, $"mean brightness {dark:0.0}, {half:0.0}, {lit:0.0} does not rise through the lift");
    }

    private static PngImage Screenshot(DesktopProcess run, int frame)
    {
        var path = Path.Combine(run.DataDir, $"frame{frame}.png");
        var result = run.Run(windowed: true, "--scene", Level, "--fixed-dt", FixedDt, "--frames", (frame + 1).ToString(), "--screenshot", path, "--screenshot-frame", frame.ToString());
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.True(File.Exists(path), $"no screenshot at frame {frame}\n{run.LogText}");
        var image = PngImage.Load(path);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    // The bar fills in the level's glow.
    private static readonly (byte R, byte G, byte B, byte A) Fill =
        LevelScenes.FindLevel(CatalogueLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")), Level)!.colorDefinition.glowColor.ToBytes();

    // Pixels of the bar's fill along its middle row.
    private static int BarFill(PngImage image)
    {
        var count = 0;
        for (var x = BarLeft - 10; x < BarLeft + BarWidth + 10; x++)
        {
            var (r, g, b) = image[x, BarRow];
            if (Math.Abs(r - Fill.R) < 30 && Math.Abs(g - Fill.G) < 30 && Math.Abs(b - Fill.B) < 30) count++;
        }
        return count;
    }

    // Light, colourless pixels of the prompt's letters in its box below the middle.
    private static int PromptInk(PngImage image)
    {
        var count = 0;
        for (var y = 528; y < 566; y++)
            for (var x = 440; x < 840; x++)
            {
                var (r, g, b) = image[x, y];
                if (image.Luma(x, y) > 150 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 40) count++;
            }
        return count;
    }

    private static double MeanLuma(PngImage image)
    {
        double sum = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++) sum += image.Luma(x, y);
        return sum / (image.Width * image.Height);
    }

    private static double Spread(PngImage image, int left, int top, int width, int height)
    {
        double sum = 0, squares = 0;
        var n = 0;
        for (var y = top; y < top + height; y++)
            for (var x = left; x < left + width; x++)
            {
                var l = image.Luma(x, y);
                sum += l;
                squares += l * l;
                n++;
            }
        var mean = sum / n;
        return Math.Sqrt(Math.Max(0.0, squares / n - mean * mean));
    }
}
