using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Routines;

namespace Wyth.Menu.Screens;

/// <summary>
/// Plays a timeline as <see cref="MenuViewUtils.PlayAndWait"/> does, then calls back: the frame
/// routine of the in-game views' ways out and openings, reusable so that they allocate nothing.
/// Without a timeline the call back comes at once.
/// </summary>
public sealed class TimelineThen : RoutineBody
{
    private readonly WaitForDirectorFinished wait = new();
    private TimelinePlayer? director;
    private TimelineAsset? timeline;
    private System.Action then = null!;

    /// <summary>Starts one of <paramref name="pool"/> on <paramref name="owner"/>; <paramref name="then"/> should be made once, not per call.</summary>
    public static void Start(Behaviour owner, RoutinePool<TimelineThen> pool, TimelinePlayer? director, TimelineAsset? timeline, System.Action then)
    {
        var routine = pool.Get();
        (routine.director, routine.timeline, routine.then) = (director, timeline, then);
        (routine.wait.Director, routine.wait.Timeline) = (director, timeline);
        owner.StartRoutine(routine);
    }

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
        then();
        return false;
    }
}
