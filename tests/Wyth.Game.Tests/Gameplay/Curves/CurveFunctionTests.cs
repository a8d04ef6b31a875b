/*
 * Checks the formulas behind the curves by calling GetY directly, without the precalculated
 * tables. Base curves, the definers, compute a height from the phase x, while the other modifiers
 * reshape the height y they are given. The Functions table lists each curve with its id, name and
 * kind, and also feeds the table tests in PreCalculatedValuesTests. The last test covers the range
 * of positions in which a modifier is valid.
 */
using Wyth.Gameplay.Curves;

namespace Wyth.Game.Tests.Gameplay.Curves;

public class CurveFunctionTests
{
    private const float A = 6f;

    /// <summary>
    /// Each read builds new instances, so what one test sets on a function does not reach another.
    /// The columns are the function, its id, its display name and whether it is a base curve.
    /// </summary>
    public static TheoryData<Modifier, string, string, bool> Functions => new()
    {
        { new SineModifier(), "sine", "Sine", true },
        { new AmModifier(), "am", "Amplitude Modulation", true },
        { new CapacitorModifier(), "capacitor", "Capacitor", true },
        { new DiscreteModifier(), "discrete", "Discrete", true },
        { new FourierModifier(), "fourier", "Fourier", true },
        { new Fourier3Modifier(), "fourier3", "Fourier 3", true },
        { new SinCModifier(), "sinc", "SinC", true },
        { new TeethModifier(), "teeth", "Teeth", true },
        { new SinCosSinModifier(), "sinx_cos_sin", "Sinx Cosx Sinx", true },
        { new SinxSin2xModifier(), "sinx_sin2x", "Sinx Sin2x", true },
        { new SinxSin2xSin3xHighToLowModifier(), "sinx_sin2x_sin3x_high_to_low", "Sinx Sin2x Sin3x High To Low", true },
        { new SinxSin2xSin3xLowToHighModifier(), "sinx_sin2x_sin3x_low_to_high", "Sinx Sin2x Sin3x Low To High", true },
        { new TeethRoundedModifier(), "teeth_rounded", "Teeth Rounded", true },
        { new AbsModifier(), "abs", "Absolute Value", false },
        { new InvertedAbsModifier(), "invertedabs", "Inverted Absolute Value", false },
        { new DistortionModifier(), "dist", "Distortion", false },
        { new HigherAplitudeModifier(), "higheramp", "Higher Amplitude", false },
        { new LowerAmplitudeModifier(), "loweramp", "Lower Amplitude", false },
        { new Pow2Modifier(), "pow2", "Power of 2", false },
        { new InvertedPow2Modifier(), "invertedpow2", "Inverted Power of 2", false },
        { new Pow3Modifier(), "pow3", "Power of 3", false },
        { new MirrorModifier(), "mirror", "Mirror", false },
        { new MirrorBottomModifier(), "mirrorbottom", "Mirror Bottom", false },
        { new MirrorTopModifier(), "mirrortop", "Mirror Top", false },
    };

    [Theory]
    [MemberData(nameof(Functions))]
    public void Each_function_carries_its_id_name_and_a_fixed_kind(Modifier function, string id, string name, bool definer)
    {
        Assert.Equal(id, function.id);
        Assert.Equal(name, function.name);
        Assert.Equal(definer, function.Definer);
        // On these classes the setter has no effect: the kind stays as it was, unlike on the base
        // class, which stores it.
        function.Definer = !definer;
        Assert.Equal(definer, function.Definer);
    }

    [Fact]
    public void The_base_class_stores_its_kind_and_gives_zero()
    {
        var function = new Modifier { Definer = true };
        Assert.True(function.Definer);
        Assert.Equal(0f, function.GetY(1f, 2f, A, 0.3f));
    }

    /// <summary>
    /// At amplitude 6, 2 doubles to 4 and stays. 4.5 doubles to 9, which is 3 over the limit and
    /// folds back to 3; 6 doubles to 12 and folds to 0. Negative heights mirror this.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(4.5f, 3f)]
    [InlineData(-4.5f, -3f)]
    [InlineData(-2f, -4f)]
    [InlineData(6f, 0f)]
    public void Mirror_doubles_the_height_and_folds_it_back_at_the_amplitude(float y, float expected) =>
        Assert.Equal(expected, new MirrorModifier().GetY(0f, y, A, 0f));

    /// <summary>
    /// The limit is 0.75 × 6 = 4.5 on both sides; heights within it, and the limit itself, pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(5f, 4.5f)]
    [InlineData(-5f, -4.5f)]
    [InlineData(4.5f, 4.5f)]
    [InlineData(-1.25f, -1.25f)]
    public void Distortion_clips_at_three_quarters_of_the_amplitude(float y, float expected) =>
        Assert.Equal(expected, new DistortionModifier().GetY(0f, y, A, 0f));

    /// <summary>
    /// The curve takes the levels 6, 0 and -6. At 4.712389, three halves of pi, it is still 0, and
    /// by 5 it has dropped to -6.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f)]
    [InlineData(2.0f, 6f)]
    [InlineData(3.1415927f, 6f)]
    [InlineData(4.0f, 0f)]
    [InlineData(5.0f, -6f)]
    [InlineData(7.0f, 6f)]
    [InlineData(4.712389f, 0f)]
    public void Discrete_steps_through_the_period(float x, float expected) =>
        Assert.Equal(expected, new DiscreteModifier().GetY(x, 0f, A, 0f));

