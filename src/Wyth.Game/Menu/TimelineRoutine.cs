using Wyth.Engine.Animation;
using Wyth.Engine.Routines;

namespace Wyth.Menu;

/// <summary>
/// Plays a timeline as <see cref="MenuViewUtils.PlayAndWait"/> does, then runs <see cref="Done"/>:
/// the reusable form of the views' transitions, so that they allocate nothing. Without a
/// timeline <see cref="Done"/> comes at once.
/// </summary>
public abstract class TimelineRoutine : RoutineBody
{
    private readonly WaitForDirectorFinished wait = new();
    private TimelinePlayer? director;
    private TimelineAsset? timeline;

    /// <summary>What the next start plays, and on which player.</summary>
    protected void Play(TimelinePlayer? player, TimelineAsset? asset)
    {
        (director, timeline) = (player, asset);
        (wait.Director, wait.Timeline) = (player, asset);
    }

    /// <summary>Runs once the timeline has ended, or been taken over by another on the same player.</summary>
    protected abstract void Done();

    protected override bool Resume(int step)
    {
        switch (step)
        {
            case 0:
                if (timeline is null) return Finish();
                var player = director ?? throw new InvalidOperationException($"No TimelinePlayer to play '{timeline.Name}' on");
                player.CurrentTime = 0f;
                player.Play(timeline, TimelineWrapMode.Hold);
                return WaitThen(wait, 1);
            case 1:
                // A way out that plays its own timeline on the same player takes it over: stopping it here would hold that one forever.
                if (!ReferenceEquals(director!.Timeline, timeline)) return Finish();
                director.Stop();
                return WaitThen(null, 2);
            default:
                if (ReferenceEquals(director!.Timeline, timeline)) MenuViewUtils.EvaluateFrameAt(director, timeline!.Duration);
                return Finish();
        }
    }

    private bool Finish()
    {
        Done();
        return false;
    }
}
