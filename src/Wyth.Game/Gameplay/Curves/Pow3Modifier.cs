/*
 * Cubes the height's share of the amplitude, so ±A stay put and the sign survives.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Cubes the height relative to the amplitude: (y/A)³·A.</summary>
public sealed class Pow3Modifier : Modifier
{
    public Pow3Modifier()
    {
        id = "pow3";
        name = "Power of 3";
    }

    public override bool Definer
    {
        get => false;
        set { }
    }

    /// <summary>
    /// At amplitude 6, −3 gives −0.125·6 = −0.75.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) => MathF.Pow(y / amplitude, 3f) * amplitude;
}
