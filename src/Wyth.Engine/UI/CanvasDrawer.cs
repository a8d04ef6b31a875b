using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// Walks a canvas in hierarchy order and hands its graphics to the device: local meshes are
/// moved to screen pixels (y down), coloured and clipped by masks. Buffers are reused, so a
/// frame that changes nothing allocates nothing.
/// </summary>
internal sealed class CanvasDrawer
{
    private Vertex[] scratch = new Vertex[256];
    private IGraphicsDevice device = null!;
    private Rect? appliedClip;

    public float ScreenHeight { get; private set; }

    public IGraphicsDevice Device => device;

    public void Draw(Canvas canvas, IGraphicsDevice target)
    {
        device = target;
        ScreenHeight = target.ScreenHeight;
        appliedClip = null;
        device.ClearScissor();
        DrawNode(canvas.Transform, 1f, null);
        if (appliedClip is not null) device.ClearScissor();
    }

    /// <summary>Makes room for drawing a mesh of <paramref name="vertices"/> vertices.</summary>
    public void Reserve(int vertices)
    {
        if (scratch.Length < vertices) scratch = new Vertex[Math.Max(vertices, scratch.Length * 2)];
    }

    /// <summary>Draws a mesh through a local-to-world matrix with one colour multiplied in.</summary>
    public void DrawMesh(MeshBuilder mesh, in Matrix4x4 localToWorld, Color color, TextureHandle texture, BlendMode blend)
    {
        var source = mesh.Vertices;
        if (source.Length == 0 || mesh.IndexCount == 0) return;
        Reserve(source.Length);
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            var world = Vector2.Transform(v.Position, localToWorld);
            scratch[i] = new Vertex(new Vector2(world.X, ScreenHeight - world.Y), v.Uv, v.Color * color);
        }
        device.DrawTriangles(scratch.AsSpan(0, source.Length), mesh.Indices, texture, blend);
    }

    /// <summary>The device's position for a world point (screen pixels with y down).</summary>
    public Vector2 ToDevice(Vector3 world) => new(world.X, ScreenHeight - world.Y);

    private void DrawNode(Transform transform, float alpha, Rect? clip)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveSelf) return;
        var behaviours = sceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is CanvasGroup { Enabled: true } group)
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;

        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Graphic { Enabled: true } graphic) continue;
            ApplyClip(clip);
            if (clip is { Width: <= 0f } or { Height: <= 0f }) continue;
            graphic.Render(this, alpha);
        }

        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is RectMask { Enabled: true } mask)
                clip = RectMask.Intersect(clip, mask.ScreenRect);

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], alpha, clip);
    }

    private void ApplyClip(Rect? clip)
    {
        if (clip == appliedClip) return;
        appliedClip = clip;
        if (clip is not { } r) { device.ClearScissor(); return; }
        var x = (int)MathF.Floor(r.X);
        var top = (int)MathF.Floor(ScreenHeight - r.YMax);
        var width = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x);
        var height = Math.Max(0, (int)MathF.Ceiling(ScreenHeight - r.Y) - top);
        device.SetScissor(x, top, width, height);
    }
}
