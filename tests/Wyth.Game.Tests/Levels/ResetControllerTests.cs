/*
 * Checks that ResetController's ResetProgress and UnlockAll change the saved progress, empty the
 * view stack and view states, and go back to "LoadingScene". The constructor first pushes a view,
 * saves a state, completes the tutorial and changes the volume, so there is something to forget.
 * Each test decides whether to register the start-up scene, because the last one needs it to be
 * missing.
 */
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Engine.Storage;
using Wyth.Levels;
using Wyth.Menu;

namespace Wyth.Game.Tests.Levels;

public sealed class ResetControllerTests
{
    private readonly GameEngine engine = new();
    private readonly PreferenceStore store;
    private readonly ResetController reset;
    private readonly PersistentViewStack stack;
    private readonly PersistentViewStates states;

    public ResetControllerTests()
    {
        store = engine.AddModule(new PreferenceStore());
        var scene = engine.SceneManager.ActiveScene;
        var persistent = scene.Create("persistent");
        stack = persistent.AddBehaviour<PersistentViewStack>();
        states = persistent.AddBehaviour<PersistentViewStates>();
        reset = scene.Create("options").AddBehaviour<ResetController>();
        stack.Push("main");
        states.AddState("main", new Dictionary<string, object> { ["startIndex"] = 2 });
        Persistence.SetTutorialCompleted(true);
        Persistence.SetMusicVolume(0.5f);
    }

    [Fact]
    public void ResetForgetsEverythingAndStartsTheAppAgain()
    {
        engine.SceneManager.Register("LoadingScene", s => s.Create("loading"));

        reset.ResetProgress();
        // The active scene is checked only after a step, which gives the engine a frame to carry
        // out the load.
        engine.Step(1f / 60f);

        Assert.False(Persistence.IsTutorialCompleted());
        Assert.Equal(1f, Persistence.GetMusicVolume());
        // Asking the store itself shows that the key is gone, not merely reading as its default.
        Assert.False(store.HasKey("t:c"));
        Assert.True(stack.Empty);
        Assert.Equal(0, states.Count);
        Assert.Equal("LoadingScene", engine.SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void UnlockAllOpensEveryLevelKeepsTheStarsAndStartsTheAppAgain()
    {
        engine.SceneManager.Register("LoadingScene", s => s.Create("loading"));
        var catalogue = CatalogueLoader.Load();
        reset.episodesContainer = catalogue;
        // Seven is written with no level completed, so a count that unlocking raised or worked out
        // anew would not match it.
        Persistence.SetInt(Persistence.STATS_COMPLETED_LEVELS, 7);

        reset.UnlockAll();
        engine.Step(1f / 60f);

        // The id is passed as the failure message to name what stayed locked.
        Assert.All(catalogue.episodes, e => Assert.True(e.IsUnlocked(), e.id));
        Assert.All(catalogue.episodes.SelectMany(e => e.levels), l => Assert.True(l.IsUnlocked(), l.id));
        Assert.Equal(7, Persistence.GetCompletedLevels());
        Assert.True(Persistence.IsTutorialCompleted());
        Assert.True(stack.Empty);
        Assert.Equal(0, states.Count);
        Assert.Equal("LoadingScene", engine.SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void WithoutAStartUpSceneTheResetSaysSoAndStillForgets()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // Only errors that name the scene are kept, so other log output cannot upset the
            // count.
            if (level == LogLevel.Error && message.Contains("'LoadingScene'")) errors.Add(message);
        }
        // The event is static, so the handler is taken off in a finally block and cannot outlive
        // the test if the reset throws.
        Log.MessageLogged += OnLog;
        try { reset.ResetProgress(); }
        finally { Log.MessageLogged -= OnLog; }

        // No step is needed: the error and the clearing both happen within the call.
        Assert.Single(errors);
        Assert.False(Persistence.IsTutorialCompleted());
        Assert.True(stack.Empty);
    }
}
