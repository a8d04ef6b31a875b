/*
 * Builds level scenes with LevelSceneSkeleton and follows them from the first frame until the game
 * is ready: the bar fills, the menu switches to the before-start view, the cover animates away,
 * and GAME_READY is dispatched. The registered callback assigns skeleton and log whenever the
 * scene is built, so both are null before Load and belong to the newest scene after it. Tests use
 * StepUntil to reach the moment they want to look at.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Engine.UI;
using Wyth.Gameplay.State;
using Wyth.Game.Tests.Menu;
using Wyth.Levels;
using Wyth.Levels.Loading;
using Wyth.Menu;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Levels.Loading;

/// <summary>The level scene skeleton opening behind its cover, frame by frame.</summary>
public sealed class LevelSceneOpeningTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly EpisodesContainer catalogue = CatalogueLoader.Load();
    private LevelSceneSkeleton skeleton = null!;
    private ActionLog log = null!;

    public LevelSceneOpeningTests()
    {
        engine.AddModule(new PreferenceStore());
        engine.AddModule(new RenderSystem(new NullGraphicsDevice()));
        var level = catalogue.GetFirstEpisode().GetLevel("E01L02");
        engine.SceneManager.Register(level.LevelScene.sceneName, scene =>
        {
            skeleton = LevelSceneSkeleton.Build(scene, catalogue, level);
            log = skeleton.Stores.AddBehaviour<ActionLog>(l => l.types.Add(GameState.GAME_READY));
        });
        engine.SceneManager.Register("Next", _ => { });
    }

    /// <summary>
    /// Leaves the new scene one frame old, which is when its cover must already be chosen.
    /// </summary>
    private void Load()
    {
        engine.SceneManager.LoadScene(catalogue.GetFirstEpisode().GetLevel("E01L02").LevelScene.sceneName);
        engine.Step(Dt);
    }

    /// <summary>
    /// Returns how many frames were stepped, 0 if the condition already held. Reaching the limit,
    /// 600 frames or 10 seconds, does not fail by itself, so the caller has to assert the outcome
    /// afterwards.
    /// </summary>
    private int StepUntil(Func<bool> condition, int limit = 600)
    {
        var frames = 0;
        while (!condition() && frames < limit)
        {
            engine.Step(Dt);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void GameReadyComesOnlyAfterTheCoverTimelineHasRunToItsEnd()
    {
        Load();
        StepUntil(() => skeleton.LoadingBar.Progress >= 1f);
        var cover = skeleton.LoadingView.fromMenu!;
        // The clock is read at the full bar, just before the menu switch, so the elapsed times
        // below include the frame or so before the timeline starts.
        var closeStarted = engine.Time.UnscaledTime;
        var duration = skeleton.LoadingView.closeTimeline!.Duration;
        var frames = new List<(float Progress, bool Active, bool Ready, float Elapsed)>();
        engine.FrameEnded += () => frames.Add((cover.Progress, cover.SceneObject.ActiveSelf, log.seen.Count > 0, engine.Time.UnscaledTime - closeStarted));

        StepUntil(() => log.seen.Count > 0);

        // FindIndex gives -1 if the event never came, and the checks below then fail.
        var ready = frames.FindIndex(f => f.Ready);
        var covered = frames.FindIndex(f => !f.Active);
        // Stepping stops on the first ready frame, so it has to be the last one recorded.
        Assert.Equal(frames.Count - 1, ready);
        // The cover must be seen for at least one frame and be gone at least one frame before the
        // game is ready.
        Assert.InRange(covered, 1, ready - 1);
        Assert.All(frames.Take(covered), f => Assert.True(f.Progress < 1f));
        Assert.Equal((1f, false), (frames[ready].Progress, frames[ready].Active));
        // Halfway through, the cover must be partly open; a jump from closed to open would fail
        // here.
        Assert.True(frames[covered / 2].Progress is > 0.05f and < 0.95f);
        // These two checks bracket the moment of readiness: not before the timeline's duration has
        // passed, and at most about two frames late.
        Assert.True(frames[ready - 1].Elapsed < duration + 2 * Dt);
        Assert.True(frames[ready].Elapsed >= duration);
        Assert.Single(log.seen);
        Assert.False(skeleton.LoadingView.SceneObject.ActiveSelf);
        Assert.True(skeleton.ViewManager.IsMenuOpen(InGameLevelLoading.BEFORE_START_VIEW_KEY));
        Assert.True(skeleton.BeforeStartView.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BeforeStartOpensTheFrameAfterTheSwitchWhileTheCoverAnimatesAwayOverIt()
    {
        Load();
        StepUntil(() => skeleton.LoadingBar.Progress >= 1f);

        // A single step after the full bar, both views are active together and the game is not yet
        // ready.
        engine.Step(Dt);

        Assert.True(skeleton.BeforeStartView.SceneObject.ActiveSelf);
        Assert.True(skeleton.LoadingView.SceneObject.ActiveSelf);
        Assert.Empty(log.seen);
    }

    [Theory]
    [InlineData(true, "FromLoading")]
    [InlineData(false, "FromMenu")]
    public void TheSavedStateChoosesTheCoverOnceAndIsConsumed(bool fromStartup, string cover)
    {
        // The state has to be saved before Load, because the cover is picked from it on the
        // scene's first frame.
        var states = PersistentViewData.EnsureExists(engine).GetBehaviour<PersistentViewStates>()!;
        if (fromStartup)
            states.AddState(InGameLevelLoading.LOADING_VIEW_KEY, new Dictionary<string, object> { [LevelLoadingView.DataKeys.FROM_LOADING] = true });
        Load();
        // Already on the scene's first frame: a restart never shows an empty cover.
        Assert.Equal([cover], ActiveCovers());
        // The same cover must still be the only one showing once loading is under way.
        StepUntil(() => skeleton.LoadingBar.Progress >= 0.2f);

        Assert.Equal(fromStartup, skeleton.LoadingView.GoingFromLoading);
        Assert.Equal([cover], ActiveCovers());
        // Reading the state removes it. In the case from the menu none was ever saved, so this is
        // null either way.
        Assert.Null(states.GetState(InGameLevelLoading.LOADING_VIEW_KEY));

        // The second load finds no state left, so it shows the menu cover even when the first came
        // from start-up.
        Load();
        StepUntil(() => skeleton.LoadingBar.Progress >= 0.2f);
        Assert.Equal(["FromMenu"], ActiveCovers());
    }

    [Fact]
    public void TheSkeletonJoinsAStoreObjectTheLevelMadeFirst()
    {
        var level = catalogue.GetFirstEpisode().GetLevel("E01L03");
        engine.SceneManager.Register("Joined", scene =>
        {
            // The level makes the store object first and hands it to Build, which must add the
            // MenuViewManager to it without adding a second LevelsStore.
            var stores = scene.Create("Stores");
            stores.AddBehaviour<GameState>();
            stores.AddBehaviour<LevelsStore>().episodesContainer = catalogue;
            stores.AddBehaviour<StoreContainer>();
            skeleton = LevelSceneSkeleton.Build(scene, catalogue, level, stores);
        });
        engine.SceneManager.LoadScene("Joined");
        engine.Step(Dt);

        // The before-start menu opens first and GameReady follows only when the cover is gone,
        // hence two waits.
        StepUntil(() => skeleton.ViewManager.IsMenuOpen(InGameLevelLoading.BEFORE_START_VIEW_KEY));
        StepUntil(() => StoreProvider.Get<GameState>()!.GameReady);

        Assert.Same(skeleton.Stores, StoreProvider.Get<MenuViewManager>()!.SceneObject);
        Assert.Single(skeleton.Stores.Behaviours.OfType<LevelsStore>());
        Assert.True(StoreProvider.Get<GameState>()!.GameReady);
    }

    [Theory]
    [InlineData("E01L02")]
    [InlineData("E03L04")]
    public void TheLoadingBarFillsInTheLevelsGlow(string levelId)
    {
        var level = LevelScenes.FindLevel(catalogue, levelId)!;
        // A scene name of its own keeps this build apart from the one the constructor registered.
        engine.SceneManager.Register("Coloured", scene => skeleton = LevelSceneSkeleton.Build(scene, catalogue, level));
        engine.SceneManager.LoadScene("Coloured");
        engine.Step(Dt);

        var fill = skeleton.LoadingBar.loadingRectTransform!.SceneObject.GetBehaviour<Image>()!;
        var frame = skeleton.LoadingBar.containerRectTransform!.SceneObject.GetBehaviour<Image>()!;
        Assert.Equal(level.colorDefinition.glowColor, fill.Color);
        // The frame's own alpha goes into the expected colour, so only red, green and blue are
        // compared.
        Assert.Equal(level.colorDefinition.glowColor.WithAlpha(frame.Color.A), frame.Color);
    }

    /// <summary>
    /// Returns the names of the active covers rather than a single one, so that no cover or two
    /// covers at once would also fail a comparison.
    /// </summary>
    private string[] ActiveCovers() =>
        [.. skeleton.LoadingView.Transform.Children.Where(c => c.SceneObject.Name.StartsWith("From") && c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name)];
}
