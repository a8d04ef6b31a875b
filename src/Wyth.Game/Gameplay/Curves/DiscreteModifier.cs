namespace Wyth.Gameplay.Curves;

/// <summary>Base curve of steps: 0, A, 0, −A over a period, and A from 2π on.</summary>
public sealed class DiscreteModifier : Modifier
{
    public DiscreteModifier()
    {
        id = "discrete";
        name = "Discrete";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    public override float GetY(float x, float y, float amplitude, float frequency) => amplitude * Step(x);

    // 3π/2 itself belongs to no step and reads 0.
    private static float Step(float x)
    {
        if (x < CurveMath.HALF_PI) return 0f;
        if (x <= CurveMath.PI) return 1f;
        if (x < CurveMath.THREE_HALVES_PI) return 0f;
        if (x > CurveMath.THREE_HALVES_PI && x < CurveMath.TWO_PI) return -1f;
        return x >= CurveMath.TWO_PI ? 1f : 0f;
    }
}
