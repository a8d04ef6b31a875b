using System.Numerics;

namespace Wyth.Content;

/// <summary>
/// The outline of a block around its position: a box of <see cref="Width"/> × <see cref="Height"/>,
/// the same with corners rounded by <see cref="CornerRadius"/>, or a polygon of <see cref="Points"/>
/// relative to the position.
/// </summary>
public sealed record BlockShape
{
    public BlockShapeKind Kind { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }

    public float CornerRadius { get; init; }

    public IReadOnlyList<Vector2> Points { get; init; } = [];

    public static BlockShape Box(float width, float height) => new() { Kind = BlockShapeKind.Box, Width = width, Height = height };

    public static BlockShape RoundedBox(float width, float height, float cornerRadius) =>
        new() { Kind = BlockShapeKind.RoundedBox, Width = width, Height = height, CornerRadius = cornerRadius };

    public static BlockShape Polygon(params Vector2[] points) => new() { Kind = BlockShapeKind.Polygon, Points = points };

    public bool Equals(BlockShape? other) =>
        other is not null && Kind == other.Kind && Width == other.Width && Height == other.Height && CornerRadius == other.CornerRadius
        && Points.SequenceEqual(other.Points);

    public override int GetHashCode() => HashCode.Combine(Kind, Width, Height, CornerRadius, Points.Count);
}
