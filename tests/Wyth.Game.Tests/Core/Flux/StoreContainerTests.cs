/*
 * Checks the life of store containers across scene loads. A GlobalStoreContainer and its stores
 * outlive the scene that built them, while the stores of a StoreContainer end with their scene.
 * StoreProvider finds stores by type, the scene's before the global ones, and Dispatcher.Dispatch
 * shows through the journal which stores are still connected. The scenes registered in the
 * constructor are built anew on each load, so going back to "Menu" produces a duplicate global
 * container.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Logging;

namespace Wyth.Game.Tests.Core.Flux;

public sealed class StoreContainerTests
{
    private readonly GameEngine engine = new();
    private readonly List<string> journal = [];

    /// <summary>
    /// Runs before each test and only registers the two scenes; no store exists until a test loads
    /// one. StoreB is both global and in the menu, so lookups can show which of the two wins.
    /// </summary>
    public StoreContainerTests()
    {
        engine.SceneManager.Register("Menu", scene =>
        {
            Stores.Build<GlobalStoreContainer>(scene, journal, (typeof(StoreA), "global"), (typeof(StoreB), "globalB"));
            Stores.Build<StoreContainer>(scene, journal, (typeof(StoreB), "menu"));
        });
        engine.SceneManager.Register("Level", scene => Stores.Build<StoreContainer>(scene, journal, (typeof(StoreC), "level")));
    }

    /// <summary>
    /// Loads a scene and runs one frame, so tests look at the engine after the change of scene has
    /// gone through.
    /// </summary>
    private void Load(string scene)
    {
        engine.SceneManager.LoadScene(scene);
        engine.Step(1f / 60f);
    }

    [Fact]
    public void ADuplicateGlobalContainerLoadedLaterLeavesTheGlobalStoresAndTheirStateUntouched()
    {
        Load("Menu");
        var global = StoreProvider.Get<StoreA>()!;
        Dispatcher.Dispatch(JournalStore.PING);

        Load("Level");
        // The second visit to the menu builds another global container, which must give way to the
        // first.
        Load("Menu");
        engine.Step(1f / 60f);
        // Drops the entries of the first PING, so the comparison below covers just the dispatch
        // that follows.
        journal.Clear();
        Dispatcher.Dispatch(JournalStore.PING);

        Assert.Same(global, StoreProvider.Get<StoreA>());
        Assert.True(global.IsAlive());
        // One PING before the reload and one after it: the count goes on because the store
        // instance was kept.
        Assert.Equal(2, global.count);
        Assert.Single(engine.FindObjectsOfType<GlobalStoreContainer>());
        // The global stores answer once each and not twice, and the "menu" entries come from the
        // store of the newly loaded scene.
        Assert.Equal(["global:PING", "global:notified", "globalB:PING", "globalB:notified", "menu:PING", "menu:notified"], journal);
    }

    [Fact]
    public void TwoGlobalContainersBuiltInOneSceneLeaveExactlyOne()
    {
        var scene = engine.SceneManager.ActiveScene;
        // Both containers exist before either one starts, so the duplicate has to be settled when
        // the block ends.
        using (engine.DeferLifecycle())
        {
            Stores.Build<GlobalStoreContainer>(scene, journal, (typeof(StoreA), "one"));
            Stores.Build<GlobalStoreContainer>(scene, journal, (typeof(StoreA), "two"));
        }
        engine.Step(1f / 60f);

        Assert.Single(engine.FindObjectsOfType<GlobalStoreContainer>());
        Dispatcher.Dispatch(JournalStore.PING);
        // One handled PING and one notification, so a single StoreA is connected; the test leaves
        // open whether "one" or "two" survives.
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void TheSceneStoreIsFoundBeforeTheGlobalOneAndTheGlobalOneAfterTheSceneEnds()
    {
        Load("Menu");
        var menuStore = StoreProvider.Get<StoreB>()!;
        Assert.Equal("menu", menuStore.label);

        Load("Level");

        // With the menu gone the same lookup falls through to the global StoreB.
        Assert.Equal("globalB", StoreProvider.Get<StoreB>()!.label);
        Assert.Equal("level", StoreProvider.Get<StoreC>()!.label);
        Assert.False(menuStore.IsAlive());

        journal.Clear();
        Dispatcher.Dispatch(JournalStore.PING);
        // A dead store that stayed registered would still write to the journal here.
        Assert.DoesNotContain("menu:PING", journal);
    }

    [Fact]
    public void AStoreIsFoundUnderItsOwnTypeOnly()
    {
        var o = Stores.Build<StoreContainer>(engine.SceneManager.ActiveScene, journal, (typeof(DerivedStore), "derived"));

        // The lookup compares exact types, so asking for a base type doesn't find a derived store.
        Assert.Null(StoreProvider.Get<BaseStore>());
        Assert.Same(o.GetBehaviour<DerivedStore>(), StoreProvider.Get<DerivedStore>());
        Assert.Null(StoreProvider.Get<StoreA>());
    }

    [Fact]
    public void ASecondSceneContainerIsRefusedAndItsEndDoesNotDropTheLiveStores()
    {
        var scene = engine.SceneManager.ActiveScene;
        Stores.Build<StoreContainer>(scene, journal, (typeof(StoreA), "first"));
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // The engine logs an exception thrown during a behaviour's start and doesn't pass it
            // on to Build, so the refusal has to be caught in the log. The filter keeps unrelated
            // messages out.
            if (level == LogLevel.Exception && message.Contains("StoreContainer")) errors.Add(message);
        }
        Log.MessageLogged += OnLog;
        SceneObject second;
        // MessageLogged is static and outlives the test, so the handler is removed even when Build
        // throws.
        try { second = Stores.Build<StoreContainer>(scene, journal, (typeof(StoreB), "second")); }
        finally { Log.MessageLogged -= OnLog; }

        Assert.Contains(errors, e => e.Contains("StoreContainer can only have one instance"));
        // Ending the refused container must not clear the dispatcher's scene stores, because those
        // belong to the first one.
        engine.Destroy(second);
        engine.Step(1f / 60f);
        Dispatcher.Dispatch(JournalStore.PING);

        Assert.Equal(["first:PING", "first:notified"], journal);
        // The refused container's stores were never registered, so they can't be looked up either.
        Assert.Null(StoreProvider.Get<StoreB>());
    }

    [Fact]
    public void ASecondStoreOfOneTypeInOneContainerIsAnError()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Exception && message.Contains("already holds a StoreA")) errors.Add(message);
        }
        Log.MessageLogged += OnLog;
        try { Stores.Build<StoreContainer>(engine.SceneManager.ActiveScene, journal, (typeof(StoreA), "a"), (typeof(StoreA), "b")); }
        finally { Log.MessageLogged -= OnLog; }

        Assert.Single(errors);
        // The store added first keeps its place; the second one is the error.
        Assert.Equal("a", StoreProvider.Get<StoreA>()!.label);
    }

    [Fact]
    public void ASecondHandlerForOneTypeInOneStoreIsAnError()
    {
        var store = engine.SceneManager.ActiveScene.Create("s").AddBehaviour<StoreA>();
        // There is no container here to start the store, so it is initialised by hand; that
        // registers its own PING handler, which the next call then collides with.
        store.InitStore();

        var error = Assert.Throws<InvalidOperationException>(() => store.AddActionHandler(JournalStore.PING, _ => { }));
        Assert.Contains("PING", error.Message);
    }

    [Fact]
    public void AMissingStoreRaisesTheNamedError()
    {
        // The method create throws the exception itself and doesn't just return it, which is why
        // calling it is enough for Assert.Throws.
        var error = Assert.Throws<StoreNotFoundException>(() => StoreNotFoundException.create("LevelsStore"));

        // The whole text is compared, spelling included, so any change to the message must be made
        // here too.
        Assert.Equal("Store with name: `LevelsStore` has not been found. This is a criticall issue.", error.Message);
    }
}
