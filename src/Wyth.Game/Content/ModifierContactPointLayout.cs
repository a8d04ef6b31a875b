namespace Wyth.Content;

/// <summary>Markers riding the predicted curve before and after a modifier's edge at x.</summary>
public sealed record ModifierContactPointLayout : PlacedObject
{
    /// <summary>x of the marker before the edge, from the edge.</summary>
    public float PreOffset { get; init; } = -1.5f;

    /// <summary>x of the marker after the edge, from the edge.</summary>
    public float PostOffset { get; init; } = 1.5f;

    public override string Kind => "modifierContactPoint";
}
