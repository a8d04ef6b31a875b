using Wyth.Engine;

namespace Vantorel.Flux;

/// <summary>
/// Base of every store: one handler per action type, and subscribers called after each action
/// this store handled, whether or not the handler changed anything. Its container initialises it.
/// </summary>
public abstract class Store : Behaviour
{
    protected Dictionary<string, ActionHandler> actionHandlers = new(StringComparer.Ordinal);

    // A field-like event: its add and remove swap the invocation list with a compare-and-swap.
    public event StoreUpdated? Subscribers;

    public void InitStore()
    {
        actionHandlers = new Dictionary<string, ActionHandler>(StringComparer.Ordinal);
        Initialize();
    }

    /// <summary>Registers the store's handlers and sets its initial state.</summary>
    public virtual void Initialize() { }

    public void AddActionHandler(string actionType, ActionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!actionHandlers.TryAdd(actionType, handler))
            throw new InvalidOperationException($"{GetType().Name} already has a handler for '{actionType}'");
    }

    public void Dispatch(Action action)
    {
        if (!actionHandlers.TryGetValue(action.Type, out var handler)) return;
        handler(action);
        Subscribers?.Invoke();
    }

    /// <summary>For a store whose state changed outside a dispatch.</summary>
    public void NotifySubscribers() => Subscribers?.Invoke();
}
