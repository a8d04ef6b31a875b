/*
 * Makes positive heights negative and keeps negative ones, so the result never rises above zero.
 */
namespace Wyth.Gameplay.Curves;

/// <summary>Folds the curve's upper half down: −abs(y).</summary>
public sealed class InvertedAbsModifier : Modifier
{
    public InvertedAbsModifier()
    {
        id = "invertedabs";
        name = "Inverted Absolute Value";
    }

    public override bool Definer
    {
        get => false;
        set { }
    }

    /// <summary>
    /// Heights 3 and −3 both give −3.
    /// </summary>
    public override float GetY(float x, float y, float amplitude, float frequency) => -MathF.Abs(y);
}
