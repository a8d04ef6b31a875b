/*
 * Checks what the UI draws and what drawing costs. The first three tests warm a rig up so that its
 * buffers have their size, then read the thread's allocation counter around further frames and
 * expect no difference. The others count draw calls on the rig's device, or build a mesh directly
 * from an image description and compare its vertices, its indices or the area of its opaque
 * triangles with values worked out by hand.
 */
using System.Numerics;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.UI;

[Collection(AllocationCounts.NAME)]
public sealed class DrawingTests
{
    [Fact]
    public void A_steady_menu_frame_with_hover_and_text_allocates_nothing()
    {
        var rig = new UIRig(1280, 720);
        var shapes = new[] { ImageShape.Rectangle, ImageShape.RoundedRectangle, ImageShape.Circle, ImageShape.Ring };
        for (var i = 0; i < 12; i++)
        {
            var button = rig.Control<Button>($"button {i}", new Vector2(200f + i * 130f, 540f), new Vector2(120f, 80f));
            var image = button.GetBehaviour<Image>()!;
            image.Shape = shapes[i % shapes.Length];
            // Shapes repeat every four and fills every three, so over twelve buttons each shape
            // appears once filled and twice simple.
            image.Type = i % 3 == 0 ? ImageType.Filled : ImageType.Simple;
            image.FillAmount = 0.6f;
            var label = new SceneObject("label", button.Transform, rectTransform: true).AddBehaviour<Text>();
            label.Value = $"Level {i} of the episode";
        }
        var counter = rig.Element("counter", new Vector2(960f, 900f), new Vector2(400f, 60f)).AddBehaviour<Text>();
        Span<char> digits = stackalloc char[8];
        // Three-digit counts from the start, so the text's buffers have their size before measuring.
        for (var frame = 100; frame < 130; frame++) Step(frame, digits);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 130; frame < 250; frame++) Step(frame, digits);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The span is a parameter because a local function cannot capture one, and calling the
        // function directly, without a delegate, keeps its captures off the heap.
        void Step(int frame, Span<char> buffer)
        {
            // x runs from 100 to 1870 in steps of 30 and starts over every 60 frames, so the 120
            // measured frames hold two full sweeps.
            rig.Input.MoveMouse(new Vector2(100f + frame % 60 * 30f, 360f));
            frame.TryFormat(buffer, out var written);
            counter.SetText(buffer[..written]);
            rig.Frame();
        }
    }

    [Fact]
    public void A_ring_built_at_its_largest_swells_to_it_without_allocating()
    {
        var rig = new UIRig(1280, 720);
        var ring = rig.Element("flash", new Vector2(960f, 540f), new Vector2(90f, 90f));
        var image = ring.AddBehaviour<Image>();
        (image.Shape, image.RingThickness) = (ImageShape.Ring, 6f);
        ring.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
        // Building once at scale 2.5 gives the mesh the room its largest size needs; the growth
        // below then fits in it.
        image.BuildMesh();
        ring.Transform.LocalScale = Vector3.One;
        rig.Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var scale = 1f; scale <= 2.5f; scale += 0.05f)
        {
            ring.Transform.LocalScale = new Vector3(scale, scale, 1f);
            rig.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // A view that fades in is drawn transparent first: its labels must be laid out by then.
    [Fact]
    public void A_label_drawn_transparent_shows_without_allocating()
    {
        var rig = new UIRig(1280, 720);
        var view = rig.Element("view", new Vector2(960f, 540f), new Vector2(600f, 200f));
        var group = view.AddBehaviour<CanvasGroup>();
        group.Alpha = 0f;
        rig.Element("label", new Vector2(300f, 100f), new Vector2(500f, 60f), view.Transform).AddBehaviour<Text>().Value = "Collect every orb";
        rig.Frame();

        // Just the step from alpha 0 to 1 is measured, so layout left until the text became
        // visible would be counted here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        group.Alpha = 1f;
        rig.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_a_transparent_group_draws_nothing()
    {
        var rig = new UIRig();
        var panel = rig.Element("panel", new Vector2(960f, 540f), new Vector2(400f, 400f));
        panel.AddBehaviour<Image>().Shape = ImageShape.RoundedRectangle;
        rig.Element("title", new Vector2(200f, 350f), new Vector2(300f, 50f), panel.Transform).AddBehaviour<Text>().Value = "Paused";
        // The group sits on the panel itself, so its alpha governs both the panel's image and the
        // title below it.
        var group = panel.AddBehaviour<CanvasGroup>();
        rig.Device.ResetCounters();
        rig.UI.RenderOverlay(rig.Device);
        Assert.Equal(1, rig.Device.TriangleDrawCount);
        Assert.Equal(1, rig.Device.TextDrawCount);

        group.Alpha = 0f;
        rig.Device.ResetCounters();
        rig.UI.RenderOverlay(rig.Device);
        Assert.Equal(0, rig.Device.TriangleDrawCount + rig.Device.TextDrawCount);
    }

    /// <summary>
    /// The circle's radius is 100. A corner radius of 20 removes (4 - π) × 20² over four corners,
    /// and a left half has two of them, hence × 200. The ring is 20 thick, which leaves π × (100² -
    /// 80²). An eighth of a turn over the square is a triangle of 100 × 100 / 2 = 5000.
    /// </summary>
    public static TheoryData<ImageShape, ImageType, FillMethod, float, float> Areas() => new()
    {
        // A 200 × 200 image: shape, type, fill method, fill amount, expected solid area.
        { ImageShape.Rectangle, ImageType.Simple, FillMethod.Horizontal, 1f, 40000f },
        { ImageShape.Rectangle, ImageType.Filled, FillMethod.Horizontal, 0.3f, 12000f },
        { ImageShape.Rectangle, ImageType.Filled, FillMethod.Radial360, 0.125f, 5000f },
        { ImageShape.Rectangle, ImageType.Filled, FillMethod.Radial360, 0.625f, 25000f },
        { ImageShape.Circle, ImageType.Simple, FillMethod.Horizontal, 1f, MathF.PI * 10000f },
        { ImageShape.Circle, ImageType.Filled, FillMethod.Radial360, 0.25f, MathF.PI * 2500f },
        { ImageShape.Circle, ImageType.Filled, FillMethod.Vertical, 0.5f, MathF.PI * 5000f },
        { ImageShape.RoundedRectangle, ImageType.Simple, FillMethod.Horizontal, 1f, 40000f - (4f - MathF.PI) * 400f },
        { ImageShape.RoundedRectangle, ImageType.Filled, FillMethod.Horizontal, 0.5f, 20000f - (4f - MathF.PI) * 200f },
        { ImageShape.Ring, ImageType.Simple, FillMethod.Radial360, 1f, MathF.PI * (10000f - 6400f) },
        { ImageShape.Ring, ImageType.Filled, FillMethod.Radial360, 0.5f, MathF.PI * (10000f - 6400f) / 2f },
        { ImageShape.Circle, ImageType.Filled, FillMethod.Radial360, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Shapes_and_fills_cover_the_area_they_should(ImageShape shape, ImageType type, FillMethod method, float amount, float expected)
    {
        var mesh = new MeshBuilder();
        ImageMesh.Build(mesh, new ImageMeshInput(new Rect(-100f, -100f, 200f, 200f), null, type, shape, 20f, 20f, method,
            method == FillMethod.Radial360 ? FillOrigin.Top : FillOrigin.Left, true, amount, false, 1f, 1f));
        // Triangles only approximate curves, so 1 % is allowed, plus 1 unit so that an expected
        // area of 0 still has a tolerance; 40000 allows 401.
        Assert.Equal(expected, SolidArea(mesh), expected * 0.01f + 1f);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_border_and_stretches_its_middle()
    {
        var texture = new Texture2D(64, 64, new byte[64 * 64 * 4]);
        var sprite = new Sprite(texture, new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f)) { Border = new Vector4(16f, 16f, 16f, 16f) };
        var mesh = new MeshBuilder();
        ImageMesh.Build(mesh, new ImageMeshInput(new Rect(0f, 0f, 300f, 100f), sprite, ImageType.Sliced, ImageShape.Rectangle, 0f, 0f,
            FillMethod.Horizontal, FillOrigin.Left, true, 1f, false, 1f, 1f));
        var xs = mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        var us = mesh.Vertices.ToArray().Select(v => v.Uv.X).Distinct().Order().ToArray();
        // The 16-unit borders keep their size, leaving 16 to 284 for the middle, while in the
        // texture they end at 16 / 64 = 0.25 and 0.75.
        Assert.Equal([0f, 16f, 284f, 300f], xs);
        Assert.Equal([0f, 0.25f, 0.75f, 1f], us);
        // A grid of 3 × 3 quads with two triangles each gives 9 × 6 = 54 indices.
        Assert.Equal(54, mesh.IndexCount);
    }

    /// <summary>The area of triangles whose corners are all opaque (the soft rim left out).</summary>
    private static float SolidArea(MeshBuilder mesh)
    {
        var v = mesh.Vertices;
        var i = mesh.Indices;
        var area = 0f;
        for (var t = 0; t < i.Length; t += 3)
        {
            var a = v[i[t]];
            var b = v[i[t + 1]];
            var c = v[i[t + 2]];
            // One corner below full alpha is enough to leave a triangle out, so rim triangles
            // touching the solid part are not counted.
            if (a.Color.A < 1f || b.Color.A < 1f || c.Color.A < 1f) continue;
            var ab = b.Position - a.Position;
            var ac = c.Position - a.Position;
            // Half the cross product of two sides is the area; its absolute value makes the
            // winding irrelevant.
            area += MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) / 2f;
        }
        return area;
    }
}
