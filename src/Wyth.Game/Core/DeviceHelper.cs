using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Core;

/// <summary>Device queries: the kind of device is not detected, the screen shape is.</summary>
public static class DeviceHelper
{
    public const float WIDE_ASPECT_RATIO = 0.666f;

    /// <summary>Desktop screens report no density to the engine; this is the usual one.</summary>
    public const float DEFAULT_DPI = 96f;

    public enum DeviceType
    {
        PHONE = 0,
        TABLET = 1,
        TV = 2,
        DESKTOP = 3,
        NONE = 4,
    }

    public enum ScreenType
    {
        SQUARE = 0,
        WIDE = 1,
    }

    /// <summary>Always <see cref="DeviceType.NONE"/>, so callers' tablet adjustments never apply.</summary>
    public static DeviceType GetDeviceType() => DeviceType.NONE;

    /// <summary>Screen height over width.</summary>
    public static float GetAspectRatio() => GetAspectRatio(ScreenWidth, ScreenHeight);

    public static float GetAspectRatio(int width, int height) => (float)height / width;

    public static ScreenType GetDeviceScreenType() => GetDeviceScreenType(ScreenWidth, ScreenHeight);

    public static ScreenType GetDeviceScreenType(int width, int height) =>
        GetAspectRatio(width, height) <= WIDE_ASPECT_RATIO ? ScreenType.WIDE : ScreenType.SQUARE;

    public static float DeviceDiagonalSizeInInches() => DeviceDiagonalSizeInInches(ScreenWidth, ScreenHeight, DEFAULT_DPI);

    public static float DeviceDiagonalSizeInInches(int width, int height, float dpi)
    {
        var w = width / dpi;
        var h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    private static int ScreenWidth => GameEngine.Current.Rendering.Device.ScreenWidth;

    private static int ScreenHeight => GameEngine.Current.Rendering.Device.ScreenHeight;
}
