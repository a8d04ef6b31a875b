using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>
/// Builds the level's glowing shapes from a closed outline: rounded corners, a filled body, and
/// bands along the edge that fade inward or outward (meant for additive blending). Everything
/// is built once when an object is set up, never per frame. For <see cref="NeonMaterials.AdditiveEdge"/>
/// texture u carries the signed distance to the nearest hard edge (0 on it): <see cref="EdgeLine"/> and
/// <see cref="Disc"/> set it, and bands without a hard edge keep <see cref="NoEdge"/>.
/// </summary>
public static class NeonShapes
{
    /// <summary>Texture u of parts that have no hard edge for the edge shader to smooth.</summary>
    public const float NoEdge = 1f;

    /// <summary>
    /// How far geometry reaches past a hard edge for its smoothing: over half a pixel however far
    /// the camera zooms out, down to a window 360 pixels high.
    /// </summary>
    public const float EdgePadding = 0.06f;

    /// <summary>Corner points of a box of <paramref name="size"/> centred on the origin, counter-clockwise.</summary>
    public static Vector2[] Box(Vector2 size)
    {
        var h = size / 2f;
        return [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
    }

    /// <summary>A circle of <paramref name="radius"/> as a counter-clockwise outline of <paramref name="segments"/> corners.</summary>
    public static Vector2[] Circle(float radius, int segments)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A circle needs at least three corners");
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / segments);
            points[i] = new Vector2(cos, sin) * radius;
        }
        return points;
    }

    /// <summary>
    /// The outline with every corner replaced by a smooth fillet of up to <paramref name="radius"/>
    /// (less where the edges are short), counter-clockwise.
    /// </summary>
    public static Vector2[] Round(ReadOnlySpan<Vector2> corners, float radius, int segments = 6)
    {
        if (corners.Length < 3) throw new ArgumentException($"An outline needs at least three corners, got {corners.Length}", nameof(corners));
        var points = new Vector2[corners.Length];
        corners.CopyTo(points);
        if (SignedArea(points) < 0f) Array.Reverse(points);
        if (radius <= 0f) return points;
        var n = points.Length;
        var result = new List<Vector2>(n * (segments + 1));
        for (var i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var here = points[i];
            var next = points[(i + 1) % n];
            var r = MathF.Min(radius, 0.5f * MathF.Min(Vector2.Distance(prev, here), Vector2.Distance(here, next)));
            if (r <= 1e-5f) { AddDistinct(result, here); continue; }
            var a = here + Vector2.Normalize(prev - here) * r;
            var b = here + Vector2.Normalize(next - here) * r;
            for (var s = 0; s <= segments; s++)
            {
                var t = (float)s / segments;
                var u = 1f - t;
                AddDistinct(result, u * u * a + 2f * u * t * here + t * t * b);
            }
        }
        if (result.Count > 1 && Vector2.DistanceSquared(result[0], result[^1]) < 1e-10f) result.RemoveAt(result.Count - 1);
        return [.. result];
    }

    // Fillets that meet halfway along an edge would repeat a point; a repeated point has no direction.
    private static void AddDistinct(List<Vector2> points, Vector2 p)
    {
        if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-10f) points.Add(p);
    }

    /// <summary>Fills the outline with a colour that runs from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static void Fill(MeshBuilder builder, ReadOnlySpan<Vector2> outline, Color bottom, Color top)
    {
        var (minY, maxY) = YRange(outline);
        var first = builder.VertexCount;
        foreach (var p in outline)
            builder.AddVertex(p, Color.Lerp(bottom, top, maxY > minY ? (p.Y - minY) / (maxY - minY) : 0.5f));
        Triangulate(builder, outline, first);
    }

    /// <summary>
    /// A band along the outline between <paramref name="inner"/> (negative: inside) and
    /// <paramref name="outer"/> (positive: outside), coloured from one side to the other; its
    /// sides' texture u are <paramref name="innerEdge"/> and <paramref name="outerEdge"/>.
    /// </summary>
    public static void Band(MeshBuilder builder, ReadOnlySpan<Vector2> outline, float inner, float outer, Color innerColor, Color outerColor,
        float innerEdge = NoEdge, float outerEdge = NoEdge)
    {
        var n = outline.Length;
        var start = builder.VertexCount;
        for (var i = 0; i < n; i++)
        {
            var normal = Miter(outline, i);
            builder.AddVertex(outline[i] + normal * inner, innerColor, new Vector2(innerEdge, 0f));
            builder.AddVertex(outline[i] + normal * outer, outerColor, new Vector2(outerEdge, 0f));
        }
        for (var i = 0; i < n; i++)
        {
            var a = start + 2 * i;
            var b = start + 2 * ((i + 1) % n);
            builder.AddTriangle(a, a + 1, b + 1);
            builder.AddTriangle(a, b + 1, b);
        }
    }

    /// <summary>
    /// A solid line of <paramref name="width"/> centred on the outline, both sides hard edges for
    /// the edge shader. The strip reaches <see cref="EdgePadding"/> past each side so that the
    /// pixels the sides cut through are drawn too, in part; u is the signed distance to the
    /// nearer side, half the width in the middle.
    /// </summary>
    public static void EdgeLine(MeshBuilder builder, ReadOnlySpan<Vector2> outline, float width, Color color)
    {
        var half = width * 0.5f;
        Band(builder, outline, -half - EdgePadding, 0f, color, color, -EdgePadding, half);
        Band(builder, outline, 0f, half + EdgePadding, color, color, half, -EdgePadding);
    }

    /// <summary>A filled circle whose rim is a hard edge for the edge shader, padded like <see cref="EdgeLine"/>.</summary>
    public static void Disc(MeshBuilder builder, float radius, int segments, Color color)
    {
        var outline = Circle(radius + EdgePadding, segments);
        var centre = builder.AddVertex(Vector2.Zero, color, new Vector2(radius, 0f));
        foreach (var p in outline) builder.AddVertex(p, color, new Vector2(-EdgePadding, 0f));
        for (var i = 0; i < segments; i++) builder.AddTriangle(centre, centre + 1 + i, centre + 1 + (i + 1) % segments);
    }

    /// <summary>Roughly how far the outline's edge is from its middle: twice the area over the perimeter.</summary>
    public static float Thickness(ReadOnlySpan<Vector2> outline)
    {
        var perimeter = 0f;
        for (var i = 0; i < outline.Length; i++) perimeter += Vector2.Distance(outline[i], outline[(i + 1) % outline.Length]);
        return perimeter > 0f ? 2f * MathF.Abs(SignedArea(outline)) / perimeter : 0f;
    }

    public static float SignedArea(ReadOnlySpan<Vector2> outline)
    {
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2f;
    }

    /// <summary>The outward offset direction at corner i of a counter-clockwise outline, lengthened so bands keep their width.</summary>
    private static Vector2 Miter(ReadOnlySpan<Vector2> outline, int i)
    {
        var n = outline.Length;
        var prev = outline[(i + n - 1) % n];
        var here = outline[i];
        var next = outline[(i + 1) % n];
        var n1 = Outward(here - prev);
        var n2 = Outward(next - here);
        var sum = n1 + n2;
        if (sum.LengthSquared() < 1e-8f) return n2;
        var m = Vector2.Normalize(sum);
        return m / MathF.Max(Vector2.Dot(m, n2), 0.4f);
    }

    private static Vector2 Outward(Vector2 edge) =>
        edge.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(edge.Y, -edge.X)) : Vector2.Zero;

    /// <summary>Ear clipping: right for any simple counter-clockwise outline, convex or not.</summary>
    private static void Triangulate(MeshBuilder builder, ReadOnlySpan<Vector2> outline, int first)
    {
        var remaining = new List<int>(outline.Length);
        for (var i = 0; i < outline.Length; i++) remaining.Add(i);
        var guard = outline.Length * outline.Length;
        var at = 0;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var count = remaining.Count;
            int ia = remaining[(at + count - 1) % count], ib = remaining[at % count], ic = remaining[(at + 1) % count];
            var turn = Cross(outline[ib] - outline[ia], outline[ic] - outline[ib]);
            if (MathF.Abs(turn) < 1e-9f)
                remaining.RemoveAt(at % count);
            else if (IsEar(outline, remaining, ia, ib, ic))
            {
                builder.AddTriangle(first + ia, first + ib, first + ic);
                remaining.RemoveAt(at % count);
            }
            else at++;
        }
        if (remaining.Count == 3) builder.AddTriangle(first + remaining[0], first + remaining[1], first + remaining[2]);
    }

    private static bool IsEar(ReadOnlySpan<Vector2> outline, List<int> remaining, int ia, int ib, int ic)
    {
        Vector2 a = outline[ia], b = outline[ib], c = outline[ic];
        if (Cross(b - a, c - b) <= 0f) return false;
        foreach (var j in remaining)
        {
            if (j == ia || j == ib || j == ic) continue;
            var p = outline[j];
            if (Cross(b - a, p - a) > 0f && Cross(c - b, p - b) > 0f && Cross(a - c, p - c) > 0f) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static (float Min, float Max) YRange(ReadOnlySpan<Vector2> outline)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in outline)
        {
            min = MathF.Min(min, p.Y);
            max = MathF.Max(max, p.Y);
        }
        return (min, max);
    }
}
