using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// Draws a procedural shape (circle, ring, rounded rectangle, glow dot) sized in local units.
/// The mesh is rebuilt only when a property changes. A glow dot looks right with an additive material.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private readonly Mesh mesh = new() { Name = "Shape" };
    private bool dirty = true;
    private ShapeKind shape;
    private Vector2 size = Vector2.One;
    private Color color = Color.White;
    private float thickness = 0.1f;
    private float cornerRadius = 0.1f;
    private Color borderColor = Color.White;
    private float falloff = 2.5f;

    public ShapeKind Shape { get => shape; set => Set(ref shape, value); }

    /// <summary>Diameter (x) for round shapes, width and height for the rectangle.</summary>
    public Vector2 Size { get => size; set => Set(ref size, value); }

    public Color Color { get => color; set => Set(ref color, value); }

    /// <summary>Ring width, or the rectangle's border width (0: no border).</summary>
    public float Thickness { get => thickness; set => Set(ref thickness, value); }

    public float CornerRadius { get => cornerRadius; set => Set(ref cornerRadius, value); }

    public Color BorderColor { get => borderColor; set => Set(ref borderColor, value); }

    /// <summary>How quickly a glow dot fades from its centre.</summary>
    public float Falloff { get => falloff; set => Set(ref falloff, value); }

    public Mesh Mesh
    {
        get
        {
            Rebuild();
            return mesh;
        }
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = BoundsMath.Transform(Mesh.Bounds, Transform.LocalToWorldMatrix);
        return true;
    }

    protected internal override void Render(RenderContext context) =>
        context.DrawMesh(Mesh, Transform.LocalToWorldMatrix, Material, PropertyBlock, Color.White);

    private void Rebuild()
    {
        if (!dirty) return;
        dirty = false;
        var radius = size.X / 2f;
        switch (shape)
        {
            case ShapeKind.Circle: ProceduralShapes.Circle(mesh, radius, color); break;
            case ShapeKind.Ring: ProceduralShapes.Ring(mesh, MathF.Max(0f, radius - thickness), radius, color); break;
            case ShapeKind.GlowDot: ProceduralShapes.GlowDot(mesh, radius, color, falloff); break;
            default: ProceduralShapes.RoundedRectangle(mesh, size, cornerRadius, color, thickness, borderColor); break;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        dirty = true;
    }
}
