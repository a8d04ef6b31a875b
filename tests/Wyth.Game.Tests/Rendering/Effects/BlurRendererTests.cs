/*
 * Checks how often the blur does its full work, by counting triangle draws in each frame. The
 * constructor puts a blur with three half-size steps on the rig's camera, and Draws renders frames
 * one by one and returns their counts. A count of six means the whole chain ran, and a count of
 * one means the kept image was drawn again. The time scale decides between the paused case, where
 * a change triggers the chain, and the moving case, where the chain also runs at a fixed interval.
 */
using Wyth.Rendering.Effects;

namespace Wyth.Game.Tests.Rendering.Effects;

[Collection(AllocationCounts.NAME)]
public sealed class BlurRendererTests
{
    // Three half-size steps: three passes down, two back up and the last one to the screen.
    private const int ChainDraws = 6;
    private const int KeptDraws = 1;

    private readonly RenderTestRig rig = new();
    private readonly Blur blur;
    private readonly PostProcessLayer layer;

    public BlurRendererTests()
    {
        var volume = rig.CameraObject.AddBehaviour<PostProcessVolume>();
        blur = volume.profile.AddSettings<Blur>();
        blur.downsample = 3;
        blur.interpolation = 1f;
        layer = rig.CameraObject.AddBehaviour<PostProcessLayer>();
    }

    [Fact]
    public void Over_a_paused_level_the_chain_runs_when_the_strength_changes_and_otherwise_the_kept_image_is_drawn()
    {
        rig.Engine.Time.TimeScale = 0f;
        Assert.Equal([ChainDraws, KeptDraws, KeptDraws], Draws(3));

        blur.interpolation = 0.5f;
        Assert.Equal([ChainDraws, KeptDraws], Draws(2));

        // Off for a frame: the level behind may have changed meanwhile.
        layer.Enabled = false;
        Assert.Equal([0], Draws(1));
        layer.Enabled = true;
        Assert.Equal([ChainDraws, KeptDraws], Draws(2));

        Assert.Equal(0, rig.AllocatedOver(60));
    }

    [Fact]
    public void Over_a_moving_level_the_kept_image_is_made_again_every_few_frames()
    {
        // Uses up the first frame, which has no kept image yet and runs the chain, so the interval
        // is counted from there.
        Draws(1);
        // The chain falls on each multiple of the interval: an interval of 3 would give 1, 1, 6,
        // 1, 1, 6. Two intervals show that it repeats.
        int[] expected = [.. Enumerable.Range(1, 2 * BlurRenderer.REFRESH_FRAMES).Select(i => i % BlurRenderer.REFRESH_FRAMES == 0 ? ChainDraws : KeptDraws)];
        Assert.Equal(expected, Draws(expected.Length));
    }

    [Fact]
    public void A_blur_without_half_size_steps_is_one_pass_every_frame()
    {
        blur.downsample = 0;
        rig.Engine.Time.TimeScale = 0f;
        Assert.Equal([1, 1, 1], Draws(3));
    }

    /// <summary>
    /// Resets the counters before each frame, so every entry is that frame's own count and not a
    /// running total.
    /// </summary>
    private int[] Draws(int frames)
    {
        var draws = new int[frames];
        for (var i = 0; i < frames; i++)
        {
            rig.Device.ResetCounters();
            rig.Frame();
            draws[i] = rig.Device.TriangleDrawCount;
        }
        return draws;
    }
}
