/*
 * Flattens peaks and troughs at a limit tied to the amplitude, passing heights between them
 * through unchanged.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Clips the curve at ±0.75·A.</summary>
public sealed class DistortionModifier : Modifier
{
    public DistortionModifier()
    {
        id = "dist";
        name = "Distortion";
    }

    public override bool Definer
    {
        get => false;
        set { }
    }

    public readonly float maxValue = 0.75f;

    public override float GetY(float x, float y, float amplitude, float frequency)
    {
        // At amplitude 6 the limit is 4.5: 5 becomes 4.5, −5 becomes −4.5.
        var limit = maxValue * amplitude;
        if (limit < y) return limit;
        return y < -limit ? -limit : y;
    }
}
