using Wyth.Core;

namespace Vantorel.Flux;

/// <summary>
/// Offers every action to every registered store, global stores first, each list in registration
/// order. Delivery is synchronous and unqueued: an action dispatched from a handler or subscriber
/// is delivered completely before the outer one moves on.
/// </summary>
public sealed class Dispatcher
{
    public enum StoreType
    {
        Global = 0,
        Local = 1,
    }

    private static readonly EngineStatic<Dispatcher> instance = new(static _ => new Dispatcher());

    private readonly List<Store> globalStores = [];
    private List<Store> localStores = [];

    private Dispatcher() { }

    /// <summary>The one dispatcher of the running game, made on first use; the same from every thread.</summary>
    public static Dispatcher Instance => instance.Value!;

    public static void Dispatch(Action action) => Instance.DispatchAction(action);

    public static void Dispatch(string actionName) => Instance.DispatchAction(ActionCreator.Create(actionName));

    public void Register(Store store, StoreType type)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (type == StoreType.Local) localStores.Add(store);
        else globalStores.Add(store);
    }

    /// <summary>Drops the scene's stores by swapping in a new list, so a delivery running over the old one finishes.</summary>
    public void ClearLocalStores() => localStores = [];

    public void DispatchAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Deliver(globalStores, action);
        Deliver(localStores, action);
    }

    // By index over the list as it was when delivery began: a store registered during the
    // delivery is appended and still sees the action, a swap by ClearLocalStores is not seen.
    private static void Deliver(List<Store> stores, Action action)
    {
        for (var i = 0; i < stores.Count; i++) stores[i].Dispatch(action);
    }
}
