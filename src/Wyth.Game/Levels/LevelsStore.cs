using Vantorel.Flux;
using Wyth.Analytics;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Gameplay.State;
using FluxAction = Vantorel.Flux.Action;

namespace Wyth.Levels;

/// <summary>
/// Which episode and level are selected, for every scene. The selection lives in saved progress
/// only, so a new store in the next scene answers exactly as the last one did; each episode
/// remembers the level last selected in it. At every start it also grants the unlocks that need
/// no play: episodes without a star limit and the first levels of unlocked episodes.
/// </summary>
public sealed class LevelsStore : Store
{
    public const string CHANGE_LEVEL = "CHANGE_LEVEL";
    public const string CHANGE_LEVEL_VALUE = "CHANGE_LEVEL_VALUE";
    public const string CHANGE_LEVEL_EPISODE_VALUE = "CHANGE_LEVEL_EPISODE_VALUE";
    public const string CHANGE_EPISODE = "CHANGE_EPISODE";
    public const string CHANGE_EPISODE_VALUE = "CHANGE_EPISODE_VALUE";
    public const string LEVEL_CHANGED = "LEVEL_CHANGED";
    public const string LEVEL_CHANGED_VALUE = "LEVEL_CHANGED_VALUE";

    private static readonly EngineStatic<bool> initializedThroughLoadingScene = new();

    // Made with its slot, so the run's start (in play) dispatches it without allocating.
    private readonly FluxAction levelChanged = ActionCreator.Create(LEVEL_CHANGED).SetAttribute(LEVEL_CHANGED_VALUE, null);

    public EpisodesContainer? episodesContainer;

    /// <summary>Development builds only: the level of a level scene that was started directly.</summary>
    public LevelAsset? staticLevel;

    /// <summary>Set by the start-up sequence as its first step; never reset.</summary>
    public static bool isGameInitializedThroughLoadingScene
    {
        get => initializedThroughLoadingScene.Value;
        set => initializedThroughLoadingScene.Value = value;
    }

    private EpisodesContainer Catalogue =>
        episodesContainer ?? throw new InvalidOperationException($"{this} has no catalogue: set episodesContainer when building the scene");

    public override void Initialize()
    {
        UnlockLimitlessEpisodes();
        UnlockFirstLevels();
        staticLevel = FindStaticLevel();
        AddActionHandler(GameState.START_GAME, OnStartGame);
        AddActionHandler(CHANGE_LEVEL, OnChangeLevel);
        AddActionHandler(CHANGE_EPISODE, OnChangeEpisode);
    }

    public string SelectedEpisodeId()
    {
        if (staticLevel is not null)
        {
            SetSelectedEpisodeWithDefaultSelectedLevel(staticLevel.EpisodeId);
            return staticLevel.EpisodeId;
        }
        var saved = Persistence.GetSelectedEpisode();
        if (Catalogue.GetEpisode(saved).id == saved) return saved;
        // Nothing saved yet, or an episode that no longer exists.
        var first = Catalogue.GetFirstEpisode().id;
        SetSelectedEpisodeWithDefaultSelectedLevel(first);
        return first;
    }

    public EpisodeAsset GetSelectedEpisode() => Catalogue.GetEpisode(SelectedEpisodeId());

    public int GetSelectedEpisodeIndex() => Catalogue.GetEpisodeIndex(GetSelectedEpisode());

    /// <summary>
    /// The saved level id of the selected episode, as saved: an episode resolves an id it does not
    /// hold (or an empty one) to its first level, so such an id yields the first level when looked up.
    /// </summary>
    public string SelectedLevelId()
    {
        if (staticLevel is null || isGameInitializedThroughLoadingScene)
            return Persistence.GetSelectedLevel(GetSelectedEpisode().id);
        Persistence.SetSelectedLevel(staticLevel.EpisodeId, staticLevel.id);
        return staticLevel.id;
    }

    public LevelAsset GetSelectedLevel() => GetSelectedEpisode().GetLevel(SelectedLevelId());

    /// <summary>Selects the episode; an episode selected for the first time gets its first level.</summary>
    public void SetSelectedEpisodeWithDefaultSelectedLevel(string episodeId)
    {
        Persistence.SetSelectedEpisode(episodeId);
        if (Persistence.GetSelectedLevel(episodeId).Length == 0)
            Persistence.SetSelectedLevel(episodeId, Catalogue.GetEpisode(episodeId).GetFirstLevel().id);
    }

    private void OnStartGame(FluxAction action)
    {
        var level = GetSelectedLevel();
        Dispatcher.Dispatch(levelChanged.SetAttribute(LEVEL_CHANGED_VALUE, level));
        OrvelAnalytics.LogLevelStart(level.id);
        // Starting the tutorial once is enough: from then on the app starts into the menu.
        if (level.id != Config.TUTORIAL_LEVEL) return;
        OrvelAnalytics.LogTutorialOpen();
        Persistence.SetTutorialCompleted(true);
    }

    private void OnChangeLevel(FluxAction action)
    {
        Persistence.SetSelectedLevel(StringAttribute(action, CHANGE_LEVEL_EPISODE_VALUE), StringAttribute(action, CHANGE_LEVEL_VALUE));
        OnStartGame(action);
    }

    private void OnChangeEpisode(FluxAction action) =>
        SetSelectedEpisodeWithDefaultSelectedLevel(StringAttribute(action, CHANGE_EPISODE_VALUE));

    // A value of another type fails the cast and aborts the dispatch, as a programming error should.
    private static string StringAttribute(FluxAction action, string attribute) =>
        (string?)action.GetAttribute(attribute)
        ?? throw new InvalidOperationException($"Action '{action.Type}' needs the string attribute '{attribute}'");

    private void UnlockLimitlessEpisodes()
    {
        foreach (var episode in Catalogue.episodes)
            if (episode.limit == 0 && !episode.IsUnlocked()) Persistence.SetEpisodeUnlocked(episode.id, true);
    }

    private void UnlockFirstLevels()
    {
        var first = Catalogue.GetFirstEpisode();
        if (!first.IsUnlocked()) Persistence.SetEpisodeUnlocked(first.id, true);
        foreach (var episode in Catalogue.episodes)
        {
            if (!episode.IsUnlocked()) continue;
            var level = episode.GetFirstLevel();
            Unlock(level);
            if (level.id == Config.TUTORIAL_LEVEL && episode.GetNextLevel(level.id) is { } afterTutorial) Unlock(afterTutorial);
        }
    }

    private static void Unlock(LevelAsset level)
    {
        if (!level.IsUnlocked()) Persistence.SetLevelUnlocked(level.id, true);
    }

    // A level scene started directly in a development build plays its own level; a build for
    // players never has one.
    private LevelAsset? FindStaticLevel()
    {
        if (!Engine.TryGetModule<ApplicationInfo>(out var app) || !app.IsDevelopmentBuild) return null;
        var scene = SceneObject.Scene.Name;
        foreach (var episode in Catalogue.AllEpisodes)
            foreach (var level in episode.levels)
                if (level.LevelScene.sceneName == scene) return level;
        return null;
    }
}
