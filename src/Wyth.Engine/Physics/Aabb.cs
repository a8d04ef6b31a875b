/*
 * Holds the minimum and maximum corners of a rectangle, with tests and combinations that return
 * new values and leave the operands unchanged.
 */
using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>An axis-aligned world rectangle, the currency of the broad phase.</summary>
internal readonly record struct Aabb(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>
    /// Edges count as overlap: a box ending at x = 2 meets one starting at x = 2 if their y ranges
    /// also meet.
    /// </summary>
    public bool Overlaps(in Aabb other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;

    public Aabb Union(in Aabb other) => new(
        MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY),
        MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    public Aabb Offset(Vector2 by) => new(MinX + by.X, MinY + by.Y, MaxX + by.X, MaxY + by.Y);

    public static Aabb Around(Vector2 center, float radius) =>
        new(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);

    public static Aabb Of(ReadOnlySpan<Vector2> points)
    {
        // Starting inverted lets the first point set all four bounds. An empty span keeps the
        // infinities, giving a box that overlaps no finite box and leaves the other operand of
        // Union unchanged.
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Aabb(minX, minY, maxX, maxY);
    }
}
