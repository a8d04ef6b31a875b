/*
 * Carries one set of scaler settings, which DeviceCanvasScalerOverrides copies onto the canvas
 * scaler when deviceType equals the kind of device it is given.
 */
using System.Numerics;
using Wyth.Core;
using Wyth.Engine.UI;

namespace Wyth.Menu;

/// <summary>Canvas scaling for one kind of device.</summary>
public sealed class CanvasScalerData
{
    public DeviceHelper.DeviceType deviceType;
    public Vector2 referenceResolution = CanvasScaler.DefaultReferenceResolution;
    public ScreenMatchMode matchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float match = 1f;
    public int referencePixelPerUnit = 100;
}
