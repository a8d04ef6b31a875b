/*
 * Public shape methods share one path: Begin empties the work lists, Fan, Band, AddOutline and
 * Strip append vertices and indices to them, and End derives the texture coordinates and replaces
 * the mesh's contents. The helpers rely on Begin having created the lists, and they take their
 * base index from the current vertex count, so several pieces can be appended to one shape. The
 * lists belong to the calling thread and are reused from shape to shape.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Wyth.Engine.Rendering;

/// <summary>
/// Builds simple shapes into a mesh, centred on the origin: filled circles, rings, rounded
/// rectangles with an optional border, and glow dots (a soft radial falloff meant for additive
/// blending). Texture coordinates span the shape's box, (0, 0) at its top-left.
/// </summary>
public static class ProceduralShapes
{
    /// <summary>
    /// Thread-static fields start as null on each thread, so Begin and End create the lists on
    /// first use; an initialiser would run on one thread only.
    /// </summary>
    [ThreadStatic] private static List<Vector3>? positions;
    [ThreadStatic] private static List<Color>? colors;
    [ThreadStatic] private static List<int>? indices;
    [ThreadStatic] private static List<Vector2>? uvs;

    /// <summary>A segment count that keeps the outline smooth at the radius.</summary>
    public static int SegmentsFor(float radius) => Math.Clamp((int)(radius * 24f), 24, 96);

    public static void Circle(Mesh mesh, float radius, Color color, int segments = 0)
    {
        Begin();
        // Fewer than three segments enclose no area, so such counts mean automatic: radius 0.5
        // gives 12, raised to 24, and radius 2 gives 48.
        segments = segments > 2 ? segments : SegmentsFor(radius);
        Fan(Vector2.Zero, radius, radius, segments, color, color, 0f, MathF.Tau);
        End(mesh, radius, radius);
    }

    public static void Ring(Mesh mesh, float innerRadius, float outerRadius, Color color, int segments = 0)
    {
        // Equal radii are accepted and give a band of no width; an inner radius of 0 gives a full
        // disc.
        if (innerRadius < 0f || outerRadius < innerRadius)
            throw new ArgumentOutOfRangeException(nameof(innerRadius), $"A ring needs 0 <= inner ({innerRadius}) <= outer ({outerRadius})");
        Begin();
        segments = segments > 2 ? segments : SegmentsFor(outerRadius);
        Band(innerRadius, outerRadius, segments, color, color);
        End(mesh, outerRadius, outerRadius);
    }

    /// <summary>
    /// A radial glow: full <paramref name="color"/> at the centre falling off smoothly to
    /// transparent at <paramref name="radius"/>; <paramref name="falloff"/> above 1 tightens the core.
    /// </summary>
    public static void GlowDot(Mesh mesh, float radius, Color color, float falloff = 2.5f, int rings = 12, int segments = 0)
    {
        Begin();
        segments = segments > 2 ? segments : SegmentsFor(radius);
        rings = Math.Max(2, rings);
        for (var r = 0; r < rings; r++)
        {
            var r0 = radius * r / rings;
            var r1 = radius * (r + 1) / rings;
            // Neighbouring bands each add their own copy of the circle between them, with the same
            // colour because both evaluate Glow at the same fraction. The first band's inner
            // circle collapses onto the centre.
            Band(r0, r1, segments, Glow(color, r0 / radius, falloff), Glow(color, r1 / radius, falloff));
        }
        End(mesh, radius, radius);
    }

    /// <summary>A filled rounded rectangle; a border of <paramref name="borderWidth"/> runs inside its edge.</summary>
    public static void RoundedRectangle(Mesh mesh, Vector2 size, float cornerRadius, Color fill, float borderWidth = 0f, Color borderColor = default, int cornerSegments = 8)
    {
        var half = size / 2f;
        // Half the shorter side is the limit, beyond which the corner centres would cross: a 2 by
        // 1 rectangle allows at most 0.5, which makes its ends round.
        cornerRadius = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        borderWidth = Math.Clamp(borderWidth, 0f, MathF.Min(half.X, half.Y));
        cornerSegments = Math.Max(1, cornerSegments);
        Begin();
        var outline = 4 * (cornerSegments + 1);
        var center = positions!.Count;
        positions.Add(Vector3.Zero);
        colors!.Add(fill);
        // Taking the border off the radius keeps the inner and outer arcs on the same centres, so
        // the border has an even width round the corners. A border wider than the radius leaves
        // square inner corners.
        var innerRadius = MathF.Max(0f, cornerRadius - borderWidth);
        var inner = positions.Count;
        AddOutline(half - new Vector2(borderWidth), innerRadius, cornerSegments, fill);
        for (var i = 0; i < outline; i++)
        {
            indices!.Add(center);
            indices.Add(inner + i);
            indices.Add(inner + (i + 1) % outline);
        }
        if (borderWidth > 0f)
        {
            // The inner edge is added a second time in the border colour. Colours belong to
            // vertices, so sharing the fill's points would blend the two colours instead of giving
            // a sharp edge.
            var borderInner = positions.Count;
            AddOutline(half - new Vector2(borderWidth), innerRadius, cornerSegments, borderColor);
            var borderOuter = positions.Count;
            AddOutline(half, cornerRadius, cornerSegments, borderColor);
            Strip(borderInner, borderOuter, outline);
        }
        End(mesh, half.X, half.Y);
    }

    /// <summary>
    /// The exponential shapes the core and the 1 - t² factor brings alpha to exactly 0 at the rim.
    /// With falloff 2.5, halfway out gives about 0.21 × 0.75 = 0.16 of the colour's alpha.
    /// </summary>
    private static Color Glow(Color c, float t, float falloff)
    {
        var a = MathF.Exp(-falloff * falloff * t * t) * (1f - t * t);
        return c.WithAlpha(c.A * a);
    }

    /// <summary>
    /// Appends 4 × (cornerSegments + 1) points counter-clockwise from the +x side. A radius of 0
    /// still yields that count, with points coinciding at the corners, so Strip can pair two
    /// outlines point by point.
    /// </summary>
    private static void AddOutline(Vector2 half, float radius, int cornerSegments, Color color)
    {
        ReadOnlySpan<Vector2> corners = [new(1f, 1f), new(-1f, 1f), new(-1f, -1f), new(1f, -1f)];
        for (var c = 0; c < 4; c++)
        {
            var centre = (half - new Vector2(radius)) * corners[c];
            var start = c * MathF.PI / 2f;
            // Both ends of the quarter turn are included; the straight sides arise where one
            // corner's last point joins the next corner's first.
            for (var s = 0; s <= cornerSegments; s++)
            {
                var angle = start + s * (MathF.PI / 2f) / cornerSegments;
                positions!.Add(new Vector3(centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 0f));
                colors!.Add(color);
            }
        }
    }

    /// <summary>
    /// The last triangle wraps back to the first rim point, so the angles must span a full turn; a
    /// shorter span would be closed by a triangle across the gap.
    /// </summary>
    private static void Fan(Vector2 centre, float rx, float ry, int segments, Color inner, Color outer, float from, float to)
    {
        var c = positions!.Count;
        positions.Add(new Vector3(centre, 0f));
        colors!.Add(inner);
        for (var s = 0; s < segments; s++)
        {
            var angle = from + (to - from) * s / segments;
            positions.Add(new Vector3(centre.X + rx * MathF.Cos(angle), centre.Y + ry * MathF.Sin(angle), 0f));
            colors.Add(outer);
        }
        for (var s = 0; s < segments; s++)
        {
            indices!.Add(c);
            indices.Add(c + 1 + s);
            indices.Add(c + 1 + (s + 1) % segments);
        }
    }

    private static void Band(float r0, float r1, int segments, Color c0, Color c1)
    {
        var start = positions!.Count;
        for (var s = 0; s < segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            positions.Add(new Vector3(dir * r0, 0f));
            colors!.Add(c0);
        }
        for (var s = 0; s < segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            positions.Add(new Vector3(dir * r1, 0f));
            colors!.Add(c1);
        }
        // Both circles use the same angles and count, so point s of one faces point s of the
        // other, as Strip needs.
        Strip(start, start + segments, segments);
    }

    /// <summary>Joins two closed outlines of equal length with quads.</summary>
    private static void Strip(int inner, int outer, int length)
    {
        for (var i = 0; i < length; i++)
        {
            // Wraps to close the outline: with 24 points, quad 23 joins point 23 to point 0.
            var j = (i + 1) % length;
            indices!.Add(inner + i); indices.Add(outer + i); indices.Add(outer + j);
            indices.Add(inner + i); indices.Add(outer + j); indices.Add(inner + j);
        }
    }

    /// <summary>
    /// Must run before anything is appended. Clearing keeps the lists' capacity, so later shapes of
    /// similar size need no new storage.
    /// </summary>
    private static void Begin()
    {
        (positions ??= []).Clear();
        (colors ??= []).Clear();
        (indices ??= []).Clear();
    }

    private static void End(Mesh mesh, float halfWidth, float halfHeight)
    {
        (uvs ??= []).Clear();
        // The floor avoids dividing by zero for a shape without extent, whose points then map to
        // 0.5.
        var w = MathF.Max(2f * halfWidth, 1e-6f);
        var h = MathF.Max(2f * halfHeight, 1e-6f);
        // Y is flipped so that v grows downwards: on a circle of radius 1, the top point (0, 1)
        // gets (0.5, 0) and the right point (1, 0) gets (1, 0.5).
        foreach (var p in positions!) uvs.Add(new Vector2(0.5f + p.X / w, 0.5f - p.Y / h));
        mesh.Clear();
        // The spans look straight into the lists' storage, so the lists must not grow while these
        // calls use them.
        mesh.SetVertices(CollectionsMarshal.AsSpan(positions));
        mesh.SetUVs(CollectionsMarshal.AsSpan(uvs));
        mesh.SetColors(CollectionsMarshal.AsSpan(colors));
        mesh.SetTriangles(CollectionsMarshal.AsSpan(indices));
    }
}
