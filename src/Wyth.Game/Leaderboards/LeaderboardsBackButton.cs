using Vantorel.Flux;
using Wyth.Menu;

namespace Wyth.Leaderboards;

/// <summary>Closes the leaderboards dialog; level changes load nothing until it is opened again.</summary>
public static class LeaderboardsBackButton
{
    public static void Close()
    {
        Dispatcher.Dispatch(LeaderboardsStore.CLOSE_LEADERBOARDS);
        Dispatcher.Dispatch(MenuViewManager.CLOSE_VIEW);
    }
}
