/*
 * Cuts an outline into convex pieces, or throws ArgumentException when it cannot. Decompose runs
 * the steps in a fixed order: clean the points, make the winding counter-clockwise, reject
 * self-intersections, then triangulate and merge unless the outline is already convex. The later
 * steps read a positive Cross as a left turn, so they depend on that winding. Until the final
 * copy, pieces are lists of indices into the cleaned outline, not into the caller's path.
 */
using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// Splits a simple polygon into convex pieces: ear clipping into triangles, then merging
/// neighbours while the union stays convex (Hertel–Mehlhorn), so a concave outline costs a few
/// pieces rather than one per triangle. Runs when a path is set, never per step.
/// </summary>
internal static class PolygonDecomposition
{
    /// <summary>
    /// Piece i runs from Points[Starts[i]] up to, but not including, Points[Starts[i + 1]], so
    /// Starts has one more entry than there are pieces: a square gives 0, 4. Corners shared by
    /// pieces are repeated.
    /// </summary>
    public static (Vector2[] Points, int[] Starts) Decompose(ReadOnlySpan<Vector2> path)
    {
        var outline = Clean(path);
        if (SignedArea(outline) < 0f) outline.Reverse();
        CheckSimple(outline);

        List<List<int>> pieces;
        if (IsConvex(outline, Enumerable.Range(0, outline.Count).ToList())) pieces = [Enumerable.Range(0, outline.Count).ToList()];
        else pieces = Merge(outline, Triangulate(outline));

        var points = new List<Vector2>();
        var starts = new List<int> { 0 };
        foreach (var piece in pieces)
        {
            foreach (var index in piece) points.Add(outline[index]);
            starts.Add(points.Count);
        }
        return (points.ToArray(), starts.ToArray());
    }

