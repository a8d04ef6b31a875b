using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// Fills its rectangle with a vertical blend of two colours, <see cref="Bottom"/> to
/// <see cref="Top"/>; the graphic's colour and the groups' alpha multiply both. A negative y
/// scale turns it upside down, as it does any element.
/// </summary>
public sealed class LinearGradient : Graphic
{
    private MeshBuilder mesh = new();
    private (Rect Rect, Color Bottom, Color Top) built;
    private bool dirty = true;

    public Color Bottom { get; set; } = Color.Black;

    public Color Top { get; set; } = Color.White;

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
        if (dirty || built != (rect, Bottom, Top))
        {
            mesh.Clear();
            var a = mesh.Add(rect.Min, new(0f, 1f), Bottom);
            var b = mesh.Add(new(rect.XMax, rect.Y), new(1f, 1f), Bottom);
            var c = mesh.Add(rect.Max, new(1f, 0f), Top);
            var d = mesh.Add(new(rect.X, rect.YMax), new(0f, 0f), Top);
            mesh.Quad(a, b, c, d);
            built = (rect, Bottom, Top);
            dirty = false;
        }
        drawer.DrawMesh(mesh, Transform.LocalToWorldMatrix, color, TextureHandle.None, BlendMode);
    }
}
