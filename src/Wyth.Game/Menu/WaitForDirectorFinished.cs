using Wyth.Engine.Animation;
using Wyth.Engine.Routines;

namespace Wyth.Menu;

/// <summary>
/// Holds a frame routine while the player's time is below its timeline's duration. Given the
/// timeline waited for, it also lets go once the player has been handed another one. The player
/// and timeline may be set again, so a reused routine keeps one wait.
/// </summary>
public sealed class WaitForDirectorFinished : IYieldInstruction
{
    public WaitForDirectorFinished() { }

    public WaitForDirectorFinished(TimelinePlayer director, TimelineAsset? timeline = null)
    {
        Director = director;
        Timeline = timeline;
    }

    public TimelinePlayer? Director { get; set; }

    /// <summary>The timeline waited for; none waits for whatever the player holds.</summary>
    public TimelineAsset? Timeline { get; set; }

    public bool KeepWaiting => Director is { } d && (Timeline is null || ReferenceEquals(d.Timeline, Timeline)) && d.CurrentTime < d.Duration;
}
