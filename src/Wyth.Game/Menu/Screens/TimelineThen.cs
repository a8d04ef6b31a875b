using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Routines;

namespace Wyth.Menu.Screens;

/// <summary>
/// Plays a timeline, then calls back: the frame routine of the in-game views' ways out and
/// openings, reusable so that they allocate nothing.
/// </summary>
public sealed class TimelineThen : TimelineRoutine
{
    private System.Action then = null!;

    /// <summary>Starts one of <paramref name="pool"/> on <paramref name="owner"/>; <paramref name="then"/> should be made once, not per call.</summary>
    public static void Start(Behaviour owner, RoutinePool<TimelineThen> pool, TimelinePlayer? director, TimelineAsset? timeline, System.Action then)
    {
        var routine = pool.Get();
        routine.Play(director, timeline);
        routine.then = then;
        owner.StartRoutine(routine);
    }

    protected override void Done() => then();
}
