/*
 * Checks how menu views and scenes get loaded and when the manager is started. MenuSceneLoader
 * gathers views from several scenes, MenuActivator uses views already in the scene, and
 * SceneViewAsyncLoader loads one scene after a delay. Scenes are registered as build callbacks, so
 * their objects exist only once the engine has loaded them, and the tests step the engine by hand
 * to make that happen.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Levels;
using Wyth.Menu;

namespace Wyth.Game.Tests.Menu;

public sealed class MenuSceneLoadingTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();

    private void RegisterViewScene(string name, string viewKey) => engine.SceneManager.Register(name, scene =>
        scene.Create(viewKey).AddBehaviour<ProbeView>(v => v.menuViewKey = viewKey));

    [Fact]
    public void LoaderWithThreeScenesInitialisesTheManagerOnlyAfterTheThird()
    {
        var persistent = engine.CreateObject("PersistentViewData");
        var stack = persistent.AddBehaviour<PersistentViewStack>();
        // The stack has to outlive the load of the Menu scene, since the handler below reads its
        // count at every notice.
        engine.DontDestroyOnLoad(persistent);
        RegisterViewScene("ViewsMain", "main");
        RegisterViewScene("ViewsLevels", "levelSelect");
        RegisterViewScene("ViewsBoards", "leaderboards");
        // Filled in by the Menu scene's build callback, so it is null until that scene is loaded;
        // the handler would then record -1.
        MenuSceneLoader? loader = null;
        engine.SceneManager.Register("Menu", scene =>
        {
            var stores = scene.Create("Stores");
            stores.AddBehaviour<StoreContainer>();
            var manager = stores.AddBehaviour<MenuViewManager>(m => m.initiallyOpen = "main");
            loader = scene.Create("Loader").AddBehaviour<MenuSceneLoader>(l =>
            {
                l.manager = manager;
                l.scenes.AddRange([new SceneField("ViewsMain"), new SceneField("ViewsLevels"), new SceneField("ViewsBoards")]);
            });
        });
        var seen = new List<(string Scene, int Counted, int Stack)>();
        // Subscribed before the loader exists, so this handler runs ahead of the loader's and sees
        // the count before it goes up.
        engine.SceneManager.SceneLoaded += (scene, _) => seen.Add((scene.Name, loader?.LoadedScenes ?? -1, stack.Count));

        engine.SceneManager.LoadScene("Menu");
        engine.Step(Dt);

        // Each entry is taken just before the loader handles that notice.
        Assert.Equal([("Menu", 0, 0), ("ViewsMain", 0, 0), ("ViewsLevels", 1, 0), ("ViewsBoards", 2, 0)], seen);
        // The last recorded entry shows two counted scenes and an empty stack; the count of three
        // and the pushed view therefore come from handling the third notice.
        Assert.Equal(3, loader!.LoadedScenes);
        Assert.Equal(["main"], stack.ToArray());
        Assert.Equal(3, StoreProvider.Get<MenuViewManager>()!.GetRegisteredViews().Count);
    }

    [Fact]
    public void ActivatorRegistersStaticViewsAndInitialisesBeforeTheFirstFrame()
    {
        MenuViewManager manager = null!;
        ProbeView other = null!;
        var calls = new List<string>();
        using (engine.DeferLifecycle())
        {
            var scene = engine.SceneManager.ActiveScene;
            var stores = scene.Create("Stores");
            stores.AddBehaviour<StoreContainer>();
            manager = stores.AddBehaviour<MenuViewManager>(m => { m.ignorePersistence = true; m.initiallyOpen = "main"; });
            var main = scene.Create("main").AddBehaviour<ProbeView>(v => { v.menuViewKey = "main"; v.calls = calls; });
            other = scene.Create("options").AddBehaviour<ProbeView>(v => { v.menuViewKey = "options"; v.calls = calls; });
            var loader = scene.Create("Views").AddBehaviour<MenuStaticLoader>(l => l.staticViews.AddRange([main, other]));
            loader.SceneObject.AddBehaviour<MenuActivator>(a => a.menuStaticLoader = loader);
        }

        engine.Step(Dt);

        Assert.True(manager.IsMenuOpen("main"));
        Assert.False(other.SceneObject.ActiveSelf);
        // Both views are initialised before one is opened, and options gets no open call because
        // it is not the initial view.
        Assert.Equal(["init:main", "init:options", "open:main"], calls);
    }

    [Fact]
    public void SecondLoadRequestIsIgnoredEvenForAnotherScene()
    {
        var loads = new List<string>();
        engine.SceneManager.Register("Base", scene => loads.Add(scene.Name));
        engine.SceneManager.Register("E01L01", scene => loads.Add(scene.Name));
        var loader = engine.CreateObject("Switcher").AddBehaviour<SceneViewAsyncLoader>();
        var raised = 0;
        loader.OnSceneLoaded += () => raised++;
        // With game time stopped, the load can come only if the delay runs in unscaled time.
        engine.Time.TimeScale = 0f;

        loader.LoadScene(new SceneField("E01L01"), 0.5f);
        // This request has no delay, so if it were accepted Base would be loaded during the 29
        // steps that must leave the list empty.
        loader.LoadScene(new SceneField("Base"), 0f);
        // The delay of 0.5 s is 30 frames at 1/60 s; 29 frames are about 0.483 s, just short of
        // it.
        for (var i = 0; i < 29; i++) engine.Step(Dt);
        Assert.Empty(loads);
        Assert.Equal(0, raised);

        // Steps 30 and 31 reach the delay and go one frame past it, so the check does not depend
        // on float rounding at the boundary.
        engine.Step(Dt);
        engine.Step(Dt);

        Assert.Equal(["E01L01"], loads);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void LoadedNoticeComesInTheStepTheLoadIsRequested()
    {
        engine.SceneManager.Register("Base", _ => { });
        var loader = engine.CreateObject("Switcher").AddBehaviour<SceneViewAsyncLoader>();
        var pendingWhenRaised = false;
        // Read inside the handler because the load is finished by the end of the step. True here
        // means the notice comes while the load is still pending, so a listener cannot count on
        // the new scene being active.
        loader.OnSceneLoaded += () => pendingWhenRaised = engine.SceneManager.HasPendingLoad;

        loader.LoadScene(new SceneField("Base"), 0f);
        engine.Step(Dt);

        Assert.True(pendingWhenRaised);
        Assert.Equal("Base", engine.SceneManager.ActiveScene.Name);
    }
}
