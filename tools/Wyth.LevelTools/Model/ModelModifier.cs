using Wyth.Gameplay.Curves;

namespace Wyth.LevelTools.Model;

/// <summary>A placed modifier as the model sees it; <see cref="Function"/> carries its table (curve roles only).</summary>
public sealed record ModelModifier(float Start, float ValidFor, ModifierRole Role, Modifier? Function)
{
    public float End => Start + ValidFor;
}
