namespace Wyth.Engine.Routines;

/// <summary>
/// Waits for real (unscaled) seconds, regardless of the time scale. The seconds are read when it
/// is yielded, so a routine may reuse one instance for its waits.
/// </summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
