using Wyth.Engine;

namespace Vantorel.Flux;

public static class StoreProvider
{
    /// <summary>The scene's store of type <typeparamref name="S"/>, else the global one, else null.</summary>
    public static S? Get<S>() where S : Store
    {
        S? store = null;
        var local = StoreContainer.Instance;
        if (local.IsAlive()) store = local.GetStore<S>();
        if (store is null)
        {
            var global = GlobalStoreContainer.Instance;
            if (global.IsAlive()) store = global.GetStore<S>();
        }
        return store;
    }
}
