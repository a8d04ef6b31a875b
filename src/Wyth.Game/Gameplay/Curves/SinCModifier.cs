namespace Wyth.Gameplay.Curves;

/// <summary>Base curve 2A·sinc(4x − 4π) − A, peaking at A at x = π.</summary>
public sealed class SinCModifier : Modifier
{
    public SinCModifier()
    {
        id = "sinc";
        name = "SinC";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    private const float FOUR_PI = 12.566371f;

    public override float GetY(float x, float y, float amplitude, float frequency)
    {
        var t = 4f * x - FOUR_PI;
        // sin t / t tends to 1 at the peak itself, where the quotient would be 0 / 0.
        return t == 0f ? amplitude : 2f * amplitude * CurveMath.Sin(t) / t - amplitude;
    }
}
