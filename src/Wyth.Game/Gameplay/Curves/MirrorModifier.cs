/*
 * Works on the height as a share of the amplitude, so the fold points are simply 1 and −1.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Doubles the height and folds what passes ±A back inside.</summary>
public sealed class MirrorModifier : Modifier
{
    public MirrorModifier()
    {
        id = "mirror";
        name = "Mirror";
    }

    public override bool Definer
    {
        get => false;
        set { }
    }

    public override float GetY(float x, float y, float amplitude, float frequency)
    {
        var a = (y + y) / amplitude;
        // One fold suffices up to 1.5·A: at amplitude 6, height 4.5 doubles to 1.5 and folds to
        // 0.5, giving 3.
        if (a > 1f) a = 1f - (a - 1f);
        else if (a < -1f) a = -1f - (a + 1f);
        return a * amplitude;
    }
}
