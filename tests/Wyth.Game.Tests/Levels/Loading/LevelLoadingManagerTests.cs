/*
 * Checks that LevelLoadingManager.TriggerLevelLoading closes the menu once and loads the chosen
 * level after the play transition, and that it throws at once when there is no LevelsStore. The
 * constructor registers the base scene, which brings the manager and stores the first test uses;
 * the second test puts a manager together by hand.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Levels;
using Wyth.Levels.Loading;
using Wyth.Menu;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Levels.Loading;

public sealed class LevelLoadingManagerTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly EpisodesContainer catalogue = CatalogueLoader.Load();

    public LevelLoadingManagerTests()
    {
        engine.AddModule(new PreferenceStore());
        engine.AddModule(new RenderSystem(new NullGraphicsDevice()));
        BaseScene.Register(engine.SceneManager, catalogue);
    }

    [Fact]
    public void PlayingSavesTheMenuAndLoadsTheLevelAfterThePlayTransitionInRealTime()
    {
        var loaded = new List<string>();
        // This stand-alone scene only records its name when built, so the list shows both when the
        // level loaded and how often.
        engine.SceneManager.Register("E01L03", scene => loaded.Add(scene.Name));
        var global = engine.CreateObject("GlobalStores");
        var log = global.AddBehaviour<Wyth.Game.Tests.Menu.ActionLog>(l => l.types.Add(MenuViewManager.CLOSE_MENU));
        global.AddBehaviour<GlobalStoreContainer>();
        engine.SceneManager.LoadScene(BaseScene.SceneName);
        engine.Step(Dt);
        Dispatcher.Dispatch(ActionCreator.Create(LevelsStore.CHANGE_LEVEL)
            .SetAttribute(LevelsStore.CHANGE_LEVEL_VALUE, "E01L03").SetAttribute(LevelsStore.CHANGE_LEVEL_EPISODE_VALUE, "E01"));
        var manager = engine.FindObjectOfType<LevelLoadingManager>()!;
        // With the time scale at 0, a transition that ran on scaled time would never end.
        engine.Time.TimeScale = 0f;

        // Two calls in a row must give one close-menu action and one load.
        manager.TriggerLevelLoading();
        manager.TriggerLevelLoading();

        Assert.Single(log.seen);
        var frames = 0;
        // The limit of 120 frames makes a load that never comes fail the range check below instead
        // of hanging. Half a second at 1/60 is 30 frames, and one more is allowed for rounding.
        while (loaded.Count == 0 && frames < 120)
        {
            engine.Step(Dt);
            frames++;
        }
        Assert.InRange(frames, 30, 31);
        Assert.Equal(["E01L03"], loaded);
        Assert.Equal(BaseScene.PlayTransitionSeconds, manager.director!.Duration);
    }

    [Fact]
    public void WithoutALevelsStoreTheLoadingFails()
    {
        var o = engine.CreateObject("LevelLoading");
        o.AddBehaviour<SceneViewAsyncLoader>();
        o.AddBehaviour<TimelinePlayer>();
        var manager = o.AddBehaviour<LevelLoadingManager>();

        // The exception comes out of the call itself, not out of a later frame.
        var e = Assert.Throws<StoreNotFoundException>(manager.TriggerLevelLoading);
        Assert.Equal("Store with name: `LevelsStore` has not been found. This is a criticall issue.", e.Message);
    }
}
