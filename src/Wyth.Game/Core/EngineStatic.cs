using System.Runtime.CompilerServices;
using Wyth.Engine;

namespace Wyth.Core;

/// <summary>
/// A class-wide value that belongs to the running engine rather than to the process. The game
/// runs one engine per process, so this behaves like a plain static there; headless tests make
/// one engine per test and must not see the stores, services and caches of an earlier one.
/// </summary>
public sealed class EngineStatic<T>
{
    private sealed class Holder
    {
        public T? value;
    }

    private readonly ConditionalWeakTable<GameEngine, Holder> holders = new();

    /// <summary>The value for <see cref="GameEngine.Current"/>; default until set.</summary>
    public T? Value
    {
        get => Slot().value;
        set => Slot().value = value;
    }

    private Holder Slot() => holders.GetValue(GameEngine.Current, static _ => new Holder());
}
