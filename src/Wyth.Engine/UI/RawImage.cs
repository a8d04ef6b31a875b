using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// Draws a texture (a render texture's image, for instance) over its rectangle. The UV rectangle
/// picks the part shown, in texture coordinates from the top-left corner.
/// </summary>
public sealed class RawImage : Graphic
{
    private MeshBuilder mesh = new();
    private (Rect Rect, Rect Uv) built;
    private bool dirty = true;

    public Texture? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override void SetDirty() => dirty = true;

    protected internal override void Awake() => dirty = true;

    // A copy builds into a mesh of its own, not its template's.
    protected internal override void OnCopied()
    {
        mesh = new MeshBuilder();
        dirty = true;
    }

    internal override void Render(CanvasDrawer drawer, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        var rect = RectTransform.Rect;
        if (dirty || built != (rect, UvRect))
        {
            mesh.Clear();
            var uv = UvRect;
            var a = mesh.Add(rect.Min, new(uv.X, uv.YMax));
            var b = mesh.Add(new(rect.XMax, rect.Y), new(uv.XMax, uv.YMax));
            var c = mesh.Add(rect.Max, new(uv.XMax, uv.Y));
            var d = mesh.Add(new(rect.X, rect.YMax), new(uv.X, uv.Y));
            mesh.Quad(a, b, c, d);
            built = (rect, UvRect);
            dirty = false;
        }
        drawer.DrawMesh(mesh, Transform.LocalToWorldMatrix, color, Texture?.GetHandle(drawer.Device) ?? TextureHandle.None, BlendMode);
    }
}
