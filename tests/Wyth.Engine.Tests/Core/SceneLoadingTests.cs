/*
 * Exercises scene loading through a small engine stepped by hand. The constructor registers two
 * scene builders, brings the menu up and only then starts recording, so each test begins from a
 * running menu. Load calls merely queue a request, and the next Step carries it out after the
 * updates, which is why the tests step before they look at the result. Probes write lifecycle
 * calls to the journal while the scene manager's events go to a second list, so object order and
 * event order are checked apart.
 */
namespace Wyth.Engine.Tests.Core;

public class SceneLoadingTests
{
    private const float Dt = 0.1f;
    private readonly GameEngine engine = new();
    private readonly List<string> journal = [];
    private readonly List<string> events = [];

    public SceneLoadingTests()
    {
        engine.SceneManager.Register("menu", scene => scene.Create("menu").AddProbe(journal));
        engine.SceneManager.Register("level", scene =>
        {
            var root = scene.Create("level");
            root.AddProbe(journal);
            // Parented to the level's transform, so it wakes with the scene but is not a root. The
            // root lists in the events therefore read [level, camera].
            new SceneObject("point", root.Transform).AddProbe(journal);
            scene.Create("camera");
        });
        // The first step swaps the queued menu in at its end, and the second runs the menu's Start
        // and first updates. That also puts the level time above zero. Clearing the journal and
        // subscribing afterwards keeps this setup out of what the tests compare.
        engine.SceneManager.LoadScene("menu");
        engine.Step(Dt);
        engine.Step(Dt);
        journal.Clear();
        engine.SceneManager.SceneLoaded += (scene, mode) =>
            events.Add($"loaded {scene.Name} {mode} [{string.Join(", ", scene.RootObjects.Select(o => o.Name))}]");
        engine.SceneManager.ActiveSceneChanged += (from, to) => events.Add($"active {from.Name} -> {to.Name}");
    }

