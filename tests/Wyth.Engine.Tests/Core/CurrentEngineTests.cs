/*
 * Checks that GameEngine.Current follows the execution context from the thread that made an engine
 * into the threads and tasks started there.
 */
namespace Wyth.Engine.Tests.Core;

public sealed class CurrentEngineTests
{
    [Fact]
    public async Task Threads_and_tasks_started_from_an_engines_thread_see_that_engine()
    {
        var engine = new GameEngine();

        Assert.Same(engine, OnNewThread());
        Assert.Same(engine, await Task.Run(() => GameEngine.Current));
    }

    [Fact]
    public async Task Engines_made_side_by_side_each_reach_their_own_threads()
    {
        // Each engine is made inside its own task, so what one constructor makes current does not
        // reach the sibling tasks.
        var pairs = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            var engine = new GameEngine();
            return (Engine: engine, Seen: OnNewThread());
        })));

        Assert.All(pairs, p => Assert.Same(p.Engine, p.Seen));
        Assert.Equal(4, pairs.Select(p => p.Engine).Distinct().Count());
    }

    [Fact]
    public void A_thread_that_inherited_no_engine_still_reaches_one()
    {
        // Other tests make engines at the same time, so which one it sees is not asserted here.
        var engine = new GameEngine();
        GameEngine? seen;
        // The thread has to start inside this block, since the context is captured at Start.
        using (ExecutionContext.SuppressFlow()) seen = OnNewThread();

        Assert.NotNull(seen);
        engine.Shutdown();
    }

    private static GameEngine? OnNewThread()
    {
        GameEngine? seen = null;
        var worker = new Thread(() => seen = GameEngine.Current);
        worker.Start();
        // Join lets the worker finish its write before seen is read.
        worker.Join();
        return seen;
    }
}
