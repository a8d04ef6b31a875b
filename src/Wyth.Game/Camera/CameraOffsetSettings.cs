namespace Wyth.Cameras;

/// <summary>How far ahead of the point the camera rig looks: the follower's x offset at the lowest and the highest speed.</summary>
public sealed class CameraOffsetSettings
{
    public bool enabled = true;
    public float minSpeedOffset = 6f;
    public float maxSpeedOffset = 9f;
    public bool useLerp = true;

    public bool Enabled => enabled;

    public float MinSpeedOffset => minSpeedOffset;

    public float MaxSpeedOffset => maxSpeedOffset;

    public bool UseLerp => useLerp;
}
