namespace Wyth.Gameplay.Curves;

/// <summary>Raises and widens the curve, then folds its lower part up.</summary>
public sealed class MirrorBottomModifier : Modifier
{
    public MirrorBottomModifier()
    {
        id = "mirrorbottom";
        name = "Mirror Bottom";
    }

    public override bool Definer
    {
        get => false;
        set { }
    }

    public override float GetY(float x, float y, float amplitude, float frequency) =>
        (MathF.Abs((y / amplitude + 0.5f) * 1.5f) - 1f) * amplitude;
}
