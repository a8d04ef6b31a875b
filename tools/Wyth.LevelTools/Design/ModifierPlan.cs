using Wyth.Gameplay.Modifiers;

namespace Wyth.LevelTools.Design;

/// <summary>A modifier to place: at a share of the level's length, over a length in x.</summary>
public sealed record ModifierPlan(float At, ModifierComponent.Modifiers Kind, float Length);
