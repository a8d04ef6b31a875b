/*
 * Follows the levels store through start, selection and unlocking, using a real engine, dispatcher
 * and preference store. Start loads a scene whose builder creates the stores, steps once and
 * returns the new LevelsStore; tests then dispatch actions and read the store, the saved keys or
 * the levels heard by a listener. Saves belong to the engine and outlive a scene, so a second call
 * to Start plays a restart. Anything that must be in the save at startup has to be written before
 * Start.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Storage;
using Wyth.Levels;
using FluxAction = Vantorel.Flux.Action;

namespace Wyth.Game.Tests.Levels;

public sealed class LevelsStoreTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly PreferenceStore store;
    /// <summary>
    /// This is the shared catalogue, not a private copy. Unlocks and selections are kept in the
    /// preference store, which is new for each test.
    /// </summary>
    private readonly EpisodesContainer catalogue = CatalogueLoader.Load();
    /// <summary>
    /// The listener in every scene writes to this one list, so announcements made before and after
    /// a scene change end up together and in order.
    /// </summary>
    private readonly List<LevelAsset> levelsChanged = [];
    private int notifications;

    public LevelsStoreTests()
    {
        // Added before any scene loads, because the levels store reads and writes saved progress
        // as it starts.
        store = engine.AddModule(new PreferenceStore());
        engine.SceneManager.Register("Base", BuildStores);
        // This scene is named after a level, which the test of directly started scenes depends on.
        engine.SceneManager.Register("E02L03", BuildStores);
    }

    /// <summary>
    /// Looked up on every use, since loading a scene builds a new store and a kept reference would
    /// point to the old one.
    /// </summary>
    private LevelsStore Levels => StoreProvider.Get<LevelsStore>() ?? throw new InvalidOperationException("no levels store");

    private void BuildStores(Scene scene)
    {
        var o = scene.Create("stores");
        o.AddBehaviour<StoreContainer>();
        o.AddBehaviour<LevelsStore>().episodesContainer = catalogue;
        o.AddBehaviour<LevelChangedListener>().seen = levelsChanged;
    }

    private LevelsStore Start(string scene = "Base")
    {
        engine.SceneManager.LoadScene(scene);
        engine.Step(Dt);
        // Subscribing after the step keeps notifications sent during startup out of the count.
        Levels.Subscribers += () => notifications++;
        return Levels;
    }

    /// <summary>
    /// Both ids are sent because the level is saved under the episode named here, which need not be
    /// the selected one.
    /// </summary>
    private static void ChangeLevel(string episodeId, string levelId) =>
        Dispatcher.Dispatch(ActionCreator.Create(LevelsStore.CHANGE_LEVEL)
            .SetAttribute(LevelsStore.CHANGE_LEVEL_VALUE, levelId)
            .SetAttribute(LevelsStore.CHANGE_LEVEL_EPISODE_VALUE, episodeId));

    private static void ChangeEpisode(string episodeId) =>
        Dispatcher.Dispatch(ActionCreator.Create(LevelsStore.CHANGE_EPISODE).SetAttribute(LevelsStore.CHANGE_EPISODE_VALUE, episodeId));

    /// <summary>
    /// AllEpisodes takes in the hidden episode too, so a test level unlocked by mistake would show
    /// up in these lists.
    /// </summary>
    private string[] Unlocked() => [.. catalogue.AllEpisodes.SelectMany(e => e.levels).Where(l => l.IsUnlocked()).Select(l => l.id)];

    private string[] UnlockedEpisodes() => [.. catalogue.AllEpisodes.Where(e => e.IsUnlocked()).Select(e => e.id)];

    [Fact]
    public void TheFirstStartSelectsTheFirstEpisodeAndUnlocksWhatNeedsNoPlay()
    {
        var levels = Start();

        Assert.Equal(["E01"], UnlockedEpisodes());
        Assert.Equal(["E01T01", "E01L01"], Unlocked());
        Assert.False(store.HasKey(Persistence.MENU_SELECTED_EPISODE));
        // The hidden test episode leaves no trace in a player's save.
        foreach (var key in (string[])["e:u:tests", "l:u:Test01", "l:u:TestCollectible", "m:sl:tests"])
            Assert.False(store.HasKey(key), key);

        // Asking for the selection is what saves it: the key was absent after startup, and the
        // reads below find E01 and its tutorial stored.
        Assert.Equal("E01", levels.SelectedEpisodeId());
        Assert.Equal("E01", store.GetString("m:se"));
        Assert.Equal("E01T01", store.GetString("m:sl:E01"));
        Assert.Equal("E01T01", levels.GetSelectedLevel().id);
        Assert.Equal(0, levels.GetSelectedEpisodeIndex());
    }

    [Fact]
    public void AResetAndARestartGrantTheSameUnlocksAgain()
    {
        Start();
        // Only the episode is unlocked by hand. The restart adds its first level, E02L01, while
        // E01L05 is there because it was saved.
        Persistence.SetEpisodeUnlocked("E02", true);
        Persistence.SetLevelUnlocked("E01L05", true);
        Start();
        Assert.Equal(["E01", "E02"], UnlockedEpisodes());
        Assert.Equal(["E01T01", "E01L01", "E01L05", "E02L01"], Unlocked());

        // Deleting the save alone doesn't bring back the first unlocks; the start that follows
        // grants them again.
        Persistence.DeleteAll();
        Start();

        Assert.Equal(["E01"], UnlockedEpisodes());
        Assert.Equal(["E01T01", "E01L01"], Unlocked());
    }

    [Fact]
    public void ChangingEpisodeKeepsTheLevelLastSelectedThereOrTakesItsFirst()
    {
        var levels = Start();
        ChangeLevel("E01", "E01L04");

        ChangeEpisode("E03");
        Assert.Equal("E03", levels.SelectedEpisodeId());
        Assert.Equal("E03L01", levels.GetSelectedLevel().id);
        ChangeLevel("E03", "E03L07");
        ChangeEpisode("E01");
        Assert.Equal("E01L04", levels.GetSelectedLevel().id);
        ChangeEpisode("E03");
        Assert.Equal("E03L07", levels.SelectedLevelId());

        // Two level changes and three episode changes make five, one notification for each action.
        Assert.Equal(5, notifications);
    }

    [Fact]
    public void ChangingLevelSelectsItWithinItsEpisodeOnlyAndAnnouncesIt()
    {
        var levels = Start();
        // Changing the episode announces no level, so the single announcement expected below comes
        // from the level change.
        ChangeEpisode("E01");

        // E02 is not selected at this point. The choice is remembered for a later visit, and the
        // selected episode stays E01.
        ChangeLevel("E02", "E02L06");

        Assert.Equal("E01", levels.SelectedEpisodeId());
        Assert.Equal("E02L06", Persistence.GetSelectedLevel("E02"));
        // What starts is the selected episode's level: still the tutorial.
        Assert.Same(catalogue.GetEpisode("E01").GetLevel("E01T01"), Assert.Single(levelsChanged));
        // The tutorial was the level that started, so it is marked as completed even though the
        // action named another level.
        Assert.True(Persistence.IsTutorialCompleted());
    }

    [Fact]
    public void StartingTheTutorialMarksItCompletedAtOnce()
    {
        var levels = Start();

        ChangeLevel("E01", "E01T01");

        Assert.True(Persistence.IsTutorialCompleted());
        Assert.Equal(1, store.GetInt("t:c"));
        Assert.Same(levels.GetSelectedLevel(), Assert.Single(levelsChanged));

        ChangeLevel("E01", "E01L02");
        // START_GAME announces the selected level again without changing it, hence E01L02 twice at
        // the end.
        Dispatcher.Dispatch("START_GAME");
        Assert.Equal(["E01T01", "E01L02", "E01L02"], levelsChanged.Select(l => l.id));
    }

    [Fact]
    public void ASavedSelectionThatNoLongerExistsFallsBackToTheFirstEpisodeAndLevel()
    {
        // Neither E09 nor E01L99 is in the catalogue, as after a save whose content has since
        // changed.
        Persistence.SetSelectedEpisode("E09");
        Persistence.SetSelectedLevel("E01", "E01L99");
        var levels = Start();

        Assert.Equal("E01", levels.SelectedEpisodeId());
        Assert.Equal("E01", Persistence.GetSelectedEpisode());
        // The two are treated differently: the unknown episode is replaced in the save, while the
        // unknown level id is still returned as saved and only GetSelectedLevel falls back to the
        // tutorial.
        Assert.Equal("E01L99", levels.SelectedLevelId());
        Assert.Equal("E01T01", levels.GetSelectedLevel().id);
    }

    [Fact]
    public void ANewStoreInTheNextSceneAnswersAsTheLastOne()
    {
        Start();
        ChangeEpisode("E02");
        ChangeLevel("E02", "E02L09");

        // Loading the scene again builds a new store with no memory of its own, so both answers
        // must come from the saved keys.
        var next = Start();

        Assert.Equal("E02", next.SelectedEpisodeId());
        Assert.Equal("E02L09", next.GetSelectedLevel().id);
    }

    [Fact]
    public void AnAttributeOfAnotherTypeAbortsTheDispatch()
    {
        Start();

        // The number 2 stands where the handler casts to text, and a missing value fails with
        // another exception. Both come out of Dispatch to the caller instead of being swallowed.
        Assert.Throws<InvalidCastException>(() => Dispatcher.Dispatch(
            ActionCreator.Create(LevelsStore.CHANGE_EPISODE).SetAttribute(LevelsStore.CHANGE_EPISODE_VALUE, 2)));
        Assert.Throws<InvalidOperationException>(() => Dispatcher.Dispatch(LevelsStore.CHANGE_EPISODE));
    }

    [Theory]
    [InlineData(true, false, "E02L03")]
    [InlineData(true, true, "E02L01")]
    [InlineData(false, false, "E02L01")]
    public void ALevelSceneStartedDirectlyInADevelopmentBuildPlaysItsOwnLevel(bool development, bool throughLoading, string expected)
    {
        engine.AddModule(new ApplicationInfo(new ApplicationOptions { IsDevelopmentBuild = development }));
        // This flag is static and would carry over from one case to the next, so every row sets
        // it.
        LevelsStore.isGameInitializedThroughLoadingScene = throughLoading;
        // With E02 selected and no level saved for it, the ordinary answer is E02L01. Only a
        // development build that skipped the loading scene takes E02L03 from the scene's name.
        Persistence.SetSelectedEpisode("E02");

        var levels = Start("E02L03");

        Assert.Equal("E02", levels.SelectedEpisodeId());
        Assert.Equal(expected, levels.GetSelectedLevel().id);
    }

    private sealed class LevelChangedListener : Store
    {
        public List<LevelAsset> seen = [];

        /// <summary>
        /// The handler reads the list when an action arrives, so it writes to the one BuildStores
        /// puts in place of the default.
        /// </summary>
        public override void Initialize() =>
            AddActionHandler(LevelsStore.LEVEL_CHANGED, a => seen.Add((LevelAsset)a.GetAttribute(LevelsStore.LEVEL_CHANGED_VALUE)!));
    }
}
