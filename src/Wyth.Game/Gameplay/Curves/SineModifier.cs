/*
 * Gives the plain sine wave, with its height set by phase and amplitude alone.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Base curve A·sin x.</summary>
public sealed class SineModifier : Modifier
{
    public SineModifier()
    {
        id = "sine";
        name = "Sine";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    /// <summary>
    /// At amplitude 6, phase π/2 gives 6.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) => amplitude * CurveMath.Sin(x);
}
