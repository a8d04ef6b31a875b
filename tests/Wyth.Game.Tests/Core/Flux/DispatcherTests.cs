/*
 * Checks how the Dispatcher delivers actions to stores: who gets them, in what order, and what
 * happens with nested, failing or interrupted deliveries. Most tests build containers of
 * journalling stores, dispatch an action by type name and compare the shared journal, in which
 * each store writes "label:TYPE" when it handles an action and "label:notified" when its
 * subscribers are called. Dispatcher.Instance belongs to the engine created last, so the engine
 * must exist before the stores and the dispatch.
 */
using Vantorel.Flux;
using Wyth.Engine;

namespace Wyth.Game.Tests.Core.Flux;

/// <summary>
/// xunit doesn't run classes of one collection side by side, which keeps them from disturbing each
/// other's allocation counts.
/// </summary>
[Collection(AllocationCounts.NAME)]
public sealed class DispatcherTests
{
    /// <summary>
    /// xunit creates the class anew for each test, so each one starts with its own engine,
    /// dispatcher and empty journal.
    /// </summary>
    private readonly GameEngine engine = new();
    private readonly List<string> journal = [];

    private void BuildGlobalAndLocal()
    {
        var scene = engine.SceneManager.ActiveScene;
        // The scene container is created first so that order comes from the lists, not creation.
        Stores.Build<StoreContainer>(scene, journal, (typeof(StoreB), "local1"), (typeof(StoreC), "local2"));
        // StoreB appears in both containers, so an action it handles must reach two separate
        // instances of the same type.
        Stores.Build<GlobalStoreContainer>(scene, journal, (typeof(StoreA), "global1"), (typeof(StoreB), "global2"));
    }

    [Fact]
    public void GlobalStoresSeeAnActionFirstThenLocalOnesEachInRegistrationOrder()
    {
        BuildGlobalAndLocal();

        Dispatcher.Dispatch(JournalStore.PING);

        Assert.Equal(
            ["global1:PING", "global1:notified", "global2:PING", "global2:notified",
             "local1:PING", "local1:notified", "local2:PING", "local2:notified"], journal);
    }

    [Fact]
    public void AnUnhandledTypeReachesNobodyAndNotifiesNobody()
    {
        BuildGlobalAndLocal();

        Dispatcher.Dispatch("NOBODY_HANDLES_THIS");

        Assert.Empty(journal);
    }

    [Fact]
    public void AHandlerThatChangesNothingStillNotifiesWhileAStoreWithoutOneStaysSilent()
    {
        var o = engine.SceneManager.ActiveScene.Create("stores");
        // Lifecycle calls wait until this block ends, so the container starts only after its
        // stores are attached and the journal and label are set.
        using (engine.DeferLifecycle())
        {
            o.AddBehaviour<StoreContainer>();
            var journaled = o.AddBehaviour<StoreA>();
            journaled.journal = journal;
            journaled.label = "a";
            o.AddBehaviour<UnchangedStore>();
        }
        var notified = 0;
        StoreProvider.Get<UnchangedStore>()!.Subscribers += () => notified++;

        Dispatcher.Dispatch(UnchangedStore.LOOK);
        Dispatcher.Dispatch(UnchangedStore.LOOK);

        // The handler does nothing, yet each dispatch notifies once: the notification follows from
        // having a handler and not from a changed state.
        Assert.Equal(2, notified);
        // StoreA has no handler for LOOK, so it neither records nor notifies.
        Assert.Empty(journal);
    }

    private sealed class UnchangedStore : Store
    {
        public const string LOOK = "LOOK";

        public override void Initialize() => AddActionHandler(LOOK, _ => { });
    }

