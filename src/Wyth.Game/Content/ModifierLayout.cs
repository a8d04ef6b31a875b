using Wyth.Gameplay.Modifiers;

namespace Wyth.Content;

/// <summary>A curve modifier placed from x over <see cref="ValidFor"/>; <see cref="Modifier"/> names its kind.</summary>
public sealed record ModifierLayout : PlacedObject
{
    public ModifierComponent.Modifiers Modifier { get; init; }

    public float ValidFor { get; init; }

    public override string Kind => "modifier";
}
