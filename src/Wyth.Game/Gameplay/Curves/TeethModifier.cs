namespace Wyth.Gameplay.Curves;

/// <summary>Base curve of a triangle wave rising from −A to A over half a period and falling back.</summary>
public sealed class TeethModifier : Modifier
{
    public TeethModifier()
    {
        id = "teeth";
        name = "Teeth";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    public readonly float PI2 = 6.2831855f;

    public override float GetY(float x, float y, float amplitude, float frequency)
    {
        var u = x % PI2;
        return u < CurveMath.PI
            ? 2f * u * amplitude / CurveMath.PI - amplitude
            : 3f * amplitude - 2f * u * amplitude / CurveMath.PI;
    }
}