    [Fact]
    public void LoadSceneReplacesTheScenesAfterTheFrame()
    {
        var menu = engine.Find("menu")!;
        var menuScene = engine.SceneManager.ActiveScene;
        // The load is requested in the middle of a frame. The journal below shows LateUpdate still
        // running on the old scene before it is torn down and the new one wakes.
        menu.GetBehaviour<Probe>()!.onUpdate = self => self.Engine.SceneManager.LoadScene("level");
        var loadTimeBefore = engine.Time.TimeSinceLevelLoad;

        engine.Step(Dt);

        Assert.Equal(
            ["menu.Update", "menu.LateUpdate", "menu.OnDisable", "menu.OnDestroy",
             "level.Awake", "level.OnEnable", "point.Awake", "point.OnEnable"],
            journal.Drain());
        // The active scene changes before the load is announced, so a SceneLoaded handler already
        // sees the new scene as the active one.
        Assert.Equal(["active menu -> level", "loaded level Single [level, camera]"], events);
        Assert.False(menu.IsAlive());
        Assert.False(menuScene.IsLoaded);
        Assert.Equal("level", engine.SceneManager.ActiveScene.Name);
        Assert.Equal(["level"], engine.SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.True(loadTimeBefore > 0f);
        // The swap ends the frame, so no time has passed in the new scene yet, and its Start calls
        // wait for the next step.
        Assert.Equal(0f, engine.Time.TimeSinceLevelLoad);

        engine.Step(Dt);
        Assert.Equal(["level.Start", "point.Start", "level.Update", "point.Update", "level.LateUpdate", "point.LateUpdate"], journal.Drain());
    }

    /// <summary>
    /// The menu is expected even when the level is set as fallback: a scene that was replaced takes
    /// precedence over the fallback.
    /// </summary>
    [Theory]
    [InlineData(null, "menu")]
    [InlineData("level", "menu")]
    public void A_scene_whose_builder_throws_never_wakes_and_the_scene_it_replaced_comes_back(string? fallback, string expected)
    {
        RegisterBroken();
        engine.SceneManager.FallbackScene = fallback;
        var failures = new List<string>();
        engine.SceneManager.SceneLoadFailed += (name, e) => failures.Add($"{name}: {e.Message}");

        var operation = engine.SceneManager.LoadScene("broken");
        engine.Step(Dt);

        Assert.Equal(["broken: no layout"], failures);
        Assert.True(operation.IsDone);
        Assert.Null(operation.Scene);
        Assert.Equal("no layout", operation.Error!.Message);
        // The builder had already created this object with a probe before it threw, so an empty
        // trace shows that waking waits until the whole builder has succeeded.
        Assert.DoesNotContain(journal, line => line.StartsWith("half", StringComparison.Ordinal));
        Assert.Equal(expected, engine.SceneManager.ActiveScene.Name);
        Assert.Equal([expected], engine.SceneManager.LoadedScenes.Select(s => s.Name));
        engine.Step(Dt);
        Assert.Contains("menu.Update", journal);
    }

    [Fact]
    public void Started_into_a_broken_scene_the_game_goes_to_the_fallback_and_a_broken_fallback_ends_no_frame_loop()
    {
        // With no scene loaded before, there is nothing to return to, and the fallback is used.
        var fresh = new GameEngine();
        fresh.SceneManager.Register("broken", _ => throw new InvalidOperationException("no layout"));
        fresh.SceneManager.Register("menu", scene => scene.Create("menu"));
        fresh.SceneManager.FallbackScene = "menu";
        fresh.SceneManager.LoadScene("broken");
        fresh.Step(Dt);
        Assert.Equal("menu", fresh.SceneManager.ActiveScene.Name);

        fresh.SceneManager.FallbackScene = "broken";
        // Registering a name again replaces its builder. The replaced scene comes back by being
        // built anew, so now the request, the return to the menu and the fallback all fail. The
        // engine must end up with no scene and no queued retry.
        fresh.SceneManager.Register("menu", _ => throw new InvalidOperationException("no menu either"));
        fresh.SceneManager.LoadScene("broken");
        fresh.Step(Dt);
        fresh.Step(Dt);

        Assert.Empty(fresh.SceneManager.LoadedScenes);
        Assert.False(fresh.SceneManager.HasPendingLoad);
    }

    private void RegisterBroken() => engine.SceneManager.Register("broken", scene =>
    {
        scene.Create("half").AddProbe(journal);
        throw new InvalidOperationException("no layout");
    });

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndReportsTheNewRoots()
    {
        var operation = engine.SceneManager.LoadSceneAdditive("level");
        Assert.False(operation.IsDone);

        engine.Step(Dt);

        Assert.True(operation.IsDone);
        Assert.Equal("level", operation.Scene!.Name);
        // Only the load is reported, since an additive load leaves the active scene alone.
        Assert.Equal(["loaded level Additive [level, camera]"], events);
        Assert.Equal("menu", engine.SceneManager.ActiveScene.Name);
        Assert.Equal(["menu", "level"], engine.SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.True(engine.Find("menu").IsAlive());
        Assert.NotNull(engine.Find("point"));

        // Unlike a load, this takes effect at once: the event is there without a step, and new
        // objects go into the newly active scene.
        engine.SceneManager.SetActiveScene(operation.Scene);
        Assert.Equal("active menu -> level", events[^1]);
        Assert.Equal("level", engine.CreateObject("spawned").Scene.Name);
    }

    [Fact]
    public void DontDestroyOnLoadKeepsTheWholeHierarchyOfTheRoot()
    {
        var keeper = engine.CreateObject("keeper");
        var child = new SceneObject("child", keeper.Transform);
        var probe = child.AddProbe(journal);
        // Marking the child must lift its whole tree out of the scene, or the parent would be
        // destroyed with the next single load.
        engine.DontDestroyOnLoad(child);
        engine.Step(Dt);
        journal.Clear();

        engine.SceneManager.LoadScene("level");
        engine.Step(Dt);
        engine.SceneManager.LoadScene("menu");
        engine.Step(Dt);

        Assert.True(keeper.IsAlive());
        Assert.True(child.IsAlive());
        Assert.Same(keeper.Transform, child.Transform.Parent);
        Assert.Same(keeper, engine.Find("keeper"));
        // The reloaded menu has a probe of its own, so the search has to reach the kept object
        // first.
        Assert.Same(probe, engine.FindObjectOfType<Probe>());
        Assert.DoesNotContain("child.OnDisable", journal);
        // One update for each of the two loading frames: changing scenes neither skips nor repeats
        // an update of a kept object.
        Assert.Equal(2, journal.Count(line => line == "child.Update"));
        Assert.False(engine.Find("level").IsAlive());
    }

    [Fact]
    public void LoadingAnUnregisteredSceneFailsAtOnceWithItsName()
    {
        // The name is checked in the call itself, so no step is needed to see the failure.
        var error = Assert.Throws<ArgumentException>(() => engine.SceneManager.LoadScene("nowhere"));
        Assert.Contains("'nowhere'", error.Message);
    }
}
