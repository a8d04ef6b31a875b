namespace Wyth.Gameplay.Curves;

/// <summary>Base curve of the first two terms of a square wave'\''s Fourier series.</summary>
public sealed class FourierModifier : Modifier
{
    public FourierModifier()
    {
        id = "fourier";
        name = "Fourier";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    public override float GetY(float x, float y, float amplitude, float frequency) =>
        amplitude * CurveMath.Sin(x) + amplitude * CurveMath.Sin(3f * x) / 3f;
}
