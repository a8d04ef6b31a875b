using Wyth.Core;
using Wyth.Engine;

namespace Vantorel.Flux;

/// <summary>
/// The stores that live for the whole run. The first container becomes the global one and
/// survives scene loads; a copy in a scene loaded again later removes itself before it
/// registers anything, so each global store exists once and keeps its state.
/// </summary>
public sealed class GlobalStoreContainer : StoreCollection
{
    private static readonly EngineStatic<GlobalStoreContainer> instance = new();

    private bool initialized;

    public static GlobalStoreContainer? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    protected override void InitCollection()
    {
        if (initialized) return;
        if (CountContainers() < 2)
        {
            Instance = this;
            initialized = true;
            Engine.DontDestroyOnLoad(SceneObject);
            return;
        }
        Engine.Destroy(SceneObject);
        isBeingDestroyed = true;
    }

    protected override Dispatcher.StoreType StoreType() => Dispatcher.StoreType.Global;

    // Copies already on their way out do not count, so that two containers built in one scene
    // leave one global container instead of both removing themselves.
    private int CountContainers()
    {
        var count = 0;
        foreach (var container in Engine.FindObjectsOfType<GlobalStoreContainer>(includeInactive: true))
            if (!container.isBeingDestroyed) count++;
        return count;
    }
}
