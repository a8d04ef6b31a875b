namespace Wyth.Content;

/// <summary>A block that stands still: solid, tagged as an obstacle. The moving kinds derive from it.</summary>
public record BlockLayout : PlacedObject
{
    public float Y { get; init; }

    public BlockShape Shape { get; init; } = BlockShape.Box(1f, 1f);

    /// <summary>Turn about its position, degrees counter-clockwise.</summary>
    public float Rotation { get; init; }

    /// <summary>Drawn after the ordinary transparent objects.</summary>
    public bool InvisibleInk { get; init; }

    public override string Kind => "block";
}
