using Wyth.Core;

namespace Wyth.Cameras;

/// <summary>Zoom settings for one screen shape.</summary>
public sealed class ZoomSettings
{
    public DeviceHelper.ScreenType screenType;
    public CameraZoomSettings settings = new();
}
