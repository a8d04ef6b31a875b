namespace Wyth.Gameplay.Curves;

/// <summary>Base curve of a capacitor charging over the first half period and discharging over the second.</summary>
public sealed class CapacitorModifier : Modifier
{
    public CapacitorModifier()
    {
        id = "capacitor";
        name = "Capacitor";
    }

    public override bool Definer
    {
        get => true;
        set { }
    }

    // pi/5 and 0.99 pi in single precision: the discharge starts just before the half period.
    private const float TIME_CONSTANT = -0.62831855f;
    private const float DISCHARGE_START = 3.1101768f;

    public override float GetY(float x, float y, float amplitude, float frequency)
    {
        var v = x < CurveMath.PI
            ? 1f - MathF.Exp(x / TIME_CONSTANT)
            : MathF.Exp((x - DISCHARGE_START) / TIME_CONSTANT);
        return 2f * amplitude * v - amplitude;
    }
}
