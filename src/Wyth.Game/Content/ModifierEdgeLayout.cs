using Wyth.Gameplay.Modifiers;

namespace Wyth.Content;

/// <summary>A mark at a modifier's edge, pinned to the top or bottom of the screen.</summary>
public sealed record ModifierEdgeLayout : PlacedObject
{
    public ModifierEdge.Anchor Anchor { get; init; }

    public override string Kind => "modifierEdge";
}
