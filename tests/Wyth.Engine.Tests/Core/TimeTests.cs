/*
 * Checks how a step's real duration becomes scaled and unscaled frame time, and that invalid time
 * scales are refused.
 */
namespace Wyth.Engine.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// In the third row 1 s is clamped to 0.1 and then halved to 0.05; scaling first would have
    /// given 0.1. Negative and NaN durations count as zero.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1f / 3f, 1f, 0.016f, 0.016f)]
    [InlineData(1f, 1f / 3f, 1f, 1f / 3f, 1f)] // a long hitch advances play by the clamp only
    [InlineData(1f, 0.1f, 0.5f, 0.05f, 1f)] // the clamp applies before the time scale
    [InlineData(0.05f, 0.1f, 0f, 0f, 0.05f)] // paused: only real time goes on
    [InlineData(-1f, 0.1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 0.1f, 1f, 0f, 0f)]
    public void ScaledDeltaIsTheClampedRealDeltaTimesTheScale(float real, float maximum, float scale, float scaled, float unscaled)
    {
        var engine = new GameEngine();
        engine.Time.MaximumDeltaTime = maximum;
        engine.Time.TimeScale = scale;

        // Two equal steps separate the per-frame deltas from the running totals, which must be
        // double. Even a step of zero length counts as a frame.
        engine.Step(real);
        engine.Step(real);

        Assert.Equal(scaled, engine.Time.DeltaTime, 5);
        Assert.Equal(unscaled, engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(2 * scaled, engine.Time.CurrentTime, 5);
        Assert.Equal(2 * unscaled, engine.Time.UnscaledTime, 5);
        Assert.Equal(2, engine.Time.FrameCount);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void ANegativeTimeScaleIsRefused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameEngine().Time.TimeScale = scale);
}
