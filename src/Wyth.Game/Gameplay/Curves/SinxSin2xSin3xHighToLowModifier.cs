/*
 * Sums three sines whose weights fall as their frequency rises, so the fundamental dominates.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Base curve (0.66·sin x + 0.5·sin 2x + 0.33·sin 3x)·A.</summary>
public sealed class SinxSin2xSin3xHighToLowModifier : Modifier
{
    public SinxSin2xSin3xHighToLowModifier()
    {
        id = "sinx_sin2x_sin3x_high_to_low";
        name = "Sinx Sin2x Sin3x High To Low";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    /// <summary>
    /// The weights total 1.49, so heights can pass A: at amplitude 6, phase π/4 gives about 7.2.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) =>
        (0.66f * CurveMath.Sin(x) + 0.5f * CurveMath.Sin(x + x) + 0.33f * CurveMath.Sin(3f * x)) * amplitude;
}
