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

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Add(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        waitTarget = null;
    }

    internal enum WaitKind { Frame, ScaledTime, RealTime, Instruction, Routine }
}
