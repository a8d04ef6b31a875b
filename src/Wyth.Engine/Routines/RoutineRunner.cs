/*
 * Each started routine is a stack of enumerators: Run lists it and Advance pushes it to its first
 * wait, where SetWait records the kind of wait. Tick, called once per frame, checks that record
 * through StillWaiting and advances the routines whose wait is over. Stopping only marks a
 * routine; the end of Tick drops ended ones from the shared list, so bodies may start or stop
 * routines while Tick walks it.
 */
using System.Collections;

namespace Wyth.Engine.Routines;

/// <summary>
/// Drives every frame routine of an engine. A routine runs to its first wait when started and is
/// then resumed once per frame after the updates; it ends with its behaviour's object.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameEngine engine;
    // Room for more routines at once than a scene runs, so a start in play never grows the list.
    private readonly List<Routine> routines = new(256);

    internal RoutineRunner(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Includes routines that have ended since the last Tick, as they stay listed until it compacts
    /// the list.
    /// </summary>
    public int Count => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        CheckOwner(owner);
        return Run(new Routine(owner, body));
    }

    /// <summary>
    /// Reuses the body's own handle instead of making a Routine. The body must be rewound before
    /// Run, because Run calls MoveNext at once and would otherwise go on from the step where the
    /// last run ended.
    /// </summary>
    internal Routine Start(Behaviour owner, RoutineBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.IsRunning) throw new InvalidOperationException($"{body.GetType().Name} on {body.handle.Owner} is already running");
        CheckOwner(owner);
        body.Reset();
        body.handle.Restart(owner, body);
        return Run(body.handle);
    }

    private static void CheckOwner(Behaviour owner)
    {
        if (!owner.IsAlive() || !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive or destroyed");
    }

    private Routine Run(Routine routine)
    {
        // Set before the first advance so that Tick skips the routine in this frame: one started
        // in frame 10 that yields null goes on in frame 11, not twice in frame 10.
        routine.startedFrame = engine.Time.FrameCount;
        // A reused handle that ended and restarts before the next compaction is still in the list;
        // a second entry would resume it twice per frame.
        if (!routine.listed)
        {
            routines.Add(routine);
            routine.listed = true;
        }
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var routine in routines)
            if (routine.Owner == owner) routine.Stop();
    }

    internal void Tick()
    {
        var frame = engine.Time.FrameCount;
        // Routines started by a body during this loop land past this count; they have already run
        // to their first wait.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsRunning || routine.startedFrame == frame) continue;
            // Deactivating the object ends its routines for good; activating it again does not
            // resume them.
            if (!routine.Owner.IsAlive() || !routine.Owner.SceneObject.ActiveInHierarchy)
            {
                routine.Stop();
                continue;
            }
            if (StillWaiting(routine)) continue;
            Advance(routine);
        }
        // Compacts in place and keeps the order: running A, ended B, running C becomes A, C with
        // kept = 2, and one tail entry is removed. The loop reads the live count, so routines
        // added above are kept too.
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning) routines[kept++] = routine;
            else routine.listed = false;
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    /// <summary>
    /// The casts rely on SetWait storing a target that matches the kind. A Frame wait falls to the
    /// last arm and goes on at the next Tick.
    /// </summary>
    private bool StillWaiting(Routine routine) => routine.waitKind switch
    {
        Routine.WaitKind.ScaledTime => engine.Time.CurrentTime < routine.resumeAt,
        Routine.WaitKind.RealTime => engine.Time.UnscaledTime < routine.resumeAt,
        Routine.WaitKind.Instruction => ((IYieldInstruction)routine.waitTarget!).KeepWaiting,
        Routine.WaitKind.Routine => ((Routine)routine.waitTarget!).IsRunning,
        _ => false,
    };

    /// <summary>Runs the routine until it waits again or ends.</summary>
    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            var top = routine.stack[^1];
            bool moved;
            // An exception ends the whole routine, outer enumerators included, but not the loop
            // over the others.
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                GameEngine.ReportUnhandled(e);
                routine.Stop();
                return;
            }
            // The body may have stopped its own routine inside MoveNext; what it yielded is then
            // ignored.
            if (!routine.IsRunning) return;
            if (!moved)
            {
                // A finished nested enumerator hands back to the one that yielded it in the same
                // frame; the routine ends when the outermost is popped.
                routine.stack.RemoveAt(routine.stack.Count - 1);
                if (routine.stack.Count == 0) { routine.Stop(); return; }
                continue;
            }
            if (SetWait(routine, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits on; false when it should go on at once (a nested routine).</summary>
    private bool SetWait(Routine routine, object? yielded)
    {
        routine.waitTarget = null;
        switch (yielded)
        {
            case null:
                routine.waitKind = Routine.WaitKind.Frame;
                return true;
            case WaitForSeconds w:
                routine.waitKind = Routine.WaitKind.ScaledTime;
                // The deadline is fixed at the yield: at time 10 a wait of 0.5 ends in the first
                // Tick at 10.5 or later.
                routine.resumeAt = engine.Time.CurrentTime + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                routine.waitKind = Routine.WaitKind.RealTime;
                routine.resumeAt = engine.Time.UnscaledTime + w.Seconds;
                return true;
            case IYieldInstruction instruction:
                routine.waitKind = Routine.WaitKind.Instruction;
                routine.waitTarget = instruction;
                return true;
            case Routine other:
                routine.waitKind = Routine.WaitKind.Routine;
                routine.waitTarget = other;
                return true;
            case IEnumerator nested:
                routine.stack.Add(nested);
                return false;
            // Any other yielded object, such as a boxed number, waits one frame just as null does.
            default:
                routine.waitKind = Routine.WaitKind.Frame;
                return true;
        }
    }
}
