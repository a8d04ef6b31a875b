using Vantorel.Flux;
using Wyth.Menu;
using FluxAction = Vantorel.Flux.Action;

namespace Wyth.Leaderboards;

/// <summary>Opens the leaderboards dialog: the store loads both boards, the view manager shows the dialog.</summary>
public static class LeaderboardsButton
{
    public const string VIEW_KEY = "leaderboards";

    public static void OpenLeaderboards()
    {
        Dispatcher.Dispatch(LeaderboardsStore.OPEN_LEADERBOARDS);
        Dispatcher.Dispatch(OpenDialog());
    }

    private static FluxAction OpenDialog() =>
        ActionCreator.Create(MenuViewManager.OPEN_DIALOG_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, VIEW_KEY);
}
