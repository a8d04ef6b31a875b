namespace Wyth.Cameras;

/// <summary>How far the level camera zooms out with speed: orthographic sizes at the lowest and the highest speed.</summary>
public sealed class CameraZoomSettings
{
    public bool enabled = true;
    public float minSpeedZoom = 8f;
    public float minSpeedZoomHighAmp = 9f;
    public float maxSpeedZoom = 11f;
    public bool useLerp = true;

    public bool Enabled => enabled;

    public float MinSpeedZoom => minSpeedZoom;

    public float MinSpeedZoomHighAmp => minSpeedZoomHighAmp;

    public float MaxSpeedZoom => maxSpeedZoom;

    public bool UseLerp => useLerp;
}
