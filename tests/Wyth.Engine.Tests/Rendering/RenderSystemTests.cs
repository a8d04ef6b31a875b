/*
 * Checks how the render system turns a scene into device calls: draw order, culling, visibility
 * notices, camera targets, overlays, post-processing and uniforms. Each test builds a
 * RenderingFixture, adds renderers or cameras, runs frames, then compares what the recording
 * device or a small probe noted with the expected sequence. The nested classes stand at the
 * system's extension points and write their calls into lists shared with the test. The allocation
 * test combines many of these features and requires that frames after a warm-up allocate nothing.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

[Collection(AllocationCounts.NAME)]
public class RenderSystemTests
{
    [Fact]
    public void Renderers_draw_by_sorting_layer_then_order_then_depth_then_creation()
    {
        // The probes share one list, so its order is the draw order across all of them.
        var f = new RenderingFixture();
        var drawn = new List<string>();
        void Probe(string name, int layer, int order, float z) =>
            f.Add<ProbeRenderer>(name, new Vector3(0, 0, z), p => { p.Drawn = drawn; p.SortingLayer = layer; p.SortingOrder = order; });
        Probe("front layer", 1, -5, 0);
        Probe("order 2", 0, 2, 0);
        Probe("far", 0, 0, 5);
        Probe("near", 0, 0, -5);
        Probe("near, later", 0, 0, -5);

        f.Frame();

        // Layer decides first, so "front layer" comes last in spite of its order of -5. Within
        // layer 0, order 2 follows order 0. Among equal orders the farther one, z = 5, is drawn
        // before z = -5, and the two probes at the same depth keep their order of creation.
        Assert.Equal(["far", "near", "near, later", "order 2", "front layer"], drawn);
    }

    [Fact]
    public void Culling_mask_and_view_decide_what_a_camera_draws()
    {
        var f = new RenderingFixture();
        var drawn = new List<string>();
        f.Add<ProbeRenderer>("in view", Vector3.Zero, p => p.Drawn = drawn);
        // With orthographic size 5 and a 1280 x 720 output the view reaches 5 x 16/9, about 8.9
        // units, to each side, so x = 20 is well outside.
        f.Add<ProbeRenderer>("off screen", new Vector3(20, 0, 0), p => p.Drawn = drawn);
        var hidden = f.Add<ProbeRenderer>("layer 3", Vector3.Zero, p => p.Drawn = drawn);
        hidden.SceneObject.Layer = 3;
        // Clears bit 3 only, so layer 3 is skipped while the other layers stay drawn. That probe
        // is at the origin, in view, so only the mask can hide it.
        f.Camera.CullingMask = ~(1 << 3);

        f.Frame();

        Assert.Equal(["in view"], drawn);
    }

    [Fact]
    public void Visibility_notices_follow_the_cameras_and_the_renderer()
    {
        var f = new RenderingFixture();
        var probe = f.Add<ProbeRenderer>("probe", Vector3.Zero);
        f.Frame();
        f.Frame();
        probe.Transform.LocalPosition = new Vector3(30, 0, 0);
        f.Frame();
        probe.Transform.LocalPosition = Vector3.Zero;
        f.Frame();
        probe.Enabled = false;
        f.Frame();

        // Notices mark changes, not frames: the first two frames together give one "visible".
        // Moving to x = 30 and disabling the renderer both give "invisible", each reported by the
        // frame that follows.
        Assert.Equal(["visible", "invisible", "visible", "invisible"], probe.Visibility);
        Assert.False(probe.IsVisible);
    }

    [Fact]
    public void Cameras_render_in_depth_order_into_their_targets_and_a_manual_render_needs_no_enabling()
    {
        var f = new RenderingFixture();
        f.Camera.Depth = 5;
        f.Camera.BackgroundColor = Color.FromHex("#112233");
        var image = new RenderTexture(64, 32);
        var offscreen = f.Add<Camera>("offscreen", Vector3.Zero, c => { c.Depth = -1; c.TargetTexture = image; c.BackgroundColor = Color.FromHex("#445566"); });

        f.Frame();
        var target = image.GetTarget(f.Device).Id;
        // Depth -1 renders before depth 5, so the texture is cleared first and the screen second.
        // The closing "target 0" shows that the screen is bound again once the cameras are done.
        Assert.Equal([$"target {target}", "clear #445566FF", "target 0", "clear #112233FF", "target 0"], f.Device.Events);

        offscreen.Enabled = false;
        f.Device.Events.Clear();
        // The events were emptied first, so what follows comes from this call alone: a disabled
        // camera still binds and clears its own target, without an engine step.
        offscreen.Render();
        Assert.Equal([$"target {target}", "clear #445566FF"], f.Device.Events);
        Assert.Equal(64f / 32f, offscreen.Aspect);
    }

    [Fact]
    public void Nothing_to_render_still_clears_the_screen_and_overlays_draw_last_in_their_order()
    {
        var f = new RenderingFixture();
        f.Camera.Enabled = false;
        var order = new List<int>();
        f.Rendering.AddOverlay(new Overlay(2, order));
        f.Rendering.AddOverlay(new Overlay(-1, order));
        f.Rendering.AddOverlay(new Overlay(2, order));

        f.Frame();

        // With no enabled camera the system itself clears the screen to opaque black, so no old
        // picture remains under the overlays.
        Assert.Equal(["target 0", "clear #000000FF", "text overlay", "text overlay", "text overlay"], f.Device.Events);
        // Overlays are sorted by their order, not by when they were added, and two with the same
        // order are both kept.
        Assert.Equal([-1, 2, 2], order);
    }

    [Fact]
    public void Post_processing_runs_active_effects_in_a_chain_that_ends_on_the_camera_output()
    {
        var f = new RenderingFixture(200, 100);
        var calls = new List<(RenderTexture Source, RenderTexture? Destination)>();
        var first = new Effect(calls);
        var off = new Effect(calls) { Active = false };
        var last = new Effect(calls);
        f.Camera.AddPostProcessEffect(first);
        f.Camera.AddPostProcessEffect(off);
        f.Camera.AddPostProcessEffect(last);

        f.Frame();
        // The inactive effect is left out of the chain entirely. The first active one reads an
        // image of the camera's output size and writes to an intermediate texture, which the last
        // one reads; a null destination stands for the camera's output.
        Assert.Equal(2, calls.Count);
        Assert.Equal((200, 100), (calls[0].Source.Width, calls[0].Source.Height));
        Assert.Same(calls[0].Destination, calls[1].Source);
        Assert.Null(calls[1].Destination);

        // Temporary textures must be reused between frames; if each frame made new ones, this
        // count would grow.
        var targets = f.Device.Inner.LiveRenderTargetCount;
        for (var i = 0; i < 5; i++) f.Frame();
        Assert.Equal(targets, f.Device.Inner.LiveRenderTargetCount);

        f.Camera.PostProcessingEnabled = false;
        calls.Clear();
        f.Frame();
        Assert.Empty(calls);
    }

    [Fact]
    public void Uniforms_come_from_globals_then_the_material_then_the_property_block_and_repeat_draws_skip_them()
    {
        var f = new RenderingFixture();
        // Global shader values outlive this fixture, so a fresh name keeps them apart from those
        // of other tests.
        var unique = $"_Tint{Guid.NewGuid():N}";
        Shader.SetGlobalFloat(unique, 1f);
        var material = new Material("Wyth/Test", BlendMode.Additive);
        material.SetFloat(unique, 2f);
        var block = new MaterialPropertyBlock();
        block.SetFloat(unique, 3f);
        var a = f.Add<ShapeRenderer>("a", Vector3.Zero, s => s.Material = material);
        a.SetPropertyBlock(block);
        f.Add<ShapeRenderer>("b", Vector3.Zero, s => { s.Material = material; s.SortingOrder = 1; });
        f.Add<ShapeRenderer>("c", Vector3.Zero, s => { s.Material = material; s.SortingOrder = 2; });

        f.Frame();

        var values = f.Device.Uniforms.Where(u => u.Name == unique).Select(u => u.Value.X).ToArray();
        // Draw "a" uploads global 1, material 2 and block 3, the last one winning. Draw "b" has no
        // block, so 1 and 2 are sent again to undo the 3. Draw "c" has the same state as "b" and
        // uploads nothing.
        Assert.Equal([1f, 2f, 3f, 1f, 2f], values);
        Assert.All(f.Device.Draws, d => Assert.Equal(BlendMode.Additive, d.Blend));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var f = new RenderingFixture();
        var texture = new Texture2D(2, 2, new byte[16]);
        f.Add<SpriteRenderer>("sprite", Vector3.Zero, s => s.Sprite = Sprite.Create(texture));
        f.Add<ShapeRenderer>("glow", Vector3.Zero, s => { s.Shape = ShapeKind.GlowDot; s.Material = new Material("Wyth/Glow", BlendMode.Additive); });
        var line = f.Add<LineRenderer>("line", Vector3.Zero);
        var mover = line.SceneObject.AddBehaviour<LineMover>();
        mover.Line = line;
        var mesh = new Mesh();
        ProceduralShapes.RoundedRectangle(mesh, new Vector2(2, 1), 0.2f, Color.White, 0.05f, Color.Red);
        f.Add<MeshRenderer>("mesh", Vector3.Zero, m => m.Mesh = mesh);
        f.Camera.AddPostProcessEffect(new Effect([]) { BlitMaterial = new Material("Wyth/Blur") });
        f.Rendering.AddOverlay(new Overlay(0, []));
        // Recording adds to lists for each draw, which would count as allocation by the frame.
        f.Device.Recording = false;

        // The warm-up lets caches, pools and lists reach their final size before the first
        // reading.
        for (var i = 0; i < 30; i++) f.Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) f.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private sealed class LineMover : Behaviour
    {
        /// <summary>
        /// One array is refilled on each update, so the mover itself adds nothing to the measured
        /// allocations.
        /// </summary>
        private readonly Vector3[] points = new Vector3[64];

        public LineRenderer Line { get; set; } = null!;

        protected internal override void Update()
        {
            for (var i = 0; i < points.Length; i++) points[i] = new Vector3(i * 0.1f - 3f, MathF.Sin(i * 0.2f + Time.CurrentTime), 0f);
            Line.SetPositions(points);
        }
    }

    private sealed class Overlay(int order, List<int> drawn) : IOverlayRenderer
    {
        private readonly Utf8Text text = new("overlay");

        public int OverlayOrder => order;

        public void RenderOverlay(IGraphicsDevice device)
        {
            drawn.Add(order);
            // Emptying the list keeps its capacity, so it stops growing during the warm-up and the
            // allocation test can run for any number of frames.
            if (drawn.Count > 8) drawn.Clear();
            device.DrawText(FontHandle.None, text, Vector2.Zero, 20f, 0f, Color.White);
        }
    }

    private sealed class Effect(List<(RenderTexture, RenderTexture?)> calls) : IPostProcessEffect
    {
        public bool Active { get; set; } = true;

        public Material? BlitMaterial { get; init; }

        public bool IsActive => Active;

        public void Render(PostProcessContext context, RenderTexture source, RenderTexture? destination)
        {
            // The cap bounds the list's growth for the same reason; the chain test needs only its
            // first two entries.
            if (calls.Count < 16) calls.Add((source, destination));
            // Takes a half-size texture, blits down into it with pass 0 and out with pass 1, then
            // hands it back. Without the release the pool could not reuse it in the next frame.
            var half = context.GetTemporary(context.Width / 2, context.Height / 2);
            context.Blit(source, half, BlitMaterial, 0);
            context.Blit(half, destination, BlitMaterial, 1);
            context.ReleaseTemporary(half);
        }
    }

    /// <summary>
    /// Alpha scales only the alpha channel and multiply only the colour channels. With alpha 0.5
    /// alone, 0.9 becomes 0.45 and red stays 0.8; with multiply 0.5 alone, red becomes 0.4 and
    /// alpha stays 0.9.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 1f)]
    [InlineData(true, false, 1f, 0.5f)]
    [InlineData(false, true, 0.5f, 1f)]
    [InlineData(true, true, 0.5f, 0.5f)]
    public void A_blocks_alpha_and_multiply_scale_the_tint_of_the_built_in_shader(bool alpha, bool multiply, float rgb, float a)
    {
        var f = new RenderingFixture();
        var shape = f.Add<ShapeRenderer>("shape", Vector3.Zero, s => s.Color = new Color(0.8f, 0.6f, 0.4f, 0.9f));
        var block = new MaterialPropertyBlock();
        if (alpha) block.SetFloat(Shader.AlphaId, 0.5f);
        if (multiply) block.SetFloat(Shader.MultiplyId, 0.5f);
        shape.SetPropertyBlock(block);

        f.Frame();

        var centre = f.Device.Draws[^1].Vertices.MaxBy(v => v.Color.A).Color;
        Assert.Equal(0.8f * rgb, centre.R, 3);
        Assert.Equal(0.4f * rgb, centre.B, 3);
        Assert.Equal(0.9f * a, centre.A, 3);
    }
}
