using Wyth.Audio;
using Wyth.Engine.Audio;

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

    [Theory]
    // Orbs and their HUD flash, then each obstacle where the levels bring it in: moving blocks,
    // gates, frequency filters, dodging blocks, rotating blocks; E01L10 has the most in view at once.
    [InlineData("E01L01")]
    [InlineData("E01L04")]
    [InlineData("E01L07")]
    [InlineData("E01L10")]
    [InlineData("E02L02")]
    [InlineData("E02L06")]
    [InlineData("E03L01")]
    public void Playing_a_committed_route_allocates_nothing(string levelId)
    {
        // The first run warms the process (code run for the first time), the second is counted.
        var route = File.ReadAllText(Path.Combine(LevelRun.Content, "Routes", levelId + ".input"));
        PlayCounting(levelId, route);
        var (taken, allocated) = PlayCounting(levelId, route);

        Assert.True(taken >= 3, $"only {taken} orbs taken while counting");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Playing_a_route_with_the_music_and_its_effects_allocates_nothing()
    {
        var route = File.ReadAllText(Path.Combine(LevelRun.Content, "Routes", "E01L01.input"));
        PlayCounting("E01L01", route, withSound: true);
        var (taken, allocated) = PlayCounting("E01L01", route, withSound: true);

        Assert.True(taken >= 3, $"only {taken} orbs taken while counting");
        Assert.Equal(0, allocated);
    }

    /// <summary>Plays a level to its end; the bytes are counted from the run's start to the frame before the end.</summary>
    private static (int Taken, long Allocated) PlayCounting(string levelId, string route, bool withSound = false)
    {
        using var run = new LevelRun(levelId, input: route, audio: withSound ? new NullAudioOutput() : null);
        run.StepTo(LevelRun.StartFrame + 120);
        Assert.True(!withSound || MusicController.Current?.IsReady() == true, "the music is not ready");
        Assert.True(run.State!.GameRunning);
        var takenBefore = run.State.CollectedCollectibles;
        long allocated = 0;
        while (run.Frame < 20000)
        {
            var bytes = AllocationMeter.Measure(() => run.Step());
            if (!run.State.GameRunning) break;
            allocated += bytes;
        }
        Assert.False(run.State.GameRunning, "the route did not end the run");
        return (run.State.CollectedCollectibles - takenBefore, allocated);
    }
}
