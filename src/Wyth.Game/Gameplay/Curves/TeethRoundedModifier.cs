/*
 * Combines a cubic sine-cosine term with a larger inverted sine, so the height has the opposite
 * sign to sin x.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Base curve (cos²x·sin x − 4·sin x)·A/4.</summary>
public sealed class TeethRoundedModifier : Modifier
{
    public TeethRoundedModifier()
    {
        id = "teeth_rounded";
        name = "Teeth Rounded";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    public override float GetY(float x, float y, float amplitude, float frequency)
    {
        var s = CurveMath.Sin(x);
        var c = CurveMath.Cos(x);
        // Since c² − 4 stays between −4 and −3, phase π/2 gives −A.
        return (c * c * s - 4f * s) * 0.25f * amplitude;
    }
}
