namespace Wyth.Engine.Routines;

/// <summary>Anything a frame routine can yield to wait on; it is polled once per frame.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
