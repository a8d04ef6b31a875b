/*
 * Scales an incoming height by a fixed ratio, so zero crossings stay where they were.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Stretches the curve to 1.65 times its height.</summary>
public sealed class HigherAplitudeModifier : Modifier
{
    public HigherAplitudeModifier()
    {
        id = "higheramp";
        name = "Higher Amplitude";
    }

    public override bool Definer
    {
        get => false;
        set { }
    }

    public readonly float ratio = 1.65f;

    /// <summary>
    /// Height 6 gives 9.9, past the amplitude but inside the [-12, 12) a following modifier's table
    /// covers.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) => ratio * y;
}
