/*
 * Checks when routines resume, wait and end. The constructor starts a Probe as host and steps
 * once, so its Start is over before any test begins. Each test starts iterators that write to the
 * shared log, advances frames of 0.1 seconds with Step, and compares the log. StartRoutine runs an
 * iterator up to its first yield at once, which is why many tests clear the log before they step.
 */
using System.Collections;
using Wyth.Engine.Routines;

namespace Wyth.Engine.Tests.Core;

public class RoutineTests
{
    private const float Dt = 0.1f;
    private readonly GameEngine engine = new();
    private readonly List<string> log = [];
    private readonly Probe host;

    public RoutineTests()
    {
        host = engine.CreateObject("host").AddProbe([]);
        engine.Step(Dt);
    }

    [Theory]
    [InlineData(false, false)] // scaled seconds do not pass while paused
    [InlineData(true, true)]
    public void UnderTimeScaleZeroOnlyRealtimeWaitsEnd(bool realtime, bool endsWhilePaused)
    {
        engine.Time.TimeScale = 0f;
        var routine = host.StartRoutine(Wait(realtime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f)));

        // Four frames make 0.4 seconds, short of the 0.5 either wait needs; six more pass it in
        // real time only.
        for (var i = 0; i < 4; i++) engine.Step(Dt);
        Assert.Empty(log);
        for (var i = 0; i < 6; i++) engine.Step(Dt);
        Assert.Equal(endsWhilePaused, !routine.IsRunning);

        engine.Time.TimeScale = 1f;
        // Gives the scaled wait 0.6 seconds to finish. A realtime routine has already ended, so
        // the log holds a single "done" in both cases.
        for (var i = 0; i < 6; i++) engine.Step(Dt);
        Assert.Equal(["done"], log);
    }

    private IEnumerator Wait(object instruction)
    {
        yield return instruction;
        log.Add("done");
    }

    [Fact]
    public void ConditionsArePolledOncePerFrameWhatever()
    {
        var open = false;
        // The lambda reads the local variable at each poll, so changing open below is seen by the
        // waiting routine.
        host.StartRoutine(Conditions(() => open));
        engine.Time.TimeScale = 0f;
        engine.Step(Dt);
        Assert.Equal(["waiting"], log);

        open = true;
        engine.Step(Dt);
        Assert.Equal(["waiting", "until"], log);
        // The routine now sits in WaitWhile, which held it as long as open was true.
        open = false;
        engine.Step(Dt);
        Assert.Equal(["waiting", "until", "while"], log);
    }

    private IEnumerator Conditions(Func<bool> open)
    {
        log.Add("waiting");
        yield return new WaitUntil(open);
        log.Add("until");
        yield return new WaitWhile(open);
        log.Add("while");
    }

    [Fact]
    public void ANestedRoutineRunsInPlaceAndTheOuterGoesOnTheFrameItEnds()
    {
        var routine = host.StartRoutine(Outer());
        Assert.Equal(["outer 1", "inner 1"], log.Drain());

        // The inner routine ends in this frame and the outer goes on within it, without losing a
        // frame to the hand-over.
        engine.Step(Dt);
        Assert.Equal(["inner 2", "outer 2"], log.Drain());
        engine.Step(Dt);
        Assert.Equal(["outer 3"], log.Drain());
        Assert.False(routine.IsRunning);
    }

    private IEnumerator Outer()
    {
        log.Add("outer 1");
        yield return Inner();
        log.Add("outer 2");
        yield return null;
        log.Add("outer 3");
    }

    private IEnumerator Inner()
    {
        log.Add("inner 1");
        yield return null;
        log.Add("inner 2");
    }

    [Fact]
    public void StoppingByHandleEndsTheRoutineWithItsNestedPartAndReleasesItsWaiters()
    {
        var outer = host.StartRoutine(Outer());
        var waiter = host.StartRoutine(WaitFor(outer));
        log.Clear();

        // The outer routine is waiting inside Inner here, so a missing "inner 2" in the log shows
        // that the nested part was stopped with it.
        host.StopRoutine(outer);
        engine.Step(Dt);
        engine.Step(Dt);

        Assert.False(outer.IsRunning);
        Assert.Equal(["waited"], log);
        Assert.False(waiter.IsRunning);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void YieldingAHandleWaitsUntilThatRoutineEnds()
    {
        var outer = host.StartRoutine(Outer());
        // Started after the routine it waits for, and released in the very frame that one ends.
        host.StartRoutine(WaitFor(outer));
        log.Clear();

        engine.Step(Dt);
        Assert.Equal(["inner 2", "outer 2"], log.Drain());
        engine.Step(Dt);
        Assert.Equal(["outer 3", "waited"], log.Drain());
    }

    private IEnumerator WaitFor(Routine other)
    {
        yield return other;
        log.Add("waited");
    }

    /// <summary>
    /// The number is how many ticks are still logged in the Step after the request. A destroyed
    /// host or object completes that frame and gives 1; a deactivated one stops at once and gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("destroy object", 1)] // destroy waits for the end of the frame
    [InlineData("destroy behaviour", 1)]
    [InlineData("deactivate object", 0)]
    public void ARoutineEndsWithItsBehaviour(string how, int ticksInTheFrameOfTheRequest)
    {
        var routine = host.StartRoutine(Count());
        engine.Step(Dt);
        log.Clear();

        if (how == "destroy object") engine.Destroy(host.SceneObject);
        else if (how == "destroy behaviour") engine.Destroy(host);
        else host.SceneObject.SetActive(false);
        engine.Step(Dt);
        Assert.Equal(ticksInTheFrameOfTheRequest, log.Drain().Length);
        engine.Step(Dt);

        Assert.False(routine.IsRunning);
        Assert.Empty(log);
        // Besides falling silent, the routine must also leave the engine's count.
        Assert.Equal(0, engine.Routines.Count);
    }

    private IEnumerator Count()
    {
        for (var i = 0; ; i++)
        {
            log.Add($"tick {i}");
            yield return null;
        }
    }

    [Fact]
    public void AFaultingRoutineIsStoppedAndTheOthersGoOn()
    {
        var faulty = host.StartRoutine(Faulty());
        // Started after the faulty routine, so it shows that the exception does not cut off those
        // behind it.
        var counter = host.StartRoutine(Count());
        log.Clear();

        // The exception is raised inside this call and must not leave it, or the test would end
        // here.
        engine.Step(Dt);
        engine.Step(Dt);

        Assert.False(faulty.IsRunning);
        Assert.True(counter.IsRunning);
        Assert.Equal(["tick 1", "tick 2"], log);
    }

    private static IEnumerator Faulty()
    {
        // Puts the throw into a later Step; without it the exception would come up while
        // StartRoutine runs the first part.
        yield return null;
        throw new InvalidOperationException("routine fault");
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefused()
    {
        host.SceneObject.SetActive(false);
        // The refusal is an exception, so the caller gets no handle to a routine that would never
        // run.
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Count()));
    }
}
