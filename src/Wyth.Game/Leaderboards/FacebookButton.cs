/*
 * Keeps a login or logout button in step with the leaderboards store: it subscribes in Start,
 * compares the store's login flag with its own state on each update, and unsubscribes in
 * OnDestroy. A click only dispatches an action.
 */
using Vantorel.Flux;
using Wyth.Engine;

namespace Wyth.Leaderboards;

/// <summary>The friends' login or logout button: shown only when its action makes sense.</summary>
public sealed class FacebookButton : Behaviour
{
    public enum ButtonState
    {
        LOGIN = 0,
        LOGOUT = 1,
    }

    public ButtonState state;

    private LeaderboardsStore? store;

    protected override void Start()
    {
        store = StoreProvider.Get<LeaderboardsStore>();
        if (store is null) StoreNotFoundException.create(nameof(LeaderboardsStore));
        store.Subscribers += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (store is not null) store.Subscribers -= Refresh;
    }

    public void OnButtonClicked() =>
        Dispatcher.Dispatch(state == ButtonState.LOGOUT ? LeaderboardsStore.FB_DISCONNECT : LeaderboardsStore.FB_CONNECT);

    private void Refresh()
    {
        if (store is null) return;
        // LOGOUT shows while logged in and LOGIN while logged out, so two buttons with different
        // states swap places.
        var shown = state == ButtonState.LOGOUT ? store.isFacebookLoggedIn : !store.isFacebookLoggedIn;
        if (SceneObject.ActiveSelf != shown) SceneObject.SetActive(shown);
    }
}
