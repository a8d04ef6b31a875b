/*
 * Gathers vertices and index triples in two arrays that double when full, with counts marking the
 * used part. Add returns the new vertex's index, which the caller hands to Triangle or Quad. Clear
 * only resets the counts, so a rebuild reuses the arrays already grown.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>Triangles of one graphic in its local space, kept between frames and rebuilt only when it changes.</summary>
internal sealed class MeshBuilder
{
    private Vertex[] vertices = new Vertex[16];
    private int[] indices = new int[48];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>
    /// A view of the live array: take it after the last Add, because growing moves later vertices
    /// to a new array.
    /// </summary>
    public ReadOnlySpan<Vertex> Vertices => vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    public void Clear() => VertexCount = IndexCount = 0;

    public int Add(Vector2 position, Vector2 uv, float alpha = 1f)
    {
        if (VertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[VertexCount] = new Vertex(position, uv, new Color(1f, 1f, 1f, alpha));
        return VertexCount++;
    }

    public int Add(Vector2 position, Vector2 uv, Color color)
    {
        if (VertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[VertexCount] = new Vertex(position, uv, color);
        return VertexCount++;
    }

    public void Triangle(int a, int b, int c)
    {
        // One doubling is enough, since the length starts at 48 and only three are added.
        if (IndexCount + 3 > indices.Length) Array.Resize(ref indices, indices.Length * 2);
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    /// <summary>Two triangles over a, b, c, d in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
