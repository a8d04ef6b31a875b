namespace Wyth.Gameplay.Curves;

/// <summary>Base curve A·sin x whose amplitude ripples at fifteen times the phase.</summary>
public sealed class AmModifier : Modifier
{
    public AmModifier()
    {
        id = "am";
        name = "Amplitude Modulation";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    public override float GetY(float x, float y, float amplitude, float frequency) =>
        (0.08f * amplitude * CurveMath.Sin(15f * x) + amplitude) * CurveMath.Sin(x);
}