    /// <summary>Drops repeated and collinear points; what is left must still enclose an area.</summary>
    private static List<Vector2> Clean(ReadOnlySpan<Vector2> path)
    {
        var points = new List<Vector2>(path.Length);
        foreach (var p in path)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException($"Polygon point {p} is not a finite number");
            if (points.Count == 0 || points[^1] != p) points.Add(p);
        }
        if (points.Count > 1 && points[0] == points[^1]) points.RemoveAt(points.Count - 1);
        // Removing a point gives its neighbours a new corner, so i steps back to test the point
        // that moved into the slot, and passes repeat until one removes nothing. In (0,0), (1,0),
        // (2,0), (2,2) the point (1,0) has cross 0 and goes.
        for (var removed = true; removed && points.Count >= 3;)
        {
            removed = false;
            for (var i = 0; i < points.Count && points.Count >= 3; i++)
            {
                var prev = points[(i + points.Count - 1) % points.Count];
                var next = points[(i + 1) % points.Count];
                if (Cross(points[i] - prev, next - points[i]) != 0f) continue;
                points.RemoveAt(i);
                removed = true;
                i--;
            }
        }
        if (points.Count < 3 || SignedArea(points) == 0f)
            throw new ArgumentException($"A polygon needs at least 3 points that enclose an area; got {path.Length} points");
        return points;
    }

    /// <summary>
    /// Tests each pair of edges that are not neighbours; neighbours share a corner and would count
    /// as touching. An outline that merely touches itself is rejected too.
    /// </summary>
    private static void CheckSimple(List<Vector2> outline)
    {
        var n = outline.Count;
        for (var i = 0; i < n; i++)
            for (var j = i + 1; j < n; j++)
            {
                if (j == i + 1 || (i == 0 && j == n - 1)) continue;
                if (SegmentsIntersect(outline[i], outline[(i + 1) % n], outline[j], outline[(j + 1) % n]))
                    throw new ArgumentException($"Polygon edges {i} and {j} cross each other; the outline must not intersect itself");
            }
    }

    /// <summary>
    /// Clips one ear at a time: a left-turning corner whose triangle holds no other remaining
    /// point. Each clip drops one index and the last three form the final triangle, so n points
    /// give n - 2 triangles, all counter-clockwise.
    /// </summary>
    private static List<List<int>> Triangulate(List<Vector2> outline)
    {
        var remaining = Enumerable.Range(0, outline.Count).ToList();
        var triangles = new List<List<int>>();
        while (remaining.Count > 3)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                int a = remaining[(i + remaining.Count - 1) % remaining.Count], b = remaining[i], c = remaining[(i + 1) % remaining.Count];
                if (Cross(outline[b] - outline[a], outline[c] - outline[b]) <= 0f || AnyInside(outline, remaining, a, b, c)) continue;
                triangles.Add([a, b, c]);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // A simple polygon always has an ear; only rounding can hide it.
            if (!clipped) throw new ArgumentException("The polygon is too thin to split into convex pieces");
        }
        triangles.Add(remaining);
        return triangles;
    }

    /// <summary>
    /// A point on the triangle's border counts as inside, so an ear is not cut along a line that
    /// touches another corner.
    /// </summary>
    private static bool AnyInside(List<Vector2> outline, List<int> remaining, int a, int b, int c)
    {
        foreach (var index in remaining)
        {
            if (index == a || index == b || index == c) continue;
            var p = outline[index];
            if (Cross(outline[b] - outline[a], p - outline[a]) >= 0f
                && Cross(outline[c] - outline[b], p - outline[b]) >= 0f
                && Cross(outline[a] - outline[c], p - outline[c]) >= 0f) return true;
        }
        return false;
    }

    /// <summary>
    /// Changes the list in place and restarts the scan after each merge, because a grown piece may
    /// now fit one it was refused before. As j &gt; i, removing j leaves index i valid.
    /// </summary>
    private static List<List<int>> Merge(List<Vector2> outline, List<List<int>> pieces)
    {
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < pieces.Count && !merged; i++)
                for (var j = i + 1; j < pieces.Count && !merged; j++)
                {
                    if (Join(pieces[i], pieces[j]) is not { } union || !IsConvex(outline, union)) continue;
                    pieces[i] = union;
                    pieces.RemoveAt(j);
                    merged = true;
                }
        }
        return pieces;
    }

    /// <summary>The union of two pieces that share an edge (a → b in one, b → a in the other), or null.</summary>
    private static List<int>? Join(List<int> first, List<int> second)
    {
        for (var i = 0; i < first.Count; i++)
        {
            int a = first[i], b = first[(i + 1) % first.Count];
            var k = second.IndexOf(b);
            if (k < 0 || second[(k + 1) % second.Count] != a) continue;
            // The shared edge's two ends are in both pieces, hence the - 2. Joining [0,1,2] and
            // [0,2,3] over edge 2 → 0 takes 0,1,2 from the first and then 3 from the second.
            var union = new List<int>(first.Count + second.Count - 2);
            for (var n = 0; n < first.Count; n++) union.Add(first[(i + 1 + n) % first.Count]);
            for (var n = 2; n < second.Count; n++) union.Add(second[(k + n) % second.Count]);
            return union;
        }
        return null;
    }

    /// <summary>
    /// Accepts straight corners as well as left turns. It looks only at turns, so a star that winds
    /// twice would pass; CheckSimple has to rule that out first.
    /// </summary>
    private static bool IsConvex(List<Vector2> outline, List<int> piece)
    {
        for (var i = 0; i < piece.Count; i++)
        {
            var a = outline[piece[i]];
            var b = outline[piece[(i + 1) % piece.Count]];
            var c = outline[piece[(i + 2) % piece.Count]];
            if (Cross(b - a, c - b) < 0f) return false;
        }
        return true;
    }

    private static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        float d1 = Cross(q2 - q1, p1 - q1), d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1), d4 = Cross(p2 - p1, q2 - p1);
        // The segments cross properly when each one's ends lie strictly on opposite sides of the
        // other's line. A zero means an end lies on that line, which the checks below settle.
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f))) return true;
        return (d1 == 0f && OnSegment(q1, q2, p1)) || (d2 == 0f && OnSegment(q1, q2, p2))
            || (d3 == 0f && OnSegment(p1, p2, q1)) || (d4 == 0f && OnSegment(p1, p2, q2));
    }

    /// <summary>
    /// Only a bounding-box test, so p must already be known to lie on the line through a and b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        MathF.Min(a.X, b.X) <= p.X && p.X <= MathF.Max(a.X, b.X) && MathF.Min(a.Y, b.Y) <= p.Y && p.Y <= MathF.Max(a.Y, b.Y);

    /// <summary>
    /// The shoelace sum, positive for counter-clockwise points with y up: the unit square gives 2 *
    /// 0.5 = 1.
    /// </summary>
    private static float SignedArea(List<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++) area += Cross(points[i], points[(i + 1) % points.Count]);
        return area * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
