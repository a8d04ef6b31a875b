/*
 * Checks routines written as reusable step bodies instead of iterators. Starting a body runs step
 * 0 at once, and each Step of the engine resumes it when its wait is over, until Resume returns
 * false. The tests cover reuse of a finished body and its handle, refusal of a running one,
 * pooling, and restarting without allocation.
 */
using Wyth.Engine.Routines;

namespace Wyth.Engine.Tests.Core;

[Collection(AllocationCounts.NAME)]
public class RoutineBodyTests
{
    private const float Dt = 0.1f;
    private readonly GameEngine engine = new();
    private readonly Probe host;

    public RoutineBodyTests()
    {
        host = engine.CreateObject("host").AddProbe([]);
        engine.Step(Dt);
    }

    /// <summary>Waits a frame, then real seconds, then ends, writing each step it runs.</summary>
    private sealed class Steps : RoutineBody
    {
        /// <summary>
        /// Has room for 16 entries from the start, and Clear keeps that room, so logging does not
        /// disturb the allocation test.
        /// </summary>
        public readonly List<int> log = new(16);

        protected override bool Resume(int step)
        {
            log.Add(step);
            return step switch
            {
                0 => WaitThen(null, 1),
                1 => WaitRealtimeThen(0.25f, 2),
                _ => false,
            };
        }
    }

    [Fact]
    public void A_body_runs_its_steps_as_an_iterator_would_and_starts_again_from_the_first_with_its_handle()
    {
        var body = new Steps();
        var first = host.StartRoutine(body);
        Assert.Equal([0], body.log);
        engine.Step(Dt);
        Assert.Equal([0, 1], body.log);
        // The wait of 0.25 seconds began in the first Step. Two more bring 0.2 and the body still
        // runs; the third brings 0.3 and ends it.
        engine.Step(Dt);
        engine.Step(Dt);
        Assert.True(body.IsRunning);
        engine.Step(Dt);
        Assert.Equal([0, 1, 2], body.log);
        Assert.False(body.IsRunning);

        body.log.Clear();
        var second = host.StartRoutine(body);
        Assert.Same(first, second);
        Assert.True(second.IsRunning);
        for (var i = 0; i < 4; i++) engine.Step(Dt);
        Assert.Equal([0, 1, 2], body.log);
    }

    [Fact]
    public void Starting_a_running_body_is_refused_and_a_pool_hands_out_another()
    {
        var pool = new RoutinePool<Steps>();
        var running = pool.Get();
        host.StartRoutine(running);
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(running));

        // The first body is still running, so the pool must not hand it out again.
        var other = pool.Get();
        Assert.NotSame(running, other);
        host.StartRoutine(other);
        for (var i = 0; i < 5; i++) engine.Step(Dt);
        // Nothing returned the body by hand: having ended is enough for the pool to offer it
        // again.
        Assert.Same(running, pool.Get());
    }

    [Fact]
    public void A_body_stopped_and_started_again_within_one_frame_runs_once_per_frame()
    {
        var body = new Steps();
        // Leaves a stopped run behind in the same frame; if it were still scheduled, the next Step
        // would advance the body twice.
        host.StartRoutine(body).Stop();
        body.log.Clear();
        host.StartRoutine(body);
        engine.Step(Dt);
        Assert.Equal([0, 1], body.log);
    }

    [Fact]
    public void Starting_a_finished_body_again_allocates_nothing()
    {
        var quiet = new GameEngine();
        // A Mover stands in as host because a Probe builds a string for every call it records,
        // which would count as allocation.
        var mover = quiet.CreateObject("mover").AddBehaviour<Mover>();
        var body = new Steps();
        // The first run pays for whatever is set up once, so only the restart is measured.
        mover.StartRoutine(body);
        for (var i = 0; i < 5; i++) quiet.Step(Dt);
        body.log.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        mover.StartRoutine(body);
        for (var i = 0; i < 5; i++) quiet.Step(Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(body.IsRunning);
    }
}
