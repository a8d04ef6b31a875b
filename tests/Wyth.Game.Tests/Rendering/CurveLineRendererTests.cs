/*
 * Checks the mesh that a line renderer builds around a row of points: two vertices per point, one
 * on each side, joined into a strip. Make creates a line and allocates its buffers, which must
 * happen before SetPositions fills them. The shape tests run the same four curves through
 * SetPositions and measure the cross-bars, meaning the segment between the two vertices of a
 * point. The last test renders frames through the rig and counts what was drawn.
 */
using System.Numerics;
using Wyth.Engine.Rendering;
using Wyth.Rendering;

namespace Wyth.Game.Tests.Rendering;

public class CurveLineRendererTests
{
    private readonly RenderTestRig rig = new();

    private CurveLineRenderer Make(int points, float width = 0.5f)
    {
        var line = rig.Engine.CreateObject("FrontPoint").AddBehaviour<CurveLineRenderer>();
        line.lineWidth = width;
        line.lineColor = new Color(0.2f, 0.9f, 1f, 0.8f);
        line.InitializeRenderer(points);
        return line;
    }

    [Fact]
    public void TheBuffersFollowTheStripLayout()
    {
        var line = Make(4);
        line.SetPositions([new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f)]);
        var mesh = line.Mesh!;
        Assert.True(mesh.IsDynamic);
        Assert.Equal(8, mesh.VertexCount);
        // Each stretch between two points takes two triangles, and the next stretch repeats the
        // pattern with 2 added: 0, 3, 1 and 0, 2, 3 become 2, 5, 3 and 2, 4, 5. Four points give
        // three stretches and 18 indices.
        Assert.Equal([0, 3, 1, 0, 2, 3, 2, 5, 3, 2, 4, 5, 4, 7, 5, 4, 6, 7], mesh.Triangles.ToArray());
        Assert.Equal(new Vector2(0f, 0f), mesh.Uvs[0]);
        Assert.Equal(new Vector2(0f, 1f), mesh.Uvs[1]);
        // Both vertices of a point share u, the even index divided by the vertex count, so the
        // last point ends at 6 / 8 and not at 1.
        Assert.Equal(new Vector2(6f / 8f, 0f), mesh.Uvs[6]);
        Assert.Equal(new Vector2(6f / 8f, 1f), mesh.Uvs[7]);
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(new Color(0.2f, 0.9f, 1f, 0.8f), c));
        // The even vertex lies on the right of the direction of travel: (d.y, -d.x).
        Assert.Equal(new Vector3(0f, -0.25f, 0f), mesh.Vertices[0]);
        Assert.Equal(new Vector3(0f, 0.25f, 0f), mesh.Vertices[1]);
    }

    public static TheoryData<string> Shapes => ["gentle", "sine", "steep", "zigzag"];

    /// <summary>
    /// The shapes differ in how tight their bends are against a half width of 0.35. The gentle
    /// curve never bends tighter than a radius of 8, the sine gets down to about 1/6 at its peaks,
    /// and the zigzag reverses at each sample.
    /// </summary>
    private static Vector3[] Curve(string shape, int n)
    {
        var points = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var x = i * 0.1f;
            var y = shape switch
            {
                "gentle" => 0.5f * MathF.Sin(0.5f * x),
                "sine" => 6f * MathF.Sin(x),
                "steep" => 40f * x * x,
                _ => i % 2 == 0 ? 0f : 0.5f,
            };
            points[i] = new Vector3(x, y, 0.1f);
        }
        return points;
    }

    // The cross-bar of every sample is perpendicular to the local direction and reaches the full
    // half width on the outside of a bend, and on the inside too unless the bend is tighter.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheStripHasItsWidthAcrossTheLocalDirectionEverywhere(string shape)
    {
        const int n = 60;
        var points = Curve(shape, n);
        var line = Make(n, 0.7f);
        line.SetPositions(points);
        var v = line.Mesh!.Vertices;
        for (var k = 0; k < n; k++)
        {
            var left = v[2 * k] - points[k];
            var right = points[k] - v[2 * k + 1];
            // At least one side has to reach the full half width; the shorter side is allowed for
            // the inside of a tight bend.
            Assert.True(MathF.Max(left.Length(), right.Length()) > 0.35f - 1e-4f, $"sample {k} reaches the half width on one side");
            Assert.True(left.Length() < 0.35f + 1e-4f && right.Length() < 0.35f + 1e-4f, $"sample {k} reaches no further");
            // The point cancels out in the sum, leaving the vector of the whole bar. Just the
            // gentle curve is sure to have room for the full 0.7 at each sample.
            if (shape == "gentle") Assert.Equal(0.7f, (left + right).Length(), 4);
            // Inner samples take their direction from the neighbours on both sides, while the
            // first and last have a single stretch to go by.
            var d = k == 0 ? points[1] - points[0] : k == n - 1 ? points[n - 1] - points[n - 2] : points[k + 1] - points[k - 1];
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(left + right), Vector3.Normalize(d)), 3);
        }
    }

    // Folds were the spiky stars at the peaks of a high frequency: no two neighbouring cross-bars
    // may cross, and a shortened bar's v keeps the glow's scale of distance from the curve.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheStripNeverFoldsOverItselfInTightBends(string shape)
    {
        const int n = 60;
        var points = Curve(shape, n);
        var line = Make(n, 0.7f);
        line.SetPositions(points);
        var v = line.Mesh!.Vertices;
        var uv = line.Mesh.Uvs;
        for (var k = 0; k < n - 1; k++)
            Assert.False(SegmentsCross(v[2 * k], v[2 * k + 1], v[2 * k + 2], v[2 * k + 3]), $"cross-bars {k} and {k + 1} cross");
        for (var k = 0; k < n; k++)
        {
            // The middle of the strip is 0.5, and v moves away from it by distance over full
            // width. A full side gives 0.5 - 0.35 / 0.7 = 0; one shortened to 0.14 gives 0.3.
            Assert.Equal(Vector3.Distance(v[2 * k], points[k]) / 0.7f, 0.5f - uv[2 * k].Y, 4);
            Assert.Equal(Vector3.Distance(v[2 * k + 1], points[k]) / 0.7f, uv[2 * k + 1].Y - 0.5f, 4);
        }
    }

    /// <summary>
    /// Two segments cross when the ends of each lie on opposite sides of the other, which makes
    /// both products negative. The slack keeps bars that merely touch, or differ by rounding, from
    /// counting as crossed.
    /// </summary>
    private static bool SegmentsCross(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // The sign tells on which side of the line from p to q the point r lies: positive is left,
        // negative right, zero on the line. Z is ignored.
        static float Side(Vector3 p, Vector3 q, Vector3 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        const float slack = 1e-5f;
        return Side(a, b, c) * Side(a, b, d) < -slack && Side(c, d, a) * Side(c, d, b) < -slack;
    }

    [Fact]
    public void CoincidingSamplesKeepTheSideOfTheSampleBefore()
    {
        var line = Make(4);
        // The last three samples coincide, so the final ones have no direction of their own, and
        // normalizing a zero vector would give NaN.
        line.SetPositions([new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 0f)]);
        var v = line.Mesh!.Vertices;
        Assert.All(v.ToArray(), p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y)));
        // Vertex 6 belongs to the last sample and must lie to the right of the only real
        // direction, along x.
        Assert.Equal(new Vector3(1f, -0.25f, 0f), v[6]);
    }

    [Fact]
    public void ItDrawsOnlyWhileEnabledAndNeedsItsBuffersFirst()
    {
        var fresh = rig.Engine.CreateObject("x").AddBehaviour<CurveLineRenderer>();
        Assert.Throws<InvalidOperationException>(() => fresh.SetPositions(new Vector3[4]));
        // One point has no direction and makes no stretch, so it is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => fresh.InitializeRenderer(1));
        // The unused line is removed so that it cannot add to the draw counts below.
        rig.Engine.Destroy(fresh.SceneObject);

        var line = Make(3);
        line.SetPositions([new(0f, 0f, 0f), new(1f, 1f, 0f), new(2f, 0f, 0f)]);
        rig.Frame();
        rig.Device.ResetCounters();
        rig.Frame();
        Assert.Equal(1, rig.Device.TriangleDrawCount);
        // Three points make two stretches of two triangles each, sent in a single draw.
        Assert.Equal(4, rig.Device.TrianglesDrawn);

        line.Enabled = false;
        rig.Device.ResetCounters();
        rig.Frame();
        Assert.Equal(0, rig.Device.TriangleDrawCount);
    }
}
