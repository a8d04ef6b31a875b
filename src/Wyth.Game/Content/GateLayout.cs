namespace Wyth.Content;

/// <summary>
/// Two blocks that open and close in mirror image about y = 0. The top part's lower edge runs
/// between <see cref="StartingPoint"/> and <see cref="StartingPoint"/> + <see cref="Length"/>.
/// </summary>
public sealed record GateLayout : PlacedObject
{
    public float Length { get; init; } = 6f;

    public float Speed { get; init; } = 4f;

    public float StartingPoint { get; init; } = 3f;

    /// <summary>+1: the parts open first; −1: they close first.</summary>
    public int Direction { get; init; } = 1;

    /// <summary>Width of each part.</summary>
    public float Width { get; init; } = 1.2f;

    /// <summary>Height of each part.</summary>
    public float PartHeight { get; init; } = 8f;

    /// <summary>Points of the rail drawn along each part's path.</summary>
    public int LineSegmentsCount { get; init; } = 12;

    public bool InvisibleInk { get; init; }

    public override string Kind => "gate";
}
