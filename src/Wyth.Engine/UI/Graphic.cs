using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle: images and texts. Its colour is
/// multiplied by a tint (driven by controls' colour transitions) and by the alpha of the canvas
/// groups above it. A raycast target catches the pointer, even when fully transparent.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>A second colour multiplied in; controls fade it between their states.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public BlendMode BlendMode { get; set; } = BlendMode.Alpha;

    public RectTransform RectTransform => SceneObject.RectTransform;

    public Canvas? Canvas => SceneObject.GetBehaviourInParent<Canvas>();

    /// <summary>Whether the screen point (pixels, y up) lies on the graphic.</summary>
    public virtual bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return RectTransform.Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Asks for the mesh to be rebuilt before the next draw (content the graphic cannot see change).</summary>
    public abstract void SetDirty();

    /// <summary>The graphic's own colour for a draw: colour × tint × the groups' alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Screen pixels per local unit along x, for edge softening and text size.</summary>
    protected float PixelScale
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            return new Vector2(m.M11, m.M12).Length();
        }
    }

    internal abstract void Render(CanvasDrawer drawer, float groupAlpha);
}
