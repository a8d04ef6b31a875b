using System.Collections;

namespace Wyth.Engine.Routines;

/// <summary>
/// A frame routine written as a small state machine instead of an iterator, so that it can be
/// started again and again without allocating: it is rewound on every start, keeps its routine
/// handle and its real-time wait. <see cref="Resume"/> runs from a step until the routine waits
/// (<see cref="WaitThen"/>, <see cref="WaitRealtimeThen"/>) or ends (returns false).
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    private readonly WaitForSecondsRealtime realtime = new(0f);
    private int step;

    // Made with the body, so that even its first start allocates nothing.
    internal readonly Routine handle;

    protected RoutineBody() => handle = new Routine();

    /// <summary>Whether it runs now; a body runs once at a time (<see cref="RoutinePool{T}"/> hands out free ones).</summary>
    public bool IsRunning => handle.IsRunning;

    public object? Current { get; private set; }

    /// <summary>Goes on from <paramref name="step"/> (0 at the start); false when the routine is over.</summary>
    protected abstract bool Resume(int step);

    /// <summary>Waits on <paramref name="wait"/> (anything a routine may yield), then goes on at <paramref name="next"/>.</summary>
    protected bool WaitThen(object? wait, int next)
    {
        Current = wait;
        step = next;
        return true;
    }

    protected bool WaitRealtimeThen(float seconds, int next)
    {
        realtime.Seconds = seconds;
        return WaitThen(realtime, next);
    }

    public bool MoveNext() => Resume(step);

    public void Reset()
    {
        step = 0;
        Current = null;
    }
}
