namespace Wyth.Engine.Rendering;

/// <summary>Draws a mesh placed by the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies the mesh's vertex colours.</summary>
    public Color Color { get; set; } = Color.White;

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = Mesh is { } mesh ? BoundsMath.Transform(mesh.Bounds, Transform.LocalToWorldMatrix) : default;
        return true;
    }

    protected internal override void Render(RenderContext context)
    {
        if (Mesh is { } mesh) context.DrawMesh(mesh, Transform.LocalToWorldMatrix, Material, PropertyBlock, Color);
    }
}
