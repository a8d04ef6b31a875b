/*
 * Turns an image description into triangles in a MeshBuilder, in local coordinates with y pointing
 * up. Build is the entry point: rings and bordered nine-slices write their own grids of vertices,
 * while other shapes are first traced as a convex, counter-clockwise outline. A partial fill then
 * cuts that outline, by a straight line or by two rays, into a second list. Fan fills the
 * resulting path and Rim adds the soft edge to shapes other than the rectangle. The two lists are
 * scratch storage kept per thread and emptied before reuse, so their contents mean nothing between
 * calls.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>Everything an image's mesh depends on; the mesh is rebuilt only when this changes.</summary>
public readonly record struct ImageMeshInput(
    Rect Rect, Sprite? Sprite, ImageType Type, ImageShape Shape, float CornerRadius, float RingThickness,
    FillMethod FillMethod, FillOrigin FillOrigin, bool FillClockwise, float FillAmount, bool PreserveAspect,
    float BorderScale, float Feather);

/// <summary>
/// Tessellates images: quads and nine-slices for sprites, convex fans with a one-pixel soft rim
/// for rounded rectangles and ellipses, bands for rings, and the horizontal, vertical and radial
/// fills of all of them. Vertices carry alpha only; colour is multiplied in when drawn.
/// </summary>
internal static class ImageMesh
{
    /// <summary>
    /// Target length of one curve segment, in pixels; Segments divides by it and then applies the
    /// caller's limits.
    /// </summary>
    private const float MinSegmentPixels = 4f;

    /// <summary>
    /// ThreadStatic fields start as null on each new thread, so Build creates the lists on first
    /// use.
    /// </summary>
    [ThreadStatic] private static List<Vector2>? outline;
    [ThreadStatic] private static List<Vector2>? clipped;

    public static void Build(MeshBuilder mesh, in ImageMeshInput input)
    {
        // Clearing comes before the early returns, so an empty rectangle or a zero fill leaves an
        // empty mesh instead of the previous one.
        mesh.Clear();
        var rect = input.PreserveAspect && input.Sprite is { } s && input.Type != ImageType.Sliced ? FitAspect(input.Rect, s.Rect.Size) : input.Rect;
        // UvMap divides by the width and height, so rectangles without area must stop here.
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var filled = input.Type == ImageType.Filled;
        var amount = filled ? Math.Clamp(input.FillAmount, 0f, 1f) : 1f;
        if (amount <= 0f) return;
        var uv = new UvMap(rect, input.Sprite);

        // A ring has a hole, which a fan around the centre can't express, so it leaves before any
        // outline is traced. It uses the fill origin and direction but not FillMethod.
        if (input.Shape == ImageShape.Ring)
        {
            Ring(mesh, rect, input, amount, uv);
            return;
        }
        // A sliced image with no border, no sprite or another shape falls through and is drawn
        // stretched over its whole outline.
        if (input.Shape == ImageShape.Rectangle && input.Type == ImageType.Sliced && input.Sprite is { } sliced && sliced.Border != Vector4.Zero)
        {
            Sliced(mesh, rect, sliced, input.BorderScale, uv);
            return;
        }

        var path = outline ??= new List<Vector2>(64);
        path.Clear();
        var soft = input.Shape != ImageShape.Rectangle;
        switch (input.Shape)
        {
            case ImageShape.Circle: Ellipse(path, rect, input.Feather); break;
            case ImageShape.RoundedRectangle: RoundedRectangle(path, rect, input.CornerRadius, input.Feather); break;
            default: RectangleOutline(path, rect); break;
        }

        if (amount >= 1f)
        {
            Fan(mesh, path, rect.Center, closed: true, uv);
            if (soft) Rim(mesh, path, closed: true, input.Feather, uv);
        }
        else if (input.FillMethod == FillMethod.Radial360)
        {
            // The cut needs its own list because the outline is still being read while the cut is
            // written.
            var cut = clipped ??= new List<Vector2>(64);
            // Positive angles run counter-clockwise. A clockwise fill of 0.25 from the top starts
            // at 90 degrees, sweeps -90 and so covers the upper right quarter.
            RadialCut(path, rect.Center, StartAngle(input.FillOrigin), (input.FillClockwise ? -1f : 1f) * amount * MathF.Tau, cut);
            // The path stays open: closing it would add a triangle across the unfilled part.
            Fan(mesh, cut, rect.Center, closed: false, uv);
            if (soft) Rim(mesh, cut, closed: false, input.Feather, uv);
        }
        else
        {
            var cut = clipped ??= new List<Vector2>(64);
            LinearCut(path, rect, input.FillMethod, input.FillOrigin, amount, cut);
            // Fewer than three points enclose no area.
            if (cut.Count < 3) return;
            // The rectangle's centre can lie outside the kept part, as with a fill of 0.25, so the
            // fan starts from a point inside the cut.
            Fan(mesh, cut, Centroid(cut), closed: true, uv);
            if (soft) Rim(mesh, cut, closed: true, input.Feather, uv);
        }
    }

    /// <summary>
    /// Shrinks one side to match the sprite and centres the result. A 200 by 100 rectangle with a
    /// square sprite becomes 100 by 100, moved 50 to the right.
    /// </summary>
    private static Rect FitAspect(Rect rect, Vector2 size)
    {
        // A sprite without area has no usable aspect ratio, so the rectangle is kept as it is.
        if (size.X <= 0f || size.Y <= 0f) return rect;
        var aspect = size.X / size.Y;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }

    /// <summary>Radians of the fill origin's direction (counter-clockwise from +x).</summary>
    private static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => MathF.PI / 2f,
        FillOrigin.Left => MathF.PI,
        _ => MathF.PI * 1.5f,
    };

    /// <summary>
    /// Starts at the lower left and runs counter-clockwise, the order EdgeNormal needs to point
    /// outward.
    /// </summary>
    private static void RectangleOutline(List<Vector2> path, Rect r)
    {
        path.Add(new Vector2(r.X, r.Y));
        path.Add(new Vector2(r.XMax, r.Y));
        path.Add(new Vector2(r.XMax, r.YMax));
        path.Add(new Vector2(r.X, r.YMax));
    }

    /// <summary>
    /// Takes the feather width as the size of one pixel in local units. An arc of 314 with a
    /// feather of 0.5 is 628 pixels, giving 157 segments before the limits.
    /// </summary>
    private static int Segments(float arcLength, float feather, int min, int max)
    {
        var pixels = feather > 0f ? arcLength / feather : arcLength;
        return Math.Clamp((int)MathF.Ceiling(pixels / MinSegmentPixels), min, max);
    }

    private static void Ellipse(List<Vector2> path, Rect r, float feather)
    {
        var c = r.Center;
        var radii = r.Size / 2f;
        // The larger radius sets the count for the whole ellipse. The first point isn't repeated
        // at the end, since closed paths wrap round by index.
        var n = Segments(MathF.Tau * MathF.Max(radii.X, radii.Y), feather, 24, 180);
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            path.Add(c + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y));
        }
    }

    /// <summary>Counter-clockwise from the lower right corner; the radius is clamped to half the shorter side.</summary>
    private static void RoundedRectangle(List<Vector2> path, Rect r, float radius, float feather)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        // Without a radius every arc would collapse into a stack of equal points, so the four
        // plain corners are used.
        if (radius <= 0f)
        {
            RectangleOutline(path, r);
            return;
        }
        // Counts segments for a quarter circle: a radius of 8 with a feather of 1 is about 12.6
        // pixels long and gets 4.
        var n = Segments(radius * MathF.PI / 2f, feather, 2, 32);
        // Each corner starts where the previous straight side ends; the sides themselves are just
        // the gaps between one arc's last point and the next arc's first.
        Corner(path, new Vector2(r.XMax - radius, r.Y + radius), radius, -MathF.PI / 2f, n);
        Corner(path, new Vector2(r.XMax - radius, r.YMax - radius), radius, 0f, n);
        Corner(path, new Vector2(r.X + radius, r.YMax - radius), radius, MathF.PI / 2f, n);
        Corner(path, new Vector2(r.X + radius, r.Y + radius), radius, MathF.PI, n);
    }

    private static void Corner(List<Vector2> path, Vector2 center, float radius, float from, int segments)
    {
        // Both ends are included, so a corner adds segments + 1 points. If the radius is half a
        // side, neighbouring arcs meet in nearly or exactly equal points, and EdgeNormal copes
        // with an edge of zero length.
        for (var i = 0; i <= segments; i++)
        {
            var a = from + MathF.PI / 2f * i / segments;
            path.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    /// <summary>Triangles from a centre to every edge of the path.</summary>
    private static void Fan(MeshBuilder mesh, List<Vector2> path, Vector2 center, bool closed, in UvMap uv)
    {
        if (path.Count < 2) return;
        var c = mesh.Add(center, uv.At(center));
        // Read after the centre is added, so it is the index of the first path point.
        var first = mesh.VertexCount;
        foreach (var p in path) mesh.Add(p, uv.At(p));
        var edges = closed ? path.Count : path.Count - 1;
        // The modulo only takes effect on a closed path, whose last edge returns to the first
        // point. Four points give four triangles when closed and three when open.
        for (var i = 0; i < edges; i++) mesh.Triangle(c, first + i, first + (i + 1) % path.Count);
    }

    /// <summary>A band fading to transparent outside the path, so curved edges look smooth at any size.</summary>
    private static void Rim(MeshBuilder mesh, List<Vector2> path, bool closed, float width, in UvMap uv)
    {
        if (width <= 0f || path.Count < 2) return;
        var count = path.Count;
        var first = mesh.VertexCount;
        // Vertices are added in pairs, the path point and then its transparent partner, so point i
        // owns indices first + 2i and first + 2i + 1.
        for (var i = 0; i < count; i++)
        {
            var normal = VertexNormal(path, i, closed);
            var p = path[i];
            mesh.Add(p, uv.At(p));
            var q = p + normal * width;
            // This point may lie outside the image's rectangle; its texture coordinates then
            // continue past the sprite's edge, because UvMap doesn't clamp.
            mesh.Add(q, uv.At(q), 0f);
        }
        var edges = closed ? count : count - 1;
        for (var i = 0; i < edges; i++)
        {
            var a = first + 2 * i;
            var b = first + 2 * ((i + 1) % count);
            mesh.Quad(a, b, b + 1, a + 1);
        }
    }

    /// <summary>Outward normal of a counter-clockwise path at a vertex.</summary>
    private static Vector2 VertexNormal(List<Vector2> path, int i, bool closed)
    {
        var count = path.Count;
        // The end points of an open path have one neighbouring edge and take that edge's normal
        // alone.
        var hasPrev = closed || i > 0;
        var hasNext = closed || i < count - 1;
        var n = Vector2.Zero;
        // Adding count keeps the index from going negative at i = 0, since the remainder in C#
        // keeps its sign.
        if (hasPrev) n += EdgeNormal(path[(i - 1 + count) % count], path[i]);
        if (hasNext) n += EdgeNormal(path[i], path[(i + 1) % count]);
        // Opposite edge normals can cancel out, and normalizing a zero vector would yield NaN.
        return n.LengthSquared() > 0f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    /// <summary>
    /// Turns the edge a quarter clockwise. The bottom edge of a counter-clockwise path runs along
    /// (1, 0) and gets (0, -1), pointing out of the shape.
    /// </summary>
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 0f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    /// <summary>
    /// Averages the vertices without weighting by area, which for a convex path still lands inside
    /// it. The path must not be empty.
    /// </summary>
    private static Vector2 Centroid(List<Vector2> path)
    {
        var sum = Vector2.Zero;
        foreach (var p in path) sum += p;
        return sum / path.Count;
    }

    /// <summary>Keeps the part of a convex path on the filled side of a line across the rectangle.</summary>
    private static void LinearCut(List<Vector2> path, Rect r, FillMethod method, FillOrigin origin, float amount, List<Vector2> result)
    {
        result.Clear();
        var horizontal = method == FillMethod.Horizontal;
        var fromMax = horizontal ? origin == FillOrigin.Right : origin == FillOrigin.Top;
        // With X = 0 and a width of 200, an amount of 0.25 puts the cut at 50 from the left or at
        // 150 from the right.
        var limit = horizontal
            ? (fromMax ? r.XMax - r.Width * amount : r.X + r.Width * amount)
            : (fromMax ? r.YMax - r.Height * amount : r.Y + r.Height * amount);
        for (var i = 0; i < path.Count; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % path.Count];
            var da = Side(a);
            var db = Side(b);
            // Points exactly on the cut count as kept. Walking the edges in order keeps the
            // result's direction the same as the path's.
            if (da >= 0f) result.Add(a);
            // Adds the crossing when the edge changes sides. From x = 0 to 200 with the cut at 50,
            // the distances are 50 and -150, so the factor is 50 / 200 = 0.25. The divisor can't
            // be zero, because just one of the two is negative.
            if (da >= 0f != db >= 0f) result.Add(Vector2.Lerp(a, b, da / (da - db)));
        }

        // Positive on the kept side of the cut.
        float Side(Vector2 p)
        {
            var v = horizontal ? p.X : p.Y;
            return fromMax ? v - limit : limit - v;
        }
    }

    /// <summary>The outline between two angles seen from the centre, as an open path.</summary>
    private static void RadialCut(List<Vector2> path, Vector2 center, float start, float sweep, List<Vector2> result)
    {
        result.Clear();
        var clockwise = sweep < 0f;
        var span = MathF.Abs(sweep);
        result.Add(RayHit(path, center, start));
        // Sorting starts after the first ray's hit, which must remain the first point.
        var begin = result.Count;
        for (var i = 0; i < path.Count; i++)
        {
            var offset = AngleOffset(path[i], center, start, clockwise);
            // Strict limits leave out vertices that lie on the rays, where the hits already supply
            // the points.
            if (offset > 0f && offset < span) result.Add(path[i]);
        }
        // Outline order isn't sweep order. For half a square clockwise from the top, the lower
        // right corner (offset 135 degrees) is found before the upper right one (45), and sorting
        // swaps them.
        SortByOffset(result, begin, center, start, clockwise);
        result.Add(RayHit(path, center, start + sweep));
    }

    /// <summary>
    /// How far the sweep must turn from the start angle to reach the point, from 0 up to a full
    /// turn, measured in the sweep's own direction.
    /// </summary>
    private static float AngleOffset(Vector2 p, Vector2 center, float start, bool clockwise)
    {
        var d = p - center;
        var a = MathF.Atan2(d.Y, d.X) - start;
        if (clockwise) a = -a;
        // The remainder can be negative, so a turn is added below: 180 degrees seen from a start
        // of 270 is -90, which becomes 270.
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>
    /// Insertion sort in place on the points from begin onward; it needs no comparer or extra list.
    /// </summary>
    private static void SortByOffset(List<Vector2> points, int begin, Vector2 center, float start, bool clockwise)
    {
        for (var i = begin + 1; i < points.Count; i++)
        {
            var p = points[i];
            var key = AngleOffset(p, center, start, clockwise);
            var j = i - 1;
            while (j >= begin && AngleOffset(points[j], center, start, clockwise) > key)
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
    }

    /// <summary>Where a ray from the centre at an angle leaves the convex path.</summary>
    private static Vector2 RayHit(List<Vector2> path, Vector2 center, float angle)
    {
        // Solves center + dir * t = a + e * s for each edge: t is the distance along the ray, s
        // the position along the edge from 0 to 1.
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var best = float.MaxValue;
        for (var i = 0; i < path.Count; i++)
        {
            var a = path[i];
            var e = path[(i + 1) % path.Count] - a;
            var denominator = dir.X * e.Y - dir.Y * e.X;
            // The edge is parallel to the ray, or has no length, and would divide by almost zero.
            if (MathF.Abs(denominator) < 1e-9f) continue;
            var w = a - center;
            var t = (w.X * e.Y - w.Y * e.X) / denominator;
            var s = (w.X * dir.Y - w.Y * dir.X) / denominator;
            // The small margin on s keeps a ray through a corner from slipping between two edges
            // through rounding.
            if (t > 0f && s >= -1e-4f && s <= 1f + 1e-4f && t < best) best = t;
        }
        return best == float.MaxValue ? center : center + dir * best;
    }

    private static void Ring(MeshBuilder mesh, Rect r, in ImageMeshInput input, float amount, in UvMap uv)
    {
        var c = r.Center;
        var outer = r.Size / 2f;
        // Limited to the smaller radius so neither inner radius goes negative; at the limit the
        // hole closes along the shorter axis.
        var thickness = Math.Clamp(input.RingThickness, 0f, MathF.Min(outer.X, outer.Y));
        var inner = outer - new Vector2(thickness);
        var full = amount >= 1f;
        var sweep = (input.FillClockwise ? -1f : 1f) * amount * MathF.Tau;
        var start = full ? 0f : StartAngle(input.FillOrigin);
        // The count for a full ring is scaled by the fill: 79 segments at 0.25 become 20.
        var n = Math.Max(2, (int)MathF.Ceiling(Segments(MathF.Tau * MathF.Max(outer.X, outer.Y), input.Feather, 24, 180) * amount));
        // An open band needs one more point than it has segments, while a full ring reuses its
        // first point.
        var points = full ? n : n + 1;
        var feather = input.Feather;
        var first = mesh.VertexCount;
        for (var i = 0; i < points; i++)
        {
            var a = start + sweep * i / n;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var o = c + dir * outer;
            var p = c + dir * inner;
            // Each angle adds four vertices in a fixed order that the quads below rely on: outer
            // edge, inner edge, outer fade, inner fade.
            mesh.Add(o, uv.At(o));
            mesh.Add(p, uv.At(p));
            var of = c + dir * (outer + new Vector2(feather));
            // Stops the inner fade at the centre, so it can't cross to the opposite side of a
            // small hole.
            var pf = c + dir * Vector2.Max(Vector2.Zero, inner - new Vector2(feather));
            mesh.Add(of, uv.At(of), 0f);
            mesh.Add(pf, uv.At(pf), 0f);
        }
        var edges = full ? points : points - 1;
        for (var i = 0; i < edges; i++)
        {
            var a = first + 4 * i;
            var b = first + 4 * ((i + 1) % points);
            mesh.Quad(a, b, b + 1, a + 1);
            if (feather <= 0f) continue;
            mesh.Quad(a + 2, b + 2, b, a);
            mesh.Quad(a + 1, b + 1, b + 3, a + 3);
        }
    }

    private static void Sliced(MeshBuilder mesh, Rect r, Sprite sprite, float borderScale, in UvMap uv)
    {
        var border = sprite.Border * borderScale;
        // A rectangle smaller than its borders shrinks them evenly rather than folding them over.
        var fitX = border.X + border.Z > r.Width ? r.Width / (border.X + border.Z) : 1f;
        var fitY = border.Y + border.W > r.Height ? r.Height / (border.Y + border.W) : 1f;
        // If borders of 30 and 30 meet a width of 40, fitX is 2/3: each border takes 20 and the
        // middle column has no width.
        Span<float> xs = [r.X, r.X + border.X * fitX, r.XMax - border.Z * fitX, r.XMax];
        Span<float> ys = [r.Y, r.Y + border.Y * fitY, r.YMax - border.W * fitY, r.YMax];
        var (bottomLeft, topRight) = sprite.UvBounds;
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        // Uses the sprite's unscaled border, in texels: BorderScale changes how large the border
        // is drawn, not which part of the texture it shows.
        Span<float> us = [bottomLeft.X, bottomLeft.X + sprite.Border.X / w, topRight.X - sprite.Border.Z / w, topRight.X];
        // Texture rows run from the top: the bottom edge has the largest v.
        Span<float> vs = [bottomLeft.Y, bottomLeft.Y - sprite.Border.Y / h, topRight.Y + sprite.Border.W / h, topRight.Y];
        var first = mesh.VertexCount;
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                mesh.Add(new Vector2(xs[x], ys[y]), new Vector2(us[x], vs[y]));
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 3; x++)
            {
                var a = first + y * 4 + x;
                // Rows hold four vertices from the bottom up, so a + 4 is the vertex directly
                // above a.
                mesh.Quad(a, a + 1, a + 5, a + 4);
            }
    }

    /// <summary>Texture coordinates of local points: the sprite's rectangle stretched over the image.</summary>
    private readonly struct UvMap(Rect rect, Sprite? sprite)
    {
        // min is the top-left corner's (u, v), max the bottom-right's.
        private readonly Vector2 min = sprite is null ? Vector2.Zero : new(sprite.UvBounds.Min.X, sprite.UvBounds.Max.Y);
        /// <summary>
        /// Without a sprite the coordinates span 0 to 1 over the rectangle.
        /// </summary>
        private readonly Vector2 max = sprite is null ? Vector2.One : new(sprite.UvBounds.Max.X, sprite.UvBounds.Min.Y);

        public Vector2 At(Vector2 p)
        {
            // Fractions from the left and from the top: the top-left corner gives (0, 0) and so
            // min, the bottom-right gives (1, 1) and so max.
            var u = (p.X - rect.X) / rect.Width;
            var v = (rect.YMax - p.Y) / rect.Height;
            return new Vector2(min.X + (max.X - min.X) * u, min.Y + (max.Y - min.Y) * v);
        }
    }
}
