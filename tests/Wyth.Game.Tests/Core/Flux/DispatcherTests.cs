using Vantorel.Flux;
using Wyth.Engine;

namespace Wyth.Game.Tests.Core.Flux;

public sealed class DispatcherTests
{
    private readonly GameEngine engine = new();
    private readonly List<string> journal = [];

    private void BuildGlobalAndLocal()
    {
        var scene = engine.SceneManager.ActiveScene;
        // The scene container is created first so that order comes from the lists, not creation.
        Stores.Build<StoreContainer>(scene, journal, (typeof(StoreB), "local1"), (typeof(StoreC), "local2"));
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
    public void AnActionDispatchedByAHandlerIsDeliveredCompletelyBeforeTheOuterOneMovesOn()
    {
        var scene = engine.SceneManager.ActiveScene;
        Stores.Build<StoreContainer>(scene, journal, (typeof(StoreA), "a"), (typeof(StoreB), "b"));

        Dispatcher.Dispatch(JournalStore.NESTED);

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
        Assert.Equal(["a:FAIL"], journal);
    }

    [Fact]
    public void ClearingTheLocalStoresDuringADeliveryLetsThatDeliveryFinish()
    {
        var scene = engine.SceneManager.ActiveScene;
        var o = Stores.Build<StoreContainer>(scene, journal, (typeof(StoreA), "a"), (typeof(StoreB), "b"));
        o.GetBehaviour<StoreA>()!.Subscribers += () => Dispatcher.Instance.ClearLocalStores();

        Dispatcher.Dispatch(JournalStore.PING);
        Dispatcher.Dispatch(JournalStore.PING);

        Assert.Equal(["a:PING", "a:notified", "b:PING", "b:notified"], journal);
    }

    [Fact]
    public void EachEngineHasItsOwnDispatcher()
    {
        var first = Dispatcher.Instance;
        Assert.Same(first, Dispatcher.Instance);

        _ = new GameEngine();

        Assert.NotSame(first, Dispatcher.Instance);
    }
}
