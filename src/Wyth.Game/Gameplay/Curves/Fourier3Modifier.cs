namespace Wyth.Gameplay.Curves;

/// <summary>Base curve of the first four terms of a square wave'\''s Fourier series.</summary>
public sealed class Fourier3Modifier : Modifier
{
    public Fourier3Modifier()
    {
        id = "fourier3";
        name = "Fourier 3";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    public override float GetY(float x, float y, float amplitude, float frequency) =>
        amplitude * CurveMath.Sin(x)
        + amplitude * CurveMath.Sin(3f * x) / 3f
        + amplitude * CurveMath.Sin(5f * x) / 5f
        + amplitude * CurveMath.Sin(7f * x) / 7f;
}
