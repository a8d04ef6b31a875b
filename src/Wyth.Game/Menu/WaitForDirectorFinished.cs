using Wyth.Engine.Animation;
using Wyth.Engine.Routines;

namespace Wyth.Menu;

/// <summary>
/// Holds a frame routine while the player's time is below its timeline's duration. Given the
/// timeline waited for, it also lets go once the player has been handed another one.
/// </summary>
public sealed class WaitForDirectorFinished(TimelinePlayer director, TimelineAsset? timeline = null) : IYieldInstruction
{
    public bool KeepWaiting => (timeline is null || ReferenceEquals(director.Timeline, timeline)) && director.CurrentTime < director.Duration;
}
