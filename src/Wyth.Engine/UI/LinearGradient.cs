using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// Fills its rectangle with a vertical blend of two colours, <see cref="Bottom"/> to
/// <see cref="Top"/>; the graphic's colour and the groups' alpha multiply both. A negative y
/// scale turns it upside down, as it does any element.
/// </summary>
public sealed class LinearGradient : CachedMeshGraphic<(Rect Rect, Color Bottom, Color Top)>
{
    public Color Bottom { get; set; } = Color.Black;

    public Color Top { get; set; } = Color.White;

    internal override void Render(CanvasDrawer drawer, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        drawer.DrawMesh(MeshOf((RectTransform.Rect, Bottom, Top)), Transform.LocalToWorldMatrix, color, TextureHandle.None, BlendMode);
    }

    private protected override void Build(MeshBuilder mesh, in (Rect Rect, Color Bottom, Color Top) shape)
    {
        var rect = shape.Rect;
        var a = mesh.Add(rect.Min, new(0f, 1f), shape.Bottom);
        var b = mesh.Add(new(rect.XMax, rect.Y), new(1f, 1f), shape.Bottom);
        var c = mesh.Add(rect.Max, new(1f, 0f), shape.Top);
        var d = mesh.Add(new(rect.X, rect.YMax), new(0f, 0f), shape.Top);
        mesh.Quad(a, b, c, d);
    }
}
