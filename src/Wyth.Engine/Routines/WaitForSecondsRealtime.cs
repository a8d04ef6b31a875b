namespace Wyth.Engine.Routines;

/// <summary>Waits for real (unscaled) seconds, regardless of the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
