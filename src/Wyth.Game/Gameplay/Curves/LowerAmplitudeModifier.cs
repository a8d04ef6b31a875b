/*
 * Shrinks an incoming height towards zero by a fixed ratio, keeping its sign and zero crossings.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Flattens the curve to 0.7 times its height.</summary>
public sealed class LowerAmplitudeModifier : Modifier
{
    public LowerAmplitudeModifier()
    {
        id = "loweramp";
        name = "Lower Amplitude";
    }

    public override bool Definer
    {
        get => false;
        set { }
    }

    public readonly float ratio = 0.7f;

    /// <summary>
    /// Height 6 gives 4.2, and −6 gives −4.2.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) => ratio * y;
}
