using Vantorel.Flux;
using Wyth.Engine;
using FluxAction = Vantorel.Flux.Action;

namespace Wyth.Game.Tests.Core.Flux;

/// <summary>A store that writes "label:type" to a journal for every action it handles.</summary>
public abstract class JournalStore : Store
{
    public const string PING = "PING";
    public const string NESTED = "NESTED";
    public const string FAIL = "FAIL";

    public List<string> journal = [];
    public string label = "";
    public int count;

    public override void Initialize()
    {
        AddActionHandler(PING, a => Write(a));
        AddActionHandler(NESTED, a =>
        {
            Write(a);
            Dispatcher.Dispatch(PING);
        });
        AddActionHandler(FAIL, a =>
        {
            Write(a);
            throw new InvalidOperationException("handler failed");
        });
        Subscribers += () => journal.Add(label + ":notified");
    }

    private void Write(FluxAction action)
    {
        count++;
        journal.Add(label + ":" + action.Type);
    }
}

public sealed class StoreA : JournalStore;

public sealed class StoreB : JournalStore;

public sealed class StoreC : JournalStore;

/// <summary>Derives from a concrete store: the lookup by exact type must not find it under <see cref="StoreA"/>.</summary>
public class BaseStore : JournalStore;

public sealed class DerivedStore : BaseStore;

public static class Stores
{
    /// <summary>Builds one object with the container and the stores, all waking together as in a scene build.</summary>
    public static SceneObject Build<TContainer>(Scene scene, List<string> journal, params (Type Type, string Label)[] stores)
        where TContainer : StoreCollection, new()
    {
        using (scene.Engine.DeferLifecycle())
        {
            var o = scene.Create(typeof(TContainer).Name);
            o.AddBehaviour<TContainer>();
            foreach (var (type, label) in stores)
            {
                var store = (JournalStore)Activator.CreateInstance(type)!;
                store.journal = journal;
                store.label = label;
                o.AddBehaviour(store);
            }
            return o;
        }
    }
}
