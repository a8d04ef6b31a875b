using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Levels;

namespace Wyth.Leaderboards;

/// <summary>
/// The dialog's previous and next level buttons where no level select is behind it: the
/// selection moves within the episode and the boards load again.
/// </summary>
public sealed class LeaderboardsLevelNavigation : Behaviour
{
    public void PrevLevel() => Select(static (episode, id) => episode.GetPreviousLevel(id));

    public void NextLevel() => Select(static (episode, id) => episode.GetNextLevel(id));

    private static void Select(Func<EpisodeAsset, string, LevelAsset?> step)
    {
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        var episode = levels.GetSelectedEpisode();
        if (step(episode, levels.GetSelectedLevel().id) is not { } level) return;
        Persistence.SetSelectedLevel(episode.id, level.id);
        Dispatcher.Dispatch(LeaderboardsStore.RELOAD_LEADERBOARDS);
    }
}
