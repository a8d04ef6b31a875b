using Wyth.Engine.Animation;
using Wyth.Engine.Routines;

namespace Wyth.Menu;

/// <summary>
/// Holds a frame routine while the player's time is below its timeline's duration. The player
/// may be set again, so a reused routine keeps one wait.
/// </summary>
public sealed class WaitForDirectorFinished : IYieldInstruction
{
    public WaitForDirectorFinished() { }

    public WaitForDirectorFinished(TimelinePlayer director) => Director = director;

    public TimelinePlayer? Director { get; set; }

    public bool KeepWaiting => Director is { } d && d.CurrentTime < d.Duration;
}
