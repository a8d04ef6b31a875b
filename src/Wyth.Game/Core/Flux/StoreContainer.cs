using Wyth.Core;
using Wyth.Engine;

namespace Vantorel.Flux;

/// <summary>The stores of one scene; they leave the dispatcher when the scene is unloaded.</summary>
public sealed class StoreContainer : StoreCollection
{
    private static readonly EngineStatic<StoreContainer> instance = new();

    /// <summary>The scene's container. Not reset on destroy: test it with <c>IsAlive()</c>.</summary>
    public static StoreContainer? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    protected override void InitCollection()
    {
        if (Instance.IsAlive()) throw new InvalidOperationException("StoreContainer can only have one instance");
        Instance = this;
    }

    protected override Dispatcher.StoreType StoreType() => Dispatcher.StoreType.Local;

    protected override void OnDestroy()
    {
        // A refused duplicate registered nothing, so its end must not drop the live scene's stores.
        if (Instance == this) Dispatcher.Instance.ClearLocalStores();
    }
}
