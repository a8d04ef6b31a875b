using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu;

/// <summary>
/// Sets the canvas scaler from the entries for the running kind of device, in order, a later
/// entry winning. The kind is never detected, so only entries for <c>NONE</c> apply.
/// </summary>
public sealed class DeviceCanvasScalerOverrides : Behaviour
{
    public CanvasScalerData[] scalerOverrides = [];

    protected override void Awake()
    {
        var scaler = GetBehaviour<CanvasScaler>() ?? throw new InvalidOperationException($"{this} needs a CanvasScaler on its object");
        var device = DeviceHelper.GetDeviceType();
        foreach (var entry in scalerOverrides)
        {
            if (entry.deviceType != device) continue;
            scaler.ReferenceResolution = entry.referenceResolution;
            scaler.ScreenMatchMode = entry.matchMode;
            scaler.Match = entry.match;
            scaler.ReferencePixelsPerUnit = entry.referencePixelPerUnit;
        }
    }
}
