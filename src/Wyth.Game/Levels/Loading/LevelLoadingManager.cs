using Vantorel.Flux;
using Wyth.Analytics;
using Wyth.Audio;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Menu;

namespace Wyth.Levels.Loading;

/// <summary>
/// Leaves the menu for the selected level: saves the menu's views and, once the menu's play
/// transition has had time to run, replaces the menu scene with the level's.
/// </summary>
public sealed class LevelLoadingManager : Behaviour
{
    public SceneViewAsyncLoader? loader;
    public LevelsStore? levelsStore;
    /// <summary>Holds the menu's play transition; the level loads after its duration.</summary>
    public TimelinePlayer? director;

    /// <summary>Called by the level select right after it dispatched the level change.</summary>
    public void TriggerLevelLoading()
    {
        loader = GetBehaviour<SceneViewAsyncLoader>() ?? throw new InvalidOperationException($"{this} needs a SceneViewAsyncLoader on its object");
        // A second press of play during the transition would save the menu's views twice, which fails.
        if (loader.SceneAlreadyLoading) return;
        director = GetBehaviour<TimelinePlayer>() ?? throw new InvalidOperationException($"{this} needs a TimelinePlayer on its object");
        levelsStore = StoreProvider.Get<LevelsStore>();
        if (levelsStore is null) StoreNotFoundException.create(nameof(LevelsStore));

        var level = levelsStore.GetSelectedLevel();
        loader.OnSceneLoaded += () => CrashReport.SetLevelKeys(level.id, level.EpisodeId);
        MusicController.Current?.StartLevel(level);
        Dispatcher.Dispatch(MenuViewManager.CLOSE_MENU);
        loader.LoadScene(level.LevelScene, director.Duration);
    }
}
