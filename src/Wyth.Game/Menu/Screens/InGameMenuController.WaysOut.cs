using Vantorel.Flux;
using Wyth.Gameplay.LevelEnd;
using Wyth.Levels;

namespace Wyth.Menu.Screens;

public sealed partial class InGameMenuController
{
    /// <summary>On to the next level of the episode; after its last level, to the menu at the next episode.</summary>
    public void Continue()
    {
        var episode = Levels.GetSelectedEpisode();
        var next = episode.GetNextLevel(Levels.GetSelectedLevel().id);
        if (next is not null)
        {
            changeLevelAction.SetAttribute(LevelsStore.CHANGE_LEVEL_EPISODE_VALUE, episode.id);
            changeLevelAction.SetAttribute(LevelsStore.CHANGE_LEVEL_VALUE, next.id);
            Dispatcher.Dispatch(changeLevelAction);
            Time.TimeScale = 1f;
            Engine.SceneManager.LoadScene(next.LevelScene.sceneName);
            Music?.StartLevel(next);
            return;
        }
        SetMissingPersistentData();
        if (Catalogue.GetNextEpisode(episode.id) is { } nextEpisode)
        {
            Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.REMOVE_LAST_VIEW));
            ChangeEpisodeInEpisodeView(Catalogue.GetEpisodeIndex(nextEpisode));
        }
        LoadMenu();
    }

    /// <summary>To the menu, its episode select scrolled to the episode the notification announced.</summary>
    public void ContinueFromNotification()
    {
        var episode = LevelEndHandler.notificationEpisode;
        SetMissingPersistentData();
        if (episode is not null)
        {
            Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.REMOVE_LAST_VIEW));
            ChangeEpisodeInEpisodeView(Catalogue.GetEpisodeIndex(episode));
        }
        LoadMenu();
    }

    /// <summary>
    /// A level entered without the menu (the tutorial from start-up, a level from the command
    /// line) leaves an empty stack: the menu must then open on the selected episode's level select.
    /// </summary>
    public void SetMissingPersistentData()
    {
        var count = menuViewManager?.GetPersistentStackCount() ?? Engine.FindObjectOfType<PersistentViewStack>(includeInactive: true)?.Count ?? 0;
        if (count > 0) return;
        var add = ActionCreator.Create(MenuViewManager.ADD_VIEW_WITH_STATES);
        add.SetAttribute(MenuViewManager.ADD_VIEW_VIEW_KEY, EPISODE_SELECT_VIEW);
        add.SetAttribute(MenuViewManager.ADD_VIEW_STATE_KEY, new Dictionary<string, object> { [START_INDEX] = Levels.GetSelectedEpisodeIndex() });
        Dispatcher.Dispatch(add);
        add.SetAttribute(MenuViewManager.ADD_VIEW_VIEW_KEY, LEVEL_SELECT_VIEW);
        add.SetAttribute(MenuViewManager.ADD_VIEW_STATE_KEY, new Dictionary<string, object> { [TO_MENU_DATA] = true });
        Dispatcher.Dispatch(add);
    }

    public void ChangeEpisodeInEpisodeView(int newEpisodeIndex) =>
        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.UPDATE_VIEW_STATE)
            .SetAttribute(MenuViewManager.UPDATE_VIEW_STATE_VIEW_KEY, EPISODE_SELECT_VIEW)
            .SetAttribute(MenuViewManager.UPDATE_VIEW_STATE_VALUE, new Dictionary<string, object> { [SCROLL_TO_INDEX] = newEpisodeIndex }));

    private void LoadMenu()
    {
        Time.TimeScale = 1f;
        Engine.SceneManager.LoadScene(SceneSwitch.MENU_SCENE);
    }

    private EpisodesContainer Catalogue => Levels.episodesContainer
        ?? throw new InvalidOperationException($"{Levels} has no catalogue");
}
