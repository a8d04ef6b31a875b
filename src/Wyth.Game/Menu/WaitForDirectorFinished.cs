using Wyth.Engine.Animation;
using Wyth.Engine.Routines;

namespace Wyth.Menu;

/// <summary>Holds a frame routine while the player's time is below its timeline's duration.</summary>
public sealed class WaitForDirectorFinished(TimelinePlayer director) : IYieldInstruction
{
    public bool KeepWaiting => director.CurrentTime < director.Duration;
}
