namespace Wyth.Game.Tests.Scenes;

[Collection(AllocationCounts.NAME)]
public sealed class LevelPlayAllocationTests
{
    [Fact]
    public void A_level_of_200_blocks_allocates_nothing_per_frame_of_play()
    {
        using var run = new LevelRun("Test01");
        // Past the start and the views' hand-over to the display while playing; the run goes on to x 200.
        run.StepTo(LevelRun.StartFrame + 120);
        Assert.True(run.State!.GameRunning);

        var allocated = AllocationMeter.Measure(() => run.Step(600));

        Assert.True(run.State.GameRunning, "the run ended before the count did");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Taking_orbs_allocates_nothing()
    {
        // The committed route takes every orb; the HUD flashes at each take. The first run warms
        // the process (code compiled on its first call), the second is counted.
        var route = File.ReadAllText(Path.Combine(LevelRun.Content, "Routes", "E01L01.input"));
        PlayCounting(route);
        var (taken, allocated) = PlayCounting(route);

        Assert.True(taken >= 3, $"only {taken} orbs taken while counting");
        Assert.Equal(0, allocated);
    }

    /// <summary>Plays E01L01 to its end; the bytes are counted from the run's start to the frame before the end.</summary>
    private static (int Taken, long Allocated) PlayCounting(string route)
    {
        using var run = new LevelRun("E01L01", input: route);
        run.StepTo(LevelRun.StartFrame + 120);
        Assert.True(run.State!.GameRunning);
        var takenBefore = run.State.CollectedCollectibles;
        long allocated = 0;
        while (run.Frame < 5000)
        {
            var bytes = AllocationMeter.Measure(() => run.Step());
            if (!run.State.GameRunning) break;
            allocated += bytes;
        }
        Assert.False(run.State.GameRunning, "the route did not end the run");
        return (run.State.CollectedCollectibles - takenBefore, allocated);
    }
}
