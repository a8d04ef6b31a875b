/*
 * Holds the selected level and keeps the list, the strip, the episode carousel and the detail
 * widgets in step with it. Open loads the episode and subscribes to the list; after that, changes
 * arrive from the list or the strip through SetLevel, or from NextLevel and PrevLevel through
 * Step. Both save the level and call UpdateUI, which moves the list, and the list may report back
 * to SetLevel. That circle ends because the list does not report an index it already has selected.
 */
using Vantorel.Flux;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Engine.UI;
using Wyth.Hud;
using Wyth.Levels;
using Wyth.Levels.Loading;
using Wyth.Rendering;
using Action = Vantorel.Flux.Action;

namespace Wyth.Menu.Screens;

/// <summary>
/// The focused level of the level select and the details around the list: name, best time,
/// progress ring, goal markers, play or lock. Every change of the focused level is saved at once
/// as the episode's selected level, so leaving and coming back finds the same level.
/// </summary>
public sealed class LevelSelectionController : Behaviour, ISelectedLevelSource
{
    public const string RELOAD_LEADERBOARDS = "RELOAD_LEADERBOARDS";

    public EpisodeAsset? episode;
    public Text? levelName;
    public Text? bestTime;
    public SceneObject? bestTimeGroup;
    public RadialProgressbar? progressBar;
    public QuickRunGoal? quickRunGoal;
    public CollectiblesGoal? collectiblesGoal;
    public SceneObject? goalsGroup;
    public Button? playButton;
    public Button? lockIcon;
    public EpisodeScrollController? episodeListController;
    public LevelScrollView? listController;
    public LevelSelectScrollController? levelStrip;
    public LevelLoadingManager? levelLoadingManager;
    public LevelSelectView? view;
    private readonly List<LevelScrollViewData> items = [];
    private Action? changeLevelAction;
    private Action? reloadLeaderboardsAction;
    /// <summary>
    /// True while SetLevel is attached to the list's context; keeps a repeated Open from attaching
    /// it twice.
    /// </summary>
    private bool subscribed;

    public LevelAsset? SelectedLevel { get; private set; }

    private LevelScrollView List => listController ?? throw new InvalidOperationException($"{this} has no level list");

    public void Open()
    {
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        episode = levels.GetSelectedEpisode();
        SelectedLevel = levels.GetSelectedLevel();
        items.Clear();
        // The unlocked state is captured here for the cells, while UpdateUI and Play ask the level
        // again.
        foreach (var level in episode.levels) items.Add(new LevelScrollViewData(level, level.name, level.IsUnlocked()));
        List.UpdateContents(items);
        if (levelStrip is not null)
        {
            levelStrip.Initialize();
            // Attached after Initialize, which empties the event; this order keeps the handler
            // alive and leaves just one however often the view opens.
            levelStrip.levelScrollEvent += OnStripDragged;
        }
        UpdateUI(jump: true);
        Log.Info($"Level select: {episode.id} at {SelectedLevel.id}");
        // Subscribing after the jump keeps a report raised during the first UpdateUI from saving
        // the level again and reloading the leaderboards.
        if (!subscribed)
        {
            List.Context.OnLevelSelected += SetLevel;
            subscribed = true;
        }
    }

    /// <summary>Back from a finished tutorial the list moves on to the level after it: the tutorial is rarely played twice.</summary>
    public void MoveOnFromFinishedTutorial()
    {
        // Only changes the saved selection, not SelectedLevel or the widgets, so it has to run
        // before Open. Nothing changes unless the tutorial is both selected and completed, or when
        // no level follows it.
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        var selected = levels.GetSelectedEpisode();
        if (levels.SelectedLevelId() != Config.TUTORIAL_LEVEL || !Persistence.IsLevelCompleted(Config.TUTORIAL_LEVEL)) return;
        if (selected.GetNextLevel(Config.TUTORIAL_LEVEL) is { } next) Persistence.SetSelectedLevel(selected.id, next.id);
    }