    [Fact]
    public void Teeth_peaks_at_pi_and_falls_back_to_minus_amplitude_at_two_pi()
    {
        var teeth = new TeethModifier();
        Assert.Equal(A, teeth.GetY(3.1415927f, 0f, A, 0f), 5);
        // 6.283 lies just short of two pi, so the curve is only close to its low point and two
        // decimals are compared.
        Assert.Equal(-A, teeth.GetY(6.283f, 0f, A, 0f), 2);
        Assert.Equal(-A, teeth.GetY(0f, 0f, A, 0f));
        // The same height one period later shows that x is wrapped; four decimals allow for the
        // rounding of the larger float.
        Assert.Equal(teeth.GetY(1f, 0f, A, 0f), teeth.GetY(1f + 6.2831855f, 0f, A, 0f), 4);
    }

    [Fact]
    public void SinC_peaks_at_the_amplitude_at_pi_without_dividing_zero_by_zero()
    {
        var sinc = new SinCModifier();
        // At pi the sine and its divisor would both be zero, and the result would be NaN, so this
        // input must give the amplitude itself. The next check, just beside it, shows that the
        // curve joins the peak smoothly.
        Assert.Equal(A, sinc.GetY(3.1415927f, 0f, A, 0f));
        Assert.Equal(A, sinc.GetY(3.142f, 0f, A, 0f), 3);
        Assert.True(sinc.GetY(5f, 0f, A, 0f) < 0f);
    }

    [Fact]
    public void Capacitor_charges_from_minus_amplitude_then_discharges()
    {
        var capacitor = new CapacitorModifier();
        Assert.Equal(-A, capacitor.GetY(0f, 0f, A, 0f));
        // The charge rises exponentially from -6: at x 3 the exponential is about 0.0084, so the
        // height is 6 × (1 - 0.0169), about 5.9. By x 6 the discharge has brought it back below
        // -5.8.
        Assert.Equal(A * (2f * (1f - MathF.Exp(3f / -0.62831855f)) - 1f), capacitor.GetY(3f, 0f, A, 0f), 5);
        Assert.True(capacitor.GetY(6f, 0f, A, 0f) < -5.8f);
    }

    /// <summary>
    /// The powers are scaled by the amplitude to keep 6 at 6: 3 squared is 9, and 9 / 6 = 1.5; -27
    /// / 36 = -0.75. The mirrors can leave the amplitude, as 6 becomes 7.5 or -7.5.
    /// </summary>
    [Theory]
    [InlineData(typeof(AbsModifier), -3f, 3f)]
    [InlineData(typeof(InvertedAbsModifier), 3f, -3f)]
    [InlineData(typeof(HigherAplitudeModifier), 2f, 3.3f)]
    [InlineData(typeof(LowerAmplitudeModifier), 2f, 1.4f)]
    [InlineData(typeof(Pow2Modifier), -3f, 1.5f)]
    [InlineData(typeof(InvertedPow2Modifier), 3f, -1.5f)]
    [InlineData(typeof(Pow3Modifier), -3f, -0.75f)]
    [InlineData(typeof(MirrorBottomModifier), -3f, -6f)]
    [InlineData(typeof(MirrorBottomModifier), 6f, 7.5f)]
    [InlineData(typeof(MirrorTopModifier), 6f, -7.5f)]
    public void Modifiers_reshape_the_incoming_height(Type type, float y, float expected)
    {
        var modifier = (Modifier)Activator.CreateInstance(type)!;
        // 123 and 0.5 are arbitrary, since these results depend on the height and the amplitude
        // only.
        Assert.Equal(expected, modifier.GetY(123f, y, A, 0.5f), 5);
    }

    [Fact]
    public void Base_curves_ignore_the_incoming_height()
    {
        var sine = new SineModifier();
        // Both the incoming height and the frequency differ between the two calls, and neither
        // changes the result.
        Assert.Equal(sine.GetY(1f, 0f, A, 0f), sine.GetY(1f, 5f, A, 0.7f));
        Assert.Equal(A * (float)Math.Sin(1f), sine.GetY(1f, 0f, A, 0f));
    }

    [Fact]
    public void Amplitude_modulation_ripples_around_the_sine()
    {
        var am = new AmModifier();
        const float x = 0.4f;
        var ripple = 0.08f * A * (float)Math.Sin(15f * x);
        // The ripple is added to the amplitude before the sine is applied: at x 0.4 it is about
        // -0.13, so the height is 5.87 × 0.389, about 2.28.
        Assert.Equal((ripple + A) * (float)Math.Sin(x), am.GetY(x, 0f, A, 0f));
    }

    [Fact]
    public void Setting_the_start_moves_the_end_by_the_length()
    {
        var modifier = new AbsModifier { validFor = 20f };
        modifier.StartPosition = 50f;
        Assert.Equal(50f, modifier.startPosition);
        // The end is start plus length, 50 + 20 = 70. The start belongs to the range and the end
        // does not.
        Assert.Equal(70f, modifier.validUntil);
        Assert.False(modifier.IsValid(49.999f));
        Assert.True(modifier.IsValid(50f));
        Assert.True(modifier.IsValid(69.999f));
        Assert.False(modifier.IsValid(70f));

        // Start moves the range just as setting StartPosition does, and also marks the modifier as
        // started.
        modifier.Start(55f);
        Assert.True(modifier.started);
        Assert.Equal(75f, modifier.validUntil);

        // An end of -1 means no limit at all: even -1000, far before the start at 55, is valid.
        modifier.SetValidUntil(-1f);
        Assert.True(modifier.IsValid(-1000f));
    }
}
