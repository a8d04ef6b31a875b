using System.Numerics;

namespace Wyth.LevelTools.Model;

/// <summary>Distances between the point's path over one frame and the shapes it may touch.</summary>
public static class Geometry
{
    /// <summary>Squared distance from <paramref name="p"/> to the segment a–b.</summary>
    public static float SegmentPointDistanceSquared(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(a + ab * t, p);
    }

    /// <summary>Squared distance between the segments a–b and c–d; 0 when they cross.</summary>
    public static float SegmentSegmentDistanceSquared(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Cross(a, b, c, d)) return 0f;
        return MathF.Min(
            MathF.Min(SegmentPointDistanceSquared(a, b, c), SegmentPointDistanceSquared(a, b, d)),
            MathF.Min(SegmentPointDistanceSquared(c, d, a), SegmentPointDistanceSquared(c, d, b)));
    }

    /// <summary>Whether the segment a–b comes within <paramref name="radius"/> of the polygon (or lies inside it).</summary>
    public static bool SegmentTouchesPolygon(Vector2 a, Vector2 b, ReadOnlySpan<Vector2> polygon, Vector2 offset, float radius)
    {
        var r2 = radius * radius;
        var previous = polygon[^1] + offset;
        for (var i = 0; i < polygon.Length; i++)
        {
            var current = polygon[i] + offset;
            if (SegmentSegmentDistanceSquared(a, b, previous, current) <= r2) return true;
            previous = current;
        }
        return Contains(polygon, offset, b);
    }

    /// <summary>Even-odd test, so concave outlines work too.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 offset, Vector2 p)
    {
        var inside = false;
        var j = polygon.Length - 1;
        for (var i = 0; i < polygon.Length; i++)
        {
            var pi = polygon[i] + offset;
            var pj = polygon[j] + offset;
            if ((pi.Y > p.Y) != (pj.Y > p.Y) && p.X < (pj.X - pi.X) * (p.Y - pi.Y) / (pj.Y - pi.Y) + pi.X) inside = !inside;
            j = i;
        }
        return inside;
    }

    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Orient(c, d, a);
        var d2 = Orient(c, d, b);
        var d3 = Orient(a, b, c);
        var d4 = Orient(a, b, d);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static float Orient(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