    public void SetLevel(string levelId)
    {
        if (episode is null) return;
        SelectedLevel = episode.GetLevel(levelId);
        Persistence.SetSelectedLevel(episode.id, SelectedLevel.id);
        UpdateUI(jump: false);
        Dispatcher.Dispatch(reloadLeaderboardsAction ??= ActionCreator.Create(RELOAD_LEADERBOARDS));
    }

    // The strip has saved the level its drag chose.
    private void OnStripDragged()
    {
        if (episode is not null) SetLevel(Persistence.GetSelectedLevel(episode.id));
    }

    /// <summary>
    /// After the last level there is no next one, and Step ignores null, so the selection stays put
    /// instead of wrapping round.
    /// </summary>
    public void NextLevel() => Step(episode?.GetNextLevel(SelectedLevel?.id ?? ""));

    public void PrevLevel() => Step(episode?.GetPreviousLevel(SelectedLevel?.id ?? ""));

    public void Play()
    {
        if (episode is null || SelectedLevel is not { } level || !level.IsUnlocked()) return;
        changeLevelAction ??= ActionCreator.Create(LevelsStore.CHANGE_LEVEL);
        // The action is created once and reused, so both attributes are written again before each
        // dispatch. The level change goes out before the loading is triggered below.
        Dispatcher.Dispatch(changeLevelAction
            .SetAttribute(LevelsStore.CHANGE_LEVEL_VALUE, level.id)
            .SetAttribute(LevelsStore.CHANGE_LEVEL_EPISODE_VALUE, episode.id));
        view?.TriggerPlayGame();
        // The level loading lives in the menu scene, the level select in one of its view scenes.
        levelLoadingManager ??= Engine.FindObjectOfType<LevelLoadingManager>();
        levelLoadingManager?.TriggerLevelLoading();
    }

    public void CloseView()
    {
        if (subscribed)
        {
            // Detaches the list only; the strip's handler stays until the next Initialize empties
            // its event.
            List.Context.OnLevelSelected -= SetLevel;
            subscribed = false;
        }
        Dispatcher.Dispatch(MenuViewManager.CLOSE_VIEW);
    }

    private void Step(LevelAsset? level)
    {
        // Does not reload the leaderboards itself: that happens in SetLevel, when the list settles
        // on the new level and reports it.
        if (level is null || episode is null) return;
        SelectedLevel = level;
        Persistence.SetSelectedLevel(episode.id, level.id);
        UpdateUI(jump: false);
    }

    private void UpdateUI(bool jump)
    {
        if (SelectedLevel is not { } level || episode is null) return;
        if (levelName is not null) levelName.Value = level.name;
        var best = Persistence.GetLevelBestTime(level.id);
        // A best time of zero or less counts as none and hides the group.
        bestTimeGroup?.SetActive(best > 0f);
        if (best > 0f && bestTime is not null) bestTime.Value = StringExtra.FormatTimeFromMinutes(best, true);
        episodeListController?.ChangeLevel(level);
        levelStrip?.FocusLevel(level.id);
        var unlocked = level.IsUnlocked();
        playButton?.SceneObject.SetActive(unlocked);
        goalsGroup?.SetActive(unlocked);
        lockIcon?.SceneObject.SetActive(!unlocked);
        // A completed level shows a full ring; otherwise a best distance of 30 with a limit of 120
        // gives 0.25. The divisor is at least 1, so a limit of 0 cannot divide by zero.
        if (progressBar is not null)
            progressBar.progressValue = Persistence.IsLevelCompleted(level.id) ? 1f
                : Math.Clamp(Persistence.GetLevelBestDistance(level.id) / Math.Max(1f, level.limit), 0f, 1f);
        if (quickRunGoal is not null) quickRunGoal.completed = Persistence.IsLevelTimeGoalCompleted(level.id);
        if (collectiblesGoal is not null) collectiblesGoal.completed = Persistence.IsLevelCollectiblesGoalCompleted(level.id);
        // The index must match the order in which Open filled the items. The list moves last
        // because, without a scroller, it reports at once and runs SetLevel and this method again
        // from inside the call.
        var index = episode.GetLevelIndex(level.id);
        if (jump) List.JumpTo(index);
        else List.SelectCell(index);
    }
}
