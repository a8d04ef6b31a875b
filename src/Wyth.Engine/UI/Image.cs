using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// Draws a sprite or a plain colour in its rectangle, as a rectangle, rounded rectangle, ellipse
/// or ring; simple, nine-sliced or partly filled (horizontal, vertical, radial). The mesh is
/// cached and rebuilt only when something it depends on changes.
/// </summary>
public sealed class Image : CachedMeshGraphic<ImageMeshInput>, ILayoutElement
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public ImageShape Shape { get; set; }

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>Band width of a ring, in canvas units.</summary>
    public float RingThickness { get; set; } = 8f;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Top;

    public bool FillClockwise { get; set; } = true;

    /// <summary>The drawn part of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Divides the sprite's pixels per unit for nine-slice borders: 2 halves them.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    float ILayoutElement.MinWidth => 0f;

    float ILayoutElement.PreferredWidth => Sprite is null ? 0f : Sprite.Rect.Width / SpritePixelsPerUnit;

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.MinHeight => 0f;

    float ILayoutElement.PreferredHeight => Sprite is null ? 0f : Sprite.Rect.Height / SpritePixelsPerUnit;

    float ILayoutElement.FlexibleHeight => -1f;

    int ILayoutElement.LayoutPriority => 0;

    /// <summary>Sprite pixels per canvas unit: the sprite's own density over the canvas's reference one.</summary>
    private float SpritePixelsPerUnit
    {
        get
        {
            var reference = Canvas?.GetBehaviour<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;
            return (Sprite?.PixelsPerUnit ?? 100f) / reference * PixelsPerUnitMultiplier;
        }
    }

    public override bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (Shape is not (ImageShape.Circle or ImageShape.Ring)) return base.ContainsScreenPoint(screenPoint);
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        var r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return false;
        var d = (new Vector2(local.X, local.Y) - r.Center) / (r.Size / 2f);
        return d.LengthSquared() <= 1f;
    }

    void ILayoutElement.CalculateLayoutInputHorizontal() { }

    void ILayoutElement.CalculateLayoutInputVertical() { }

    /// <summary>
    /// Builds the mesh for the image as it stands now. Curved shapes get more segments as they
    /// grow on screen, so an image that an animation will enlarge can be built once at its
    /// largest beforehand and then never grow its buffers while it plays.
    /// </summary>
    public void BuildMesh() => CurrentMesh();

    internal override void Render(CanvasDrawer drawer, float groupAlpha)
    {
        // Built even while transparent, so an image that fades in later (a flash, a view's
        // open) has its buffers before its first visible frame instead of growing them in play.
        var mesh = CurrentMesh();
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        drawer.DrawMesh(mesh, Transform.LocalToWorldMatrix, color, Sprite?.Texture.GetHandle(drawer.Device) ?? TextureHandle.None, BlendMode);
    }

    private MeshBuilder CurrentMesh()
    {
        var scale = PixelScale;
        return MeshOf(new ImageMeshInput(RectTransform.Rect, Sprite, Type, Shape, CornerRadius, RingThickness, FillMethod, FillOrigin,
            FillClockwise, FillAmount, PreserveAspect, 1f / SpritePixelsPerUnit, scale > 0f ? 1f / scale : 0f));
    }

    private protected override void Build(MeshBuilder mesh, in ImageMeshInput shape)
    {
        ImageMesh.Build(mesh, shape);
        UISystem.Of(Engine).ReserveVertices(mesh.VertexCount);
    }
}
