/*
 * Sets the game's frequency to a chosen fraction of its range and checks what a FrequencyFilter
 * makes of it one step later. The threshold is 0 inside the band from min to max and climbs to 1
 * across a ramp on either side. FrequencyFilterOpacity passes that value on to whatever draws the
 * filter, while the filter's tag and layer switch between open and solid. Tests set the band while
 * the scene is built, start the run, choose the frequency and then step, because the filter is
 * only checked after a frame has taken the new value in.
 */
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Obstacles;
using Wyth.Gameplay.State;
using Wyth.Rendering.Visuals;

namespace Wyth.Game.Tests.Gameplay.Obstacles;

public class FrequencyFilterTests
{
    /// <summary>
    /// With a band of 0.4 to 0.6 and a ramp of 0.1, a frequency of 0.35 lies halfway down the lower
    /// ramp: (0.4 - 0.35) / 0.1 = 0.5. The upper side mirrors it at 0.65, and from 0.3 down or 0.7
    /// up the threshold stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.35f, 0.5f)]
    [InlineData(0.65f, 0.5f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.7f, 1f)]
    [InlineData(0.95f, 1f)]
    public void A_filter_opens_inside_its_band_and_fades_in_over_its_ramps(float normalized, float threshold)
    {
        FrequencyFilter filter = null!;
        SpriteRenderer sprite = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            var o = scene.Create("Filter");
            filter = o.AddBehaviour<FrequencyFilter>();
            (filter.min, filter.max, filter.ramp) = (0.4f, 0.6f, 0.1f);
            sprite = o.AddBehaviour<SpriteRenderer>();
            sprite.Color = new Color(0.2f, 0.4f, 0.6f);
            o.AddBehaviour<FrequencyFilterOpacity>();
        });
        level.StartRun();
        SetNormalizedFrequency(level.State, normalized);

        level.Step();

        Assert.Equal(normalized, filter.NormalizedFrequency, 4);
        Assert.Equal(threshold, filter.Threshold, 3);
        Assert.Equal(threshold, sprite.Color.A, 3);
        // The fade may change alpha only; the colour the sprite was given has to survive.
        Assert.Equal((0.2f, 0.4f, 0.6f), (sprite.Color.R, sprite.Color.G, sprite.Color.B));
        // Only a threshold of 0 counts as open: halfway along a ramp the filter already carries
        // the block tag and the collision layer.
        var open = threshold == 0f;
        Assert.Equal(open ? Settings.INACTIVE_BLOCK_TAG : Settings.BLOCK_TAG, filter.SceneObject.Tag);
        Assert.Equal(open ? 0 : Settings.COLLISION_LAYER, filter.SceneObject.Layer);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.35f, 0.5f)]
    [InlineData(0.8f, 1f)]
    public void A_filter_drawn_by_its_block_visual_fades_that_look(float normalized, float opacity)
    {
        BlockVisual look = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            var o = scene.Create("Filter");
            var filter = o.AddBehaviour<FrequencyFilter>();
            (filter.min, filter.max, filter.ramp) = (0.4f, 0.6f, 0.1f);
            look = o.AddBehaviour<BlockVisual>();
            o.AddBehaviour<FrequencyFilterOpacity>();
        });
        level.StartRun();
        SetNormalizedFrequency(level.State, normalized);

        level.Step();

        Assert.Equal(opacity, look.Opacity, 3);
    }

    /// <summary>
    /// The edges are min - ramp and max + ramp, held within 0 to 1: 0.05 - 0.1 becomes 0 and 0.95 +
    /// 0.1 becomes 1. A ramp of 0 puts the edges on the band itself.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f, 0.1f, 0f, 0.6f)]
    [InlineData(0.4f, 0.95f, 0.1f, 0.3f, 1f)]
    [InlineData(0.4f, 0.6f, 0f, 0.4f, 0.6f)]
    public void The_ramp_edges_stay_on_the_frequency_scale(float min, float max, float ramp, float minEdge, float maxEdge)
    {
        FrequencyFilter filter = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            filter = scene.Create("Filter").AddBehaviour<FrequencyFilter>();
            (filter.min, filter.max, filter.ramp) = (min, max, ramp);
        });
        Assert.Equal(minEdge, filter.MinEdge, 5);
        Assert.Equal(maxEdge, filter.MaxEdge, 5);
    }

    [Fact]
    public void A_filter_follows_the_frequency_both_ways()
    {
        FrequencyFilter filter = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            filter = scene.Create("Filter").AddBehaviour<FrequencyFilter>();
            (filter.min, filter.max, filter.ramp) = (0.4f, 0.6f, 0.1f);
        });
        level.StartRun();
        SetNormalizedFrequency(level.State, 0.5f);
        level.Step();
        Assert.Equal(Settings.INACTIVE_BLOCK_TAG, filter.SceneObject.Tag);

        // The same filter, open a frame ago, has to turn solid again once the frequency leaves the
        // band.
        SetNormalizedFrequency(level.State, 0.9f);
        level.Step();
        Assert.Equal(Settings.BLOCK_TAG, filter.SceneObject.Tag);
        Assert.Equal(Settings.COLLISION_LAYER, filter.SceneObject.Layer);
    }

    /// <summary>
    /// CHANGE_FREQUENCY carries a difference, not a new value, so the current frequency is
    /// subtracted from the target. In a range of 1 to 3 with the frequency at 1.5, a normalized 0.5
    /// gives a target of 2 and dispatches +0.5.
    /// </summary>
    private static void SetNormalizedFrequency(GameState state, float normalized)
    {
        var target = state.MinFrequency + normalized * (state.MaxFrequency - state.MinFrequency);
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, target - state.Frequency);
    }
}
