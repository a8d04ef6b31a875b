using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Game.Tests.Core;

public sealed class DeviceHelperTests
{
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
        Assert.Equal(5f, DeviceHelper.DeviceDiagonalSizeInInches(300, 400, 100f), 5);
    }
}
