/*
 * Squares the height's share of the amplitude, which pulls small heights towards zero and loses
 * the sign.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Squares the height relative to the amplitude: (y/A)²·A.</summary>
public sealed class Pow2Modifier : Modifier
{
    public Pow2Modifier()
    {
        id = "pow2";
        name = "Power of 2";
    }

    public override bool Definer
    {
        get => false;
        set { }
    }

    /// <summary>
    /// At amplitude 6, −3 gives 0.25·6 = 1.5.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) => y / amplitude * (y / amplitude) * amplitude;
}
