/*
 * Records dispatched actions for tests to wait on and compare. Listen puts the store on a fresh
 * object and sets the types before InitStore, since Initialize reads them to add one handler per
 * type.
 */
using Vantorel.Flux;
using Action = Vantorel.Flux.Action;

namespace Wyth.Backend.Tests.Client;

/// <summary>A global store that keeps every action of the given types, in order.</summary>
internal sealed class ActionLog : Store
{
    private string[] types = [];

    public List<Action> Seen { get; } = [];

    public static ActionLog Listen(Wyth.Engine.GameEngine engine, params string[] types)
    {
        var log = engine.CreateObject("action log").AddBehaviour<ActionLog>();
        log.types = types;
        log.InitStore();
        Dispatcher.Instance.Register(log, Dispatcher.StoreType.Global);
        return log;
    }

    public override void Initialize()
    {
        foreach (var type in types) AddActionHandler(type, Seen.Add);
    }
}
