/*
 * Widens and shifts the height, folds it, then negates the result so the fold becomes a peak.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>The mirror-bottom shape turned upside down.</summary>
public sealed class MirrorTopModifier : Modifier
{
    public MirrorTopModifier()
    {
        id = "mirrortop";
        name = "Mirror Top";
    }

    public override bool Definer
    {
        get => false;
        set { }
    }

    /// <summary>
    /// The peak A lies at y = −A/2; at amplitude 6, height 6 gives −7.5.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) =>
        -((MathF.Abs((y / amplitude + 0.5f) * 1.5f) - 1f) * amplitude);
}
