using System.Runtime.CompilerServices;
using Wyth.Engine;

namespace Wyth.Core;

/// <summary>
/// A class-wide value that belongs to the running engine rather than to the process. The game
/// runs one engine per process, so this behaves like a plain static there; headless tests make
/// one engine per test and must not see the stores, services and caches of an earlier one. Any
/// thread reaches the value of its <see cref="GameEngine.Current"/>.
/// </summary>
public sealed class EngineStatic<T>
{
    private sealed class Holder
    {
        public T? value;
    }

    private readonly ConditionalWeakTable<GameEngine, Holder> holders = new();
    private readonly ConditionalWeakTable<GameEngine, Holder>.CreateValueCallback makeHolder;

    /// <summary>A value that is default until set.</summary>
    public EngineStatic() => makeHolder = static _ => new Holder();

    /// <summary>
    /// A value made for each engine on its first read. Threads that read it first at the same
    /// moment all get the one value that was kept.
    /// </summary>
    public EngineStatic(Func<GameEngine, T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        makeHolder = engine => new Holder { value = create(engine) };
    }

    /// <summary>The value for <see cref="GameEngine.Current"/>.</summary>
    public T? Value
    {
        get => Slot().value;
        set => Slot().value = value;
    }

    private Holder Slot() => holders.GetValue(GameEngine.Current, makeHolder);
}
