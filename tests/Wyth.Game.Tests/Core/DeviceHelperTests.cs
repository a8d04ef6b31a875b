/*
 * Checks the screen facts that DeviceHelper works out: wide or square, aspect ratio and diagonal
 * in inches. Its methods are static and take no engine, so a test first creates a GameEngine with
 * a RenderSystem of known size, and the helper reads from that. DisplayInfo supplies a monitor's
 * physical size when the platform reports a usable one.
 */
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Rendering;

namespace Wyth.Game.Tests.Core;

public sealed class DeviceHelperTests
{
    /// <summary>
    /// The ratio is height over width and the limit itself counts as square: 1000 / 1500 is two
    /// thirds and gives SQUARE, while 999 / 1500 = 0.666 is still WIDE.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, DeviceHelper.ScreenType.WIDE)]
    [InlineData(1920, 1080, DeviceHelper.ScreenType.WIDE)]
    [InlineData(1500, 999, DeviceHelper.ScreenType.WIDE)]
    [InlineData(1024, 768, DeviceHelper.ScreenType.SQUARE)]
    [InlineData(1500, 1000, DeviceHelper.ScreenType.SQUARE)]
    public void TheScreenIsWideUpToTwoThirds(int width, int height, DeviceHelper.ScreenType expected)
    {
        var engine = new GameEngine();
        engine.AddModule(new RenderSystem(new NullGraphicsDevice(width, height)));

        Assert.Equal(expected, DeviceHelper.GetDeviceScreenType());
        Assert.Equal((float)height / width, DeviceHelper.GetAspectRatio());
    }

    [Fact]
    public void TheDeviceKindIsNeverDetectedAndTheDiagonalFollowsTheDensity()
    {
        Assert.Equal(DeviceHelper.DeviceType.NONE, DeviceHelper.GetDeviceType());
        // The diagonal is the square root of 300² + 400², 500 pixels, and at 100 pixels an inch
        // that makes 5 inches.
        Assert.Equal(5f, DeviceHelper.DeviceDiagonalSizeInInches(300, 400, 100f), 5);
    }

    [Fact]
    public void TheDiagonalIsTheMonitorsWhereThePlatformReportsItsSizeElseThePixelsAtTheUsualDensity()
    {
        var engine = new GameEngine();
        engine.AddModule(new RenderSystem(new NullGraphicsDevice(1920, 1080)));
        var app = engine.AddModule(new ApplicationInfo());
        // No display has been set yet, so the render size in pixels is divided by DEFAULT_DPI.
        Assert.Equal(MathF.Sqrt(1920f * 1920f + 1080f * 1080f) / DeviceHelper.DEFAULT_DPI, DeviceHelper.DeviceDiagonalSizeInInches(), 3);

        // A 27-inch 16:9 monitor at 2560 × 1440 pixels: 597.7 × 336.2 mm.
        app.SetDisplay(DisplayInfo.FromReport(2560, 1440, 597.7f, 336.2f));
        // The diagonal of 597.7 × 336.2 mm is about 685.8 mm, and divided by 25.4 that is 27
        // inches. The render size of 1920 × 1080 no longer plays a part.
        Assert.Equal(27f, DeviceHelper.DeviceDiagonalSizeInInches(), 1);
    }

    /// <summary>
    /// One unusable number is enough for null: no millimetres, a NaN height or a pixel width of
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 0f, 0f)]
    [InlineData(2560, 1440, 597.7f, float.NaN)]
    [InlineData(0, 1440, 597.7f, 336.2f)]
    public void ADisplayWithoutARealSizeIsNoneAtAll(int width, int height, float mmWidth, float mmHeight) =>
        Assert.Null(DisplayInfo.FromReport(width, height, mmWidth, mmHeight));
}
