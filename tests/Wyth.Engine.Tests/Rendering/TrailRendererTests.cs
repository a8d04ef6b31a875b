/*
 * Checks the ribbon that a trail leaves behind a moving object: which points it keeps, how they
 * age, and the mesh built from them. Each test moves an object, steps the rig one frame at a time
 * and reads the kept points or a mesh from BakeMesh. Kept points run from oldest to newest, while
 * the baked mesh runs the other way, from the object's present position to the oldest point, with
 * two vertices per point. Times are therefore counted in frames of 1/60 s.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

[Collection(AllocationCounts.NAME)]
public class TrailRendererTests
{
    private readonly RenderRig rig = new();

    /// <summary>
    /// The defaults are set first and setup runs last, so a test overrides only what it needs. No
    /// frame has run yet, so the trail is still without points.
    /// </summary>
    private (SceneObject Mover, TrailRenderer Trail) MakeTrail(Action<TrailRenderer>? setup = null)
    {
        var mover = rig.Engine.CreateObject("point");
        var trail = mover.AddBehaviour<TrailRenderer>();
        trail.Duration = 0.5f;
        trail.MinVertexDistance = 0.5f;
        trail.WidthMultiplier = 0.4f;
        setup?.Invoke(trail);
        return (mover, trail);
    }

    [Fact]
    public void KeepsAPointPerMinVertexDistanceAndLetsThemExpire()
    {
        var (mover, trail) = MakeTrail();
        for (var i = 1; i <= 12; i++)
        {
            mover.Transform.Position = new Vector3(i * 0.2f, 0f, 0f);
            rig.Frame();
        }
        // Started at 0.2, then every 0.5 units or more: 0.2, 0.8, 1.4, 2.0.
        Assert.Equal(4, trail.PositionCount);
        Assert.Equal([0.2f, 0.8f, 1.4f, 2.0f], Enumerable.Range(0, 4).Select(i => MathF.Round(trail.GetPosition(i).X, 3)));

        var mesh = new Mesh();
        trail.BakeMesh(mesh);
        Assert.Equal(2 * 5, mesh.VertexCount); // four kept points and the head at 2.4
        Assert.Equal(2.4f, mesh.Vertices[0].X, 4);

        trail.Emitting = false;
        // 40 frames are about 0.67 s, longer than the 0.5 s a point lives. With emission off no
        // new point replaces the expired ones, and the head alone makes no ribbon.
        rig.Frame(40);
        Assert.Equal(0, trail.PositionCount);
        trail.BakeMesh(mesh);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void WidthAndColourFollowAgeFromHeadToTail()
    {
        var (mover, trail) = MakeTrail(t =>
        {
            t.MinVertexDistance = 0.01f;
            t.WidthCurve = new ValueCurve(1f, 0f);
            t.ColorGradient = new Gradient(Color.White, Color.White.WithAlpha(0f));
        });
        // 60 frames are a full second, twice the duration, so the trail has reached its full
        // length and its tail holds points about to expire.
        for (var i = 1; i <= 60; i++)
        {
            mover.Transform.Position = new Vector3(i * 0.1f, 0.05f * i, 0f);
            rig.Frame();
        }
        var mesh = new Mesh();
        trail.BakeMesh(mesh);
        var vertices = mesh.Vertices;
        var head = Vector3.Distance(vertices[0], vertices[1]);
        // The curve is 1 at the head, so the width there is the multiplier of 0.4 itself.
        Assert.Equal(0.4f, head, 3);
        // A point 0.25 s old is halfway through its life: half width, half alpha.
        var halfway = 15;
        Assert.Equal(0.2f, Vector3.Distance(vertices[2 * halfway], vertices[2 * halfway + 1]), 2);
        Assert.Equal(0.5f, mesh.Colors[2 * halfway].A, 1);
        // The strip's sides stay perpendicular to the motion (here along (2, 1)).
        var across = Vector3.Normalize(vertices[2 * halfway] - vertices[2 * halfway + 1]);
        Assert.Equal(0f, Vector3.Dot(across, Vector3.Normalize(new Vector3(2f, 1f, 0f))), 4);
        Assert.True(mesh.Colors[^1].A < 0.05f, "the oldest point has faded out");
    }

    [Fact]
    public void APointAddedTwiceOnOneSpotDoesNotPinchTheRibbon()
    {
        // Ten seconds of life keep the added points from expiring or ageing noticeably within the
        // single frame.
        var (mover, trail) = MakeTrail(t => t.Duration = 10f);
        for (var i = 0; i <= 4; i++) trail.AddPosition(new Vector3(i, 0f, 0f));
        // The repeated point makes a segment of length zero, which has no direction to set the
        // sides across. The width at each pair must still be 0.4, so a direction has to come from
        // the neighbouring points.
        trail.AddPosition(new Vector3(4f, 0f, 0f));
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        rig.Frame();
        var mesh = new Mesh();
        trail.BakeMesh(mesh);
        for (var k = 0; k < mesh.VertexCount; k += 2)
            Assert.Equal(0.4f, Vector3.Distance(mesh.Vertices[k], mesh.Vertices[k + 1]), 3);
    }

    [Fact]
    public void AYoungTrailStillFadesOutAtItsOldestEnd()
    {
        var (mover, trail) = MakeTrail(t => t.Duration = 10f);
        trail.AddPosition(new Vector3(-3f, -5f, 0f));
        mover.Transform.Position = new Vector3(1f, 0f, 0f);
        // Three frames are 0.05 s of a 10 s life, so age alone would leave the oldest point almost
        // opaque. The last vertex pair must have alpha 0 all the same, or the ribbon would end in
        // a hard edge.
        rig.Frame(3);
        var mesh = new Mesh();
        trail.BakeMesh(mesh);
        Assert.True(mesh.Colors[0].A > 0.99f, "the head is at full strength");
        Assert.Equal(0f, mesh.Colors[^1].A);
        Assert.Equal(0f, mesh.Colors[^2].A);
    }

    [Fact]
    public void ClearForgetsAndAddedPositionsAgeLikeTheOthers()
    {
        var (mover, trail) = MakeTrail();
        trail.AddPosition(new Vector3(-2.75f, -5f, 0f));
        mover.Transform.Position = new Vector3(1f, 0f, 0f);
        rig.Frame();
        // An added position goes in as an ordinary point, and the frame then adds the object's own
        // position as the second.
        Assert.Equal(new Vector3(-2.75f, -5f, 0f), trail.GetPosition(0));
        Assert.Equal(2, trail.PositionCount);

        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        // After Clear the trail starts again at the object's present place; nothing links it to
        // the points from before.
        rig.Frame();
        Assert.Equal(new Vector3(5f, 0f, 0f), trail.GetPosition(0));
        Assert.Equal(1, trail.PositionCount);
    }

    /// <summary>
    /// Puts the frame on a path with x growing evenly by step and y given by f at that x.
    /// </summary>
    private static Vector2 Curve(int frame, float step, Func<float, float> f) => new(frame * step, f(frame * step));

    /// <summary>Where the object is on each frame, along paths that turn tighter than the ribbon is wide.</summary>
    public static TheoryData<string, Func<int, Vector2>> SharpPaths => new()
    {
        { "tight wiggle", i => Curve(i, 0.3f, x => 1.5f * MathF.Sin(1.7f * x)) },
        { "fine wiggle in small steps", i => Curve(i, 0.05f, x => 0.5f * MathF.Sin(6f * x)) },
        { "zigzag", i => Curve(i, 0.3f, x => 1.2f * MathF.Abs(x % 2f - 1f)) },
        { "jump up and down", i => Curve(i, 0.3f, x => x is > 4f and < 7f ? 3f : 0f) },
        { "small steps", i => Curve(i, 0.3f, x => 0.4f * MathF.Floor(x / 1.5f)) },
        { "circle smaller than the ribbon", i => 0.8f * new Vector2(MathF.Cos(0.35f * i), MathF.Sin(0.35f * i)) },
    };

    [Theory]
    [MemberData(nameof(SharpPaths))]
    public void AWideRibbonNeverFoldsOverItselfOnSharpPaths(string name, Func<int, Vector2> path)
    {
        var (mover, trail) = MakeTrail(t =>
        {
            t.Duration = 2f;
            t.MinVertexDistance = 0.02f;
            t.WidthMultiplier = 2.4f;
        });
        var mesh = new Mesh();
        // The mesh is checked after each frame, because a fold may appear at a bend and be gone
        // once those points expire.
        for (var i = 1; i <= 120; i++)
        {
            mover.Transform.Position = new Vector3(path(i), 0f);
            rig.Frame();
            trail.BakeMesh(mesh);
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (var j = 0; j < t.Length; j += 3)
            {
                Vector3 a = v[t[j]], b = v[t[j + 1]], c = v[t[j + 2]];
                // Every piece of the strip runs the same way round; a fold turns pieces over.
                var twice = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
                Assert.True(twice <= 1e-4f, $"{name}: triangle {j / 3} of frame {i} is flipped (twice its area {twice})");
            }
        }
        // A ribbon of no width would never fold, so the width is checked too: somewhere it must
        // exceed 1.8 of the full 2.4, and on average it must keep more than half of its widest
        // place.
        var widest = 0f;
        var mean = 0f;
        for (var k = 0; k < mesh.VertexCount; k += 2)
        {
            var width = Vector3.Distance(mesh.Vertices[k], mesh.Vertices[k + 1]);
            widest = MathF.Max(widest, width);
            mean += width / (mesh.VertexCount / 2);
        }
        Assert.True(widest > 1.8f, $"{name}: the ribbon keeps most of its width where the path allows it (widest {widest})");
        Assert.True(mean > 0.5f * widest, $"{name}: the ribbon is not cut down everywhere (mean {mean}, widest {widest})");
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void WhilePausedOnlyAnUnscaledTrailFades(bool unscaled, int pointsLeft)
    {
        var (_, trail) = MakeTrail(t => t.UseUnscaledTime = unscaled);
        // One frame leaves exactly one point. The 60 paused frames then last a second of real
        // steps, beyond the 0.5 s life, but the scaled clock stands still, so only the unscaled
        // trail loses its point.
        rig.Frame();
        rig.Engine.Time.TimeScale = 0f;
        trail.Emitting = false;
        rig.Frame(60);
        Assert.Equal(pointsLeft, trail.PositionCount);
    }

    [Fact]
    public void ACopyFromATemplateDrawsItsOwnRibbon()
    {
        var (template, _) = MakeTrail();
        var copy = rig.Engine.Instantiate(template);
        // The two objects move along different axes. If they shared a point buffer, each mesh
        // would have vertices far out on the other's axis and break the limit of 1.
        for (var i = 1; i <= 10; i++)
        {
            template.Transform.Position = new Vector3(i, 0f, 0f);
            copy.Transform.Position = new Vector3(0f, i, 0f);
            rig.Frame();
        }
        var a = new Mesh();
        var b = new Mesh();
        template.GetBehaviour<TrailRenderer>()!.BakeMesh(a);
        copy.GetBehaviour<TrailRenderer>()!.BakeMesh(b);
        Assert.All(a.Vertices.ToArray(), v => Assert.True(MathF.Abs(v.Y) < 1f));
        Assert.All(b.Vertices.ToArray(), v => Assert.True(MathF.Abs(v.X) < 1f));
        // The counters are reset so that only the next frame's draws count, one for each trail.
        rig.Device.ResetCounters();
        rig.Frame();
        Assert.Equal(2, rig.Device.TriangleDrawCount);
    }

    [Fact]
    public void AMovingTrailAllocatesNothingPerFrame()
    {
        var (mover, _) = MakeTrail();
        var x = 0f;
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                x += 0.13f;
                mover.Transform.Position = new Vector3(x, MathF.Sin(x), 0f);
                rig.Frame();
            }
        }
        // 120 frames are 2 s, four times the duration, so points already expire as fast as they
        // are added and the buffers have their final size.
        Run(120);
        Assert.Equal(0, AllocationMeter.Measure(() => Run(300)));
    }
}
