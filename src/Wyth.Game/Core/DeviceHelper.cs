using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Rendering;

namespace Wyth.Core;

/// <summary>Device queries: the kind of device is not detected, the screen shape is.</summary>
public static class DeviceHelper
{
    public const float WIDE_ASPECT_RATIO = 0.666f;

    /// <summary>The usual desktop density, for screens whose platform reports no size.</summary>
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

    /// <summary>
    /// The monitor's diagonal from its resolution and density where the platform reports its
    /// size; otherwise the screen's pixels at the usual desktop density.
    /// </summary>
    public static float DeviceDiagonalSizeInInches()
    {
        var engine = GameEngine.Current;
        if (engine.TryGetModule<ApplicationInfo>(out var app) && app.Display is { } display)
            return DeviceDiagonalSizeInInches(display.PixelWidth, display.PixelHeight, display.Dpi);
        return DeviceDiagonalSizeInInches(ScreenWidth, ScreenHeight, DEFAULT_DPI);
    }

    public static float DeviceDiagonalSizeInInches(int width, int height, float dpi)
    {
        var w = width / dpi;
        var h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    private static int ScreenWidth => GameEngine.Current.Rendering.Device.ScreenWidth;

    private static int ScreenHeight => GameEngine.Current.Rendering.Device.ScreenHeight;
}
