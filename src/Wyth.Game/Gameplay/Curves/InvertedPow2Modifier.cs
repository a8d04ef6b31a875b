/*
 * Squares the height as a share of the amplitude, then negates it, so the result is never
 * positive.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>The squared height turned downward: −(y/A)²·A.</summary>
public sealed class InvertedPow2Modifier : Modifier
{
    public InvertedPow2Modifier()
    {
        id = "invertedpow2";
        name = "Inverted Power of 2";
    }

    public override bool Definer
    {
        get => false;
        set { }
    }

    /// <summary>
    /// At amplitude 6, heights 3 and −3 both give −1.5.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) => -(y / amplitude * (y / amplitude) * amplitude);
}
