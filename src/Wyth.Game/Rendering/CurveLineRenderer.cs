using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering;

/// <summary>
/// Draws the curve ahead of the point as a strip of constant width through the sample points
/// it is given. The vertices are world positions, so the mesh is drawn at the origin. The
/// buffers are made once for a fixed number of points and refilled every frame.
/// Where the curve bends tighter than half the strip's width (sharp peaks at high frequency),
/// the cross-bars on the inside of the bend would cross their neighbours and fold the strip
/// over itself, and the additive glow would pile up in spiky stars. There each cross-bar stops
/// where it meets its neighbour, and its texture v is shortened with it, so the glow keeps its
/// profile over the distance from the curve and only the overlap is left out.
/// </summary>
public sealed class CurveLineRenderer : Behaviour
{
    public Color lineColor = Color.White;
    public float lineWidth = 0.5f;
    public Material? helperCurveMaterial;

    /// <summary>Draw order among the level's renderers on the default sorting layer.</summary>
    public int sortingOrder;

    private Mesh? helperCurveMesh;
    private int positionsCount;
    private Vector3[] vertices = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];
    private Color[] colors = [];
    private Vector2[] sides = [];
    private float[] reachLeft = [];
    private float[] reachRight = [];

    public Mesh? Mesh => helperCurveMesh;

    public int PositionsCount => positionsCount;

    public void InitializeRenderer(int pc)
    {
        if (pc < 2) throw new ArgumentOutOfRangeException(nameof(pc), pc, "A curve strip needs at least two points");
        helperCurveMesh = new Mesh { Name = "Curve" };
        positionsCount = pc;
        vertices = new Vector3[2 * pc];
        uvs = new Vector2[2 * pc];
        colors = new Color[2 * pc];
        triangles = new int[6 * pc - 6];
        sides = new Vector2[pc];
        reachLeft = new float[pc];
        reachRight = new float[pc];
        for (var j = 0; j < 2 * pc - 1; j += 2)
        {
            uvs[j] = new Vector2((float)j / (2 * pc), 0f);
            uvs[j + 1] = new Vector2((float)j / (2 * pc), 1f);
        }
        Array.Fill(colors, lineColor);
        for (var k = 0; k < pc - 1; k++)
        {
            var b = 2 * k;
            var t = 6 * k;
            triangles[t] = b; triangles[t + 1] = b + 3; triangles[t + 2] = b + 1;
            triangles[t + 3] = b; triangles[t + 4] = b + 2; triangles[t + 5] = b + 3;
        }
        helperCurveMesh.MarkDynamic();
    }

    /// <summary>Rebuilds the strip from the first <see cref="PositionsCount"/> points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        var mesh = helperCurveMesh ?? throw new InvalidOperationException("InitializeRenderer must run before SetPositions");
        var n = positionsCount;
        if (positions.Length < n) throw new ArgumentException($"The strip needs {n} points, got {positions.Length}", nameof(positions));
        var half = lineWidth * 0.5f;
        var side = Vector2.UnitY;
        for (var k = 0; k < n; k++)
        {
            var d = k == 0 ? positions[1] - positions[0]
                : k == n - 1 ? positions[n - 1] - positions[n - 2]
                : positions[k + 1] - positions[k - 1];
            // Coinciding samples have no direction; they keep the side of the sample before.
            if (d.LengthSquared() > 1e-12f)
            {
                d = Vector3.Normalize(d);
                side = new Vector2(d.Y, -d.X);
            }
            sides[k] = side;
            reachLeft[k] = reachRight[k] = half;
        }
        for (var k = 0; k < n - 1; k++) StopAtNeighbour(positions, k);
        for (var k = 0; k < n; k++)
        {
            var s = new Vector3(sides[k], 0f);
            vertices[2 * k] = positions[k] + s * reachLeft[k];
            vertices[2 * k + 1] = positions[k] - s * reachRight[k];
            var u = uvs[2 * k].X;
            uvs[2 * k] = new Vector2(u, half > 0f ? 0.5f - 0.5f * reachLeft[k] / half : 0f);
            uvs[2 * k + 1] = new Vector2(u, half > 0f ? 0.5f + 0.5f * reachRight[k] / half : 1f);
        }
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetUVs(uvs);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
    }

    /// <summary>Shortens the cross-bars of samples k and k + 1 on the side where they would cross within the strip.</summary>
    private void StopAtNeighbour(ReadOnlySpan<Vector3> positions, int k)
    {
        var a = sides[k];
        var b = sides[k + 1];
        var turn = Cross(a, b);
        if (MathF.Abs(turn) < 1e-6f) return;
        var gap = new Vector2(positions[k + 1].X - positions[k].X, positions[k + 1].Y - positions[k].Y);
        // Where the two bars' lines meet, as distances along each: p_k + ta * a = p_k+1 + tb * b.
        var ta = Cross(gap, b) / turn;
        var tb = Cross(gap, a) / turn;
        if (ta > 0f && tb > 0f)
        {
            reachLeft[k] = MathF.Min(reachLeft[k], ta);
            reachLeft[k + 1] = MathF.Min(reachLeft[k + 1], tb);
        }
        else if (ta < 0f && tb < 0f)
        {
            reachRight[k] = MathF.Min(reachRight[k], -ta);
            reachRight[k + 1] = MathF.Min(reachRight[k + 1], -tb);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // After the updates, so that the curve renderer hiding the strip this frame already counts.
    protected override void LateUpdate()
    {
        if (helperCurveMesh is { VertexCount: > 0 } mesh)
            RenderSystem.Of(Engine).DrawMesh(mesh, Matrix4x4.Identity, helperCurveMaterial, 0, null, sortingOrder);
    }
}
