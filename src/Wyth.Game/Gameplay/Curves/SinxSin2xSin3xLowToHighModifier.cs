/*
 * Sums three sines whose weights grow with their frequency, so the fastest ripple dominates.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Base curve (0.3·sin x + 0.5·sin 2x + 0.7·sin 3x)·A.</summary>
public sealed class SinxSin2xSin3xLowToHighModifier : Modifier
{
    public SinxSin2xSin3xLowToHighModifier()
    {
        id = "sinx_sin2x_sin3x_low_to_high";
        name = "Sinx Sin2x Sin3x Low To High";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    /// <summary>
    /// The weights total 1.5, which bounds heights at 1.5·A; at amplitude 6, phase π/6 gives about
    /// 7.7.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) =>
        (0.3f * CurveMath.Sin(x) + 0.5f * CurveMath.Sin(x + x) + 0.7f * CurveMath.Sin(3f * x)) * amplitude;
}
