/*
 * Blends a small sin x·cos x term into an inverted sine, so the curve leaves zero downwards.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Base curve (sin x·cos x − 4·sin x)·A/4.</summary>
public sealed class SinCosSinModifier : Modifier
{
    public SinCosSinModifier()
    {
        id = "sinx_cos_sin";
        name = "Sinx Cosx Sinx";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    public override float GetY(float x, float y, float amplitude, float frequency)
    {
        var s = CurveMath.Sin(x);
        // At π/2 the cosine term vanishes and the height is −A; at 3π/2 it is A.
        return (s * CurveMath.Cos(x) - 4f * s) * 0.25f * amplitude;
    }
}
