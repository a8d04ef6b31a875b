/*
 * Shape code appends vertices, then triangles that refer to them by index, and several shapes can
 * share one builder before ToMesh or WriteTo copies the lists out.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>Collects coloured vertices and triangles, then writes them into a mesh in one go.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Positions, uvs and colors run in parallel: entry i of each describes vertex i, so they must
    /// grow and empty together.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public int AddVertex(Vector2 position, Color color, Vector2 uv = default)
    {
        positions.Add(new Vector3(position, 0f));
        colors.Add(color);
        uvs.Add(uv);
        // The new vertex's index: 0 for the first, 4 for the fifth. Callers offset from it to
        // reach the vertices they add next.
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void Clear()
    {
        positions.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name };
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>
    /// Replaces the mesh's contents but keeps the builder's, so later additions extend the same
    /// shape unless Clear is called.
    /// </summary>
    public void WriteTo(Mesh mesh)
    {
        mesh.Clear();
        mesh.SetVertices(CollectionsMarshal.AsSpan(positions));
        mesh.SetUVs(CollectionsMarshal.AsSpan(uvs));
        mesh.SetColors(CollectionsMarshal.AsSpan(colors));
        mesh.SetTriangles(CollectionsMarshal.AsSpan(indices));
    }
}
