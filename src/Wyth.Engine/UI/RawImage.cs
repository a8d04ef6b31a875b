using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// Draws a texture (a render texture's image, for instance) over its rectangle. The UV rectangle
/// picks the part shown, in texture coordinates from the top-left corner.
/// </summary>
public sealed class RawImage : CachedMeshGraphic<(Rect Rect, Rect Uv)>
{
    public Texture? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Render(CanvasDrawer drawer, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        drawer.DrawMesh(MeshOf((RectTransform.Rect, UvRect)), Transform.LocalToWorldMatrix, color,
            Texture?.GetHandle(drawer.Device) ?? TextureHandle.None, BlendMode);
    }

    private protected override void Build(MeshBuilder mesh, in (Rect Rect, Rect Uv) shape)
    {
        var (rect, uv) = shape;
        var a = mesh.Add(rect.Min, new(uv.X, uv.YMax));
        var b = mesh.Add(new(rect.XMax, rect.Y), new(uv.XMax, uv.YMax));
        var c = mesh.Add(rect.Max, new(uv.XMax, uv.Y));
        var d = mesh.Add(new(rect.X, rect.YMax), new(uv.X, uv.Y));
        mesh.Quad(a, b, c, d);
    }
}
