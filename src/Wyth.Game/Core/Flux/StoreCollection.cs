using Wyth.Engine;

namespace Vantorel.Flux;

/// <summary>
/// Holds the stores on its own scene object: when created it initialises each of them, in the
/// order the object lists them, and registers them with the dispatcher.
/// </summary>
public abstract class StoreCollection : Behaviour
{
    protected readonly Dictionary<Type, Store> stores = [];
    protected bool isBeingDestroyed;

    protected override void Awake()
    {
        InitCollection();
        if (!isBeingDestroyed) LoadStores();
    }

    /// <summary>The store of exactly type <typeparamref name="S"/> (a subclass does not count), or null.</summary>
    public virtual S? GetStore<S>() where S : Store =>
        stores.TryGetValue(typeof(S), out var store) && store.IsAlive() ? (S)store : null;

    protected abstract void InitCollection();

    protected abstract Dispatcher.StoreType StoreType();

    protected void LoadStores()
    {
        foreach (var behaviour in SceneObject.Behaviours)
        {
            if (behaviour is not Store store || !store.IsAlive()) continue;
            store.InitStore();
            AddStore(store);
        }
    }

    protected void AddStore(Store store)
    {
        Dispatcher.Instance.Register(store, StoreType());
        if (!stores.TryAdd(store.GetType(), store))
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' already holds a {store.GetType().Name}");
    }
}
