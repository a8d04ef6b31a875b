using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// Triangles over vertices with texture coordinates and colours. Setting data reuses the
/// buffers once they are large enough, so a mesh rebuilt every frame (a curve, a line) does not
/// allocate. Missing uvs read as (0, 0) and missing colours as white.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector2[] uvs = [];
    private Color[] colors = [];
    private int[] triangles = [];
    private int vertexCount;
    private int uvCount;
    private int colorCount;
    private int indexCount;

    public string Name { get; set; } = "";

    /// <summary>Marks the mesh as rebuilt often; kept as a hint, every mesh reuses its buffers.</summary>
    public bool IsDynamic { get; private set; }

    public int VertexCount => vertexCount;

    public int IndexCount => indexCount;

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, uvCount);

    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, colorCount);

    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, indexCount);

    /// <summary>Local bounds of the vertices in x and y.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>Bumped on every change, so renderers can tell a rebuilt mesh.</summary>
    public int Version { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Forgets all data but keeps the buffers.</summary>
    public void Clear()
    {
        vertexCount = uvCount = colorCount = indexCount = 0;
        Bounds = default;
        Version++;
    }

    /// <summary>Grows the buffers to hold this much, so that data set later (a mesh baked at a moment of play) allocates nothing.</summary>
    public void Reserve(int vertices, int indices)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertices);
        ArgumentOutOfRangeException.ThrowIfNegative(indices);
        Grow(ref this.vertices, vertices);
        Grow(ref uvs, vertices);
        Grow(ref colors, vertices);
        Grow(ref triangles, indices);
    }

    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        Grow(ref vertices, values.Length);
        if (indexCount > 0 && !IndicesFit(Triangles, values.Length))
            throw new ArgumentException($"Mesh '{Name}' has triangles over more than {values.Length} vertices; clear it first", nameof(values));
        values.CopyTo(vertices);
        vertexCount = values.Length;
        RecalculateBounds();
    }

    public void SetUVs(ReadOnlySpan<Vector2> values)
    {
        Grow(ref uvs, values.Length);
        values.CopyTo(uvs);
        uvCount = values.Length;
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> values)
    {
        Grow(ref colors, values.Length);
        values.CopyTo(colors);
        colorCount = values.Length;
        Version++;
    }

    /// <summary>Sets the triangle list (three indices per triangle, each below the vertex count).</summary>
    public void SetTriangles(ReadOnlySpan<int> values)
    {
        if (values.Length % 3 != 0) throw new ArgumentException($"{values.Length} indices do not make whole triangles", nameof(values));
        if (!IndicesFit(values, vertexCount))
            throw new ArgumentOutOfRangeException(nameof(values), $"A triangle index is outside the {vertexCount} vertices of mesh '{Name}'");
        Grow(ref triangles, values.Length);
        values.CopyTo(triangles);
        indexCount = values.Length;
        Version++;
    }

    /// <summary>Writable views for in-place updates; call <see cref="RecalculateBounds"/> after moving vertices.</summary>
    public Span<Vector3> VerticesForWrite => vertices.AsSpan(0, vertexCount);

    public Span<Color> ColorsForWrite => colors.AsSpan(0, colorCount);

    public void RecalculateBounds()
    {
        Version++;
        if (vertexCount == 0) { Bounds = default; return; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in Vertices)
        {
            var p = new Vector2(v.X, v.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Bounds = Rect.MinMax(min, max);
    }

    public Vector2 GetUv(int vertex) => vertex < uvCount ? uvs[vertex] : default;

    public Color GetColor(int vertex) => vertex < colorCount ? colors[vertex] : Color.White;

    private static bool IndicesFit(ReadOnlySpan<int> indices, int count)
    {
        foreach (var i in indices)
            if ((uint)i >= (uint)count) return false;
        return true;
    }

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new T[Math.Max(length, buffer.Length * 2)];
    }
}
