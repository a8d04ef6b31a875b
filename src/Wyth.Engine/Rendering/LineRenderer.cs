/*
 * Turns a list of points into a flat triangle strip facing the xy plane and draws it as one mesh.
 * Setters that shape the strip store their value and raise the dirty flag; the bounds query and
 * the draw both call Rebuild first, which returns at once when the flag is down. Rebuild measures
 * the length along the line, places two vertices per point with MiterOffset and writes two
 * triangles per segment. Arrays only grow, so the count and slices mark the part in use.
 */
using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// A polyline drawn as a strip of constant or tapering width, mitred at the joins, coloured
/// along its length by a gradient. The strip is rebuilt only when points or looks change.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// Caps a mitred offset at twice the half width, so sharp corners do not shoot out into long
    /// spikes.
    /// </summary>
    private const float MiterLimit = 2f;
    private readonly Mesh mesh = new() { Name = "Line" };
    private Vector3[] points = [];
    private int count;
    private bool dirty = true;
    private float startWidth = 0.1f;
    private float endWidth = 0.1f;
    private float widthMultiplier = 1f;
    private bool loop;
    /// <summary>
    /// Only picks the matrix for drawing and bounds; the strip is built from the raw points either
    /// way, so a change needs no rebuild.
    /// </summary>
    private bool useWorldSpace = true;
    private Gradient gradient = new(Color.White, Color.White);
    private Vector3[] vertexBuffer = [];
    private Vector2[] uvBuffer = [];
    private Color[] colorBuffer = [];
    private int[] indexBuffer = [];
    private float[] distances = [];

    public LineRenderer() => mesh.MarkDynamic();

    public int PositionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Keeps the earlier points; slots gained hold zero, or an old position if the line was
            // longer before.
            EnsureCapacity(value);
            count = value;
            dirty = true;
        }
    }

    /// <summary>Points are world positions when true, else local to the object's transform.</summary>
    public bool UseWorldSpace { get => useWorldSpace; set => useWorldSpace = value; }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get => loop; set { loop = value; dirty = true; } }

    public float StartWidth { get => startWidth; set { startWidth = value; dirty = true; } }

    public float EndWidth { get => endWidth; set { endWidth = value; dirty = true; } }

    public float WidthMultiplier { get => widthMultiplier; set { widthMultiplier = value; dirty = true; } }

    /// <summary>Colour along the line from its first (0) to its last point (1).</summary>
    public Gradient ColorGradient { get => gradient; set { gradient = value; dirty = true; } }

    /// <summary>
    /// Replaces the whole gradient with two keys, so keys in between are lost; the other end keeps
    /// the colour it evaluates to.
    /// </summary>
    public Color StartColor { set => ColorGradient = new Gradient(value, gradient.Evaluate(1f)); }

    public Color EndColor { set => ColorGradient = new Gradient(gradient.Evaluate(0f), value); }

    /// <summary>Call after changing the gradient's keys in place.</summary>
    public void MarkDirty() => dirty = true;

    /// <summary>
    /// The unsigned casts turn a negative index into a huge one, so one comparison covers both
    /// ends; count is the limit because the array can be longer.
    /// </summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points");
        points[index] = position;
        dirty = true;
    }

    /// <summary>Replaces all points (the count follows).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(points);
        count = positions.Length;
        dirty = true;
    }

    /// <summary>Makes room for this many points and their strip, so that setting them later allocates nothing.</summary>
    public void Reserve(int positions)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(positions);
        EnsureCapacity(positions);
        // Ten open points give 9 segments, 20 vertices and 54 indices; a loop has one segment
        // more, so set Loop before reserving.
        var segments = loop ? positions : Math.Max(positions - 1, 0);
        mesh.Reserve(GrowStrip(segments), 6 * segments);
    }

    public int GetPositions(Span<Vector3> destination)
    {
        var n = Math.Min(destination.Length, count);
        points.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        Rebuild();
        bounds = useWorldSpace ? mesh.Bounds : BoundsMath.Transform(mesh.Bounds, Transform.LocalToWorldMatrix);
        return true;
    }

    protected internal override void Render(RenderContext context)
    {
        Rebuild();
        context.DrawMesh(mesh, useWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix, Material, PropertyBlock, Color.White);
    }

    /// <summary>Grows the strip's buffers for this many segments; returns its vertex count.</summary>
    private int GrowStrip(int segments)
    {
        var vertexCount = 2 * (segments + 1);
        Grow(ref vertexBuffer, vertexCount);
        Grow(ref uvBuffer, vertexCount);
        Grow(ref colorBuffer, vertexCount);
        Grow(ref indexBuffer, 6 * segments);
        Grow(ref distances, segments + 1);
        return vertexCount;
    }

    private void EnsureCapacity(int n)
    {
        if (points.Length >= n) return;
        Array.Resize(ref points, Math.Max(n, points.Length * 2));
    }

    private void Rebuild()
    {
        if (!dirty) return;
        dirty = false;
        // Clears first because Mesh.SetVertices rejects fewer vertices than the old triangles
        // refer to; with under two points the mesh stays empty.
        mesh.Clear();
        if (count < 2) return;
        var segments = loop ? count : count - 1;
        var vertexCount = GrowStrip(segments);

        // Running length in x and y at each strip position; the modulo brings a loop's last
        // position back to point 0.
        distances[0] = 0f;
        for (var k = 1; k <= segments; k++)
            distances[k] = distances[k - 1] + Vector2.Distance(Xy(points[(k - 1) % count]), Xy(points[k % count]));
        // With all points in one place the length is 0; dividing by 1 then gives t = 0 instead of
        // NaN.
        var total = distances[segments] > 0f ? distances[segments] : 1f;

        for (var k = 0; k <= segments; k++)
        {
            var p = points[k % count];
            var t = distances[k] / total;
            var half = 0.5f * widthMultiplier * (startWidth + (endWidth - startWidth) * t);
            var offset = MiterOffset(k, segments) * half;
            vertexBuffer[2 * k] = p + new Vector3(offset, 0f);
            vertexBuffer[2 * k + 1] = p - new Vector3(offset, 0f);
            uvBuffer[2 * k] = new Vector2(t, 0f);
            uvBuffer[2 * k + 1] = new Vector2(t, 1f);
            colorBuffer[2 * k] = colorBuffer[2 * k + 1] = gradient.Evaluate(t);
        }
        for (var k = 0; k < segments; k++)
        {
            var b = 2 * k;
            var i = 6 * k;
            indexBuffer[i] = b; indexBuffer[i + 1] = b + 1; indexBuffer[i + 2] = b + 3;
            indexBuffer[i + 3] = b; indexBuffer[i + 4] = b + 3; indexBuffer[i + 5] = b + 2;
        }
        // Vertices go before triangles, as SetTriangles checks indices against the vertex count;
        // the slices leave out the unused tail of each buffer.
        mesh.SetVertices(vertexBuffer.AsSpan(0, vertexCount));
        mesh.SetUVs(uvBuffer.AsSpan(0, vertexCount));
        mesh.SetColors(colorBuffer.AsSpan(0, vertexCount));
        mesh.SetTriangles(indexBuffer.AsSpan(0, 6 * segments));
    }

    /// <summary>The unit side offset at strip vertex k, lengthened at joins so the width stays even (up to a limit).</summary>
    private Vector2 MiterOffset(int k, int segments)
    {
        var hasPrev = loop || k > 0;
        var hasNext = loop || k < segments;
        var here = Xy(points[k % count]);
        var dirIn = hasPrev ? Direction(Xy(points[(k - 1 + count) % count]), here) : Vector2.Zero;
        var dirOut = hasNext ? Direction(here, Xy(points[(k + 1) % count])) : Vector2.Zero;
        // An open end, or a neighbour in the same spot, has no direction of its own and borrows
        // the other side's.
        if (!hasPrev || dirIn == Vector2.Zero) dirIn = dirOut;
        if (!hasNext || dirOut == Vector2.Zero) dirOut = dirIn;
        var side = Perpendicular(dirOut);
        var sum = dirIn + dirOut;
        // The line doubles straight back here, so the directions cancel and there is no bisector
        // to normalise.
        if (sum.LengthSquared() < 1e-8f) return side;
        var miter = Perpendicular(Vector2.Normalize(sum));
        var cos = Vector2.Dot(miter, side);
        // At a right-angle turn cos is about 0.707 and the offset about 1.414 long; past a 120°
        // turn cos drops below 0.5 and the length stays 2.
        return miter / MathF.Max(cos, 1f / MiterLimit);
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    private static Vector2 Perpendicular(Vector2 d) => new(-d.Y, d.X);

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static void Grow<T>(ref T[] buffer, int n)
    {
        // Old contents are dropped, as Rebuild writes each entry it uses.
        if (buffer.Length < n) buffer = new T[Math.Max(n, buffer.Length * 2)];
    }
}
