using Vantorel.Flux;

namespace Wyth.Gameplay.State;

/// <summary>Looks up a store that gameplay cannot work without.</summary>
internal static class RequiredStore
{
    public static S Get<S>() where S : Store
    {
        var store = StoreProvider.Get<S>();
        if (store is null) StoreNotFoundException.create(typeof(S).Name);
        return store;
    }
}