    [Fact]
    public void AnActionDispatchedByAHandlerIsDeliveredCompletelyBeforeTheOuterOneMovesOn()
    {
        var scene = engine.SceneManager.ActiveScene;
        Stores.Build<StoreContainer>(scene, journal, (typeof(StoreA), "a"), (typeof(StoreB), "b"));

        Dispatcher.Dispatch(JournalStore.NESTED);

        // While handling NESTED each store dispatches PING, which runs through both stores before
        // the outer handler returns. That gives six entries per store: its own NESTED, four from
        // the inner PING and then its own notification, twelve in all.
        Assert.Equal(
            ["a:NESTED", "a:PING", "a:notified", "b:PING", "b:notified", "a:notified",
             "b:NESTED", "a:PING", "a:notified", "b:PING", "b:notified", "b:notified"], journal);
    }

    [Fact]
    public void AFailingHandlerStopsTheDeliveryAndReachesTheSender()
    {
        var scene = engine.SceneManager.ActiveScene;
        Stores.Build<StoreContainer>(scene, journal, (typeof(StoreA), "a"), (typeof(StoreB), "b"));

        var error = Assert.Throws<InvalidOperationException>(() => Dispatcher.Dispatch(JournalStore.FAIL));

        Assert.Equal("handler failed", error.Message);
        // The exception leaves Dispatch at once: store a isn't notified and store b never gets the
        // action.
        Assert.Equal(["a:FAIL"], journal);
    }

    [Fact]
    public void ClearingTheLocalStoresDuringADeliveryLetsThatDeliveryFinish()
    {
        var scene = engine.SceneManager.ActiveScene;
        var o = Stores.Build<StoreContainer>(scene, journal, (typeof(StoreA), "a"), (typeof(StoreB), "b"));
        // The stores are cleared from inside a's notification, while b is still waiting for its
        // turn.
        o.GetBehaviour<StoreA>()!.Subscribers += () => Dispatcher.Instance.ClearLocalStores();

        Dispatcher.Dispatch(JournalStore.PING);
        Dispatcher.Dispatch(JournalStore.PING);

        // The first PING still reaches b, and the second finds no stores left, so there are four
        // entries and not eight.
        Assert.Equal(["a:PING", "a:notified", "b:PING", "b:notified"], journal);
    }

    [Fact]
    public void DispatchingAReusedActionAllocatesNothing()
    {
        var o = engine.SceneManager.ActiveScene.Create("stores");
        using (engine.DeferLifecycle())
        {
            o.AddBehaviour<GlobalStoreContainer>();
            o.AddBehaviour<CountingStore>();
        }
        var store = StoreProvider.Get<CountingStore>()!;
        var notified = 0;
        store.Subscribers += () => notified++;
        var action = ActionCreator.Create(CountingStore.COUNT).SetFloatAttribute("x", 0f);
        // One dispatch before measuring gets first-use costs out of the way; it adds 0 to the sum
        // and one notification.
        Dispatcher.Dispatch(action);

        var allocated = AllocationMeter.Measure(() => { for (var i = 0; i < 1000; i++) Dispatcher.Dispatch(action.SetFloatAttribute("x", i)); });

        Assert.Equal(0, allocated);
        // 0 + 1 + … + 999 = 499500, and whole numbers of this size are exact in a float. The total
        // also shows that the measured loop ran exactly once.
        Assert.Equal(499500f, store.sum);
        // The 1000 measured dispatches plus the one before them.
        Assert.Equal(1001, notified);
    }

    private sealed class CountingStore : Store
    {
        public const string COUNT = "COUNT";
        public float sum;

        public override void Initialize() => AddActionHandler(COUNT, a => sum += a.GetFloatAttribute("x"));
    }

    [Fact]
    public void EachEngineHasItsOwnDispatcher()
    {
        var first = Dispatcher.Instance;
        Assert.Same(first, Dispatcher.Instance);

        // Creating an engine is enough to make it the current one; the dispatcher of the engine in
        // the field is then no longer returned.
        _ = new GameEngine();

        Assert.NotSame(first, Dispatcher.Instance);
    }
}
