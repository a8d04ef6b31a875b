using Wyth.Game.Tests.Scenes;
using Wyth.Menu.Screens;

namespace Wyth.Game.Tests.Menu.Screens;

[Collection(AllocationCounts.NAME)]
public sealed class InGameMenuAllocationTests
{
    private const int CycleFrames = 60;

    // Frames of a cycle after the opening has played and before Esc; after the closing and before the next P.
    private static readonly Range HeldOpen = 20..28;
    private static readonly Range Playing = 44..58;

    // Each cycle pauses with P, holds the pause view open and continues with Esc; the first two
    // build what the views and the run's records keep. The frames on which an opening or a
    // closing starts or ends start and end their routines; every frame between them, open or
    // playing, allocates nothing, and a cycle allocates no more than the one before.
    [Fact]
    public void Pausing_and_continuing_allocates_nothing_per_frame_once_the_views_are_built()
    {
        var start = LevelRun.StartFrame + 60;
        var keys = string.Join('\n', Enumerable.Range(0, 4).SelectMany(i => new[]
        {
            $"{start + i * CycleFrames} key press P",
            $"{start + i * CycleFrames + 30} key press Escape",
        }));
        using var run = new LevelRun("E01L01", input: $"{LevelRun.StartFrame} key press Space", keys: keys);
        // Up to the frame before the third P, so that each counted cycle starts with its P.
        run.StepTo(start + 2 * CycleFrames - 1);

        var perFrame = new long[2 * CycleFrames];
        for (var i = 0; i < perFrame.Length; i++) perFrame[i] = AllocationMeter.Measure(() => run.Step());

        Assert.Equal(InGameMenuState.PLAY, InGameMenuController.Instance!.CurrentState);
        Assert.True(run.State!.GameRunning);
        Assert.InRange(perFrame[CycleFrames..].Sum(), 0, perFrame[..CycleFrames].Sum());
        foreach (var cycle in (int[])[0, CycleFrames])
        {
            Assert.Equal(0, perFrame[(cycle + HeldOpen.Start.Value)..(cycle + HeldOpen.End.Value)].Sum());
            Assert.Equal(0, perFrame[(cycle + Playing.Start.Value)..(cycle + Playing.End.Value)].Sum());
        }
        Assert.Empty(run.Errors);
    }
}
