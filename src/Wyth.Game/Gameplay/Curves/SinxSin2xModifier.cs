/*
 * Adds a stronger double-frequency sine to the fundamental, giving unequal humps within one
 * period.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Base curve (0.424·sin x + 0.5·sin 2x)·A.</summary>
public sealed class SinxSin2xModifier : Modifier
{
    public SinxSin2xModifier()
    {
        id = "sinx_sin2x";
        name = "Sinx Sin2x";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    /// <summary>
    /// At amplitude 6, phase π/4 gives about 4.8, but π/2 only 2.544.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) =>
        (0.424f * CurveMath.Sin(x) + 0.5f * CurveMath.Sin(x + x)) * amplitude;
}
