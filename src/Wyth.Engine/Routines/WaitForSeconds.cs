namespace Wyth.Engine.Routines;

/// <summary>Waits for scaled seconds: it never ends while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
