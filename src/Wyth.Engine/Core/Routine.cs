using System.Collections;

namespace Wyth.Engine;

/// <summary>A running frame routine: a handle to stop it or to wait for its end.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> stack = new(2);
    internal WaitKind waitKind;
    internal double resumeAt;
    internal object? waitTarget;
    internal int startedFrame;
    // In the runner's list: a reused handle that stopped in this frame may still be there.
    internal bool listed;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Add(body);
    }

    /// <summary>The stopped handle of a reusable body, before its first start.</summary>
    internal Routine()
    {
        Owner = null!;
        IsRunning = false;
    }

    public Behaviour Owner { get; private set; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        waitTarget = null;
    }

    /// <summary>Runs the handle again for a reused body.</summary>
    internal void Restart(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Clear();
        stack.Add(body);
        waitKind = WaitKind.Frame;
        waitTarget = null;
        IsRunning = true;
    }

    internal enum WaitKind { Frame, ScaledTime, RealTime, Instruction, Routine }
}
