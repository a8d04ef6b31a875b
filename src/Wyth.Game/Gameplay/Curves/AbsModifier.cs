/*
 * Reflects negative heights about zero, so −3 and 3 both give 3.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Folds the curve's lower half up: abs(y).</summary>
public sealed class AbsModifier : Modifier
{
    public AbsModifier()
    {
        id = "abs";
        name = "Absolute Value";
    }

    public override bool Definer
    {
        // False has the table sampled by height, with x passed as 0.
        get => false;
        set { }
    }

    public override float GetY(float x, float y, float amplitude, float frequency) => MathF.Abs(y);
}
