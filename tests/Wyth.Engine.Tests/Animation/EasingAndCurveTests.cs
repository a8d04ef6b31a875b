/*
 * Checks easing functions and keyframe curves against values worked out by hand. The easing tests
 * cover the end points and clamping for each Ease value, chosen points on the formulas, and the
 * overshoot of two eases. The curve tests cover interpolation with tangents, key order, the time
 * outside the keys and the refusal of a non-finite value.
 */
using Wyth.Engine.Animation;

namespace Wyth.Engine.Tests.Animation;

public sealed class EasingAndCurveTests
{
    /// <summary>
    /// Taken from the enum, so a new easing is tested for its end points without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_starts_at_0_ends_at_1_and_clamps_its_progress(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -3f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5);
    }

    /// <summary>
    /// Some of the sums: OutCubic gives 1 - 0.5^3 = 0.875, InOutCubic at 0.25 gives 4 * 0.25^3 =
    /// 0.0625, and InExpo gives 2^-5 = 0.03125. OutBounce reaches 1 at 1 / 2.75, where it first
    /// touches its end value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Easings_follow_their_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Back_and_elastic_overshoot_on_the_way_out(Ease ease)
    {
        var peak = 0f;
        for (var t = 0f; t <= 1f; t += 0.01f) peak = MathF.Max(peak, Easing.Evaluate(ease, t));
        Assert.True(peak > 1.05f, $"{ease} peaks at {peak}");
    }

    [Fact]
    public void A_curve_interpolates_its_keys_with_their_tangents()
    {
        // The slope is (10 - 2) / 4 = 2, so time 2 gives 2 + 4 = 6 and time 0.5 gives 3.
        var line = AnimationCurve.Linear(0f, 2f, 4f, 10f);
        Assert.Equal(6f, line.Evaluate(2f), 5);
        Assert.Equal(3f, line.Evaluate(0.5f), 5);

        // Flat tangents give the smooth-step shape: h01(0.25) = 0.15625.
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5);

        // An infinite outgoing tangent holds the key's value right up to the next key, where it
        // jumps.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));

        // The keys are given out of order and must come back sorted by time. Between 4 and 2 the
        // midpoint is 3, and the tangents 0 and -2 add (0 + 2) / 8 = 0.25.
        var keys = new AnimationCurve(new Keyframe(2f, 0f), new Keyframe(0f, 4f), new Keyframe(1f, 2f, -2f, -2f));
        Assert.Equal([0f, 1f, 2f], keys.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(3.25f, keys.Evaluate(0.5f), 5);
    }

    [Theory]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 1f)]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.Clamp, -3f, 0f)]
    public void Wrap_modes_decide_the_value_outside_the_keys(CurveWrapMode mode, float time, float expected)
    {
        // On this line value equals time, so the result shows directly which time the mode chose:
        // PingPong turns 1.25 back to 2 - 1.25 = 0.75, Loop moves -0.25 up to 0.75.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PreWrapMode = curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_key_with_a_non_finite_value_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0f, float.NaN)));
        Assert.Contains("finite", error.Message);
    }
}
