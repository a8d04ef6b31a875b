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
}
