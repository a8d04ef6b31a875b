using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// A graphic whose mesh follows from one value describing its shape: the mesh is kept and built
/// again only when that value changes or <see cref="SetDirty"/> is called. A copy made by
/// Instantiate builds into a mesh of its own, not its template's.
/// </summary>
public abstract class CachedMeshGraphic<TShape> : Graphic where TShape : struct, IEquatable<TShape>
{
    private MeshBuilder mesh = new();
    private TShape built;
    private bool dirty = true;

    public override void SetDirty() => dirty = true;

    protected internal override void Awake() => dirty = true;

    protected internal override void OnCopied()
    {
        mesh = new MeshBuilder();
        dirty = true;
    }

    /// <summary>The mesh of <paramref name="shape"/>: the kept one while the shape is the one it was built for.</summary>
    private protected MeshBuilder MeshOf(in TShape shape)
    {
        if (dirty || !shape.Equals(built))
        {
            mesh.Clear();
            Build(mesh, shape);
            built = shape;
            dirty = false;
        }
        return mesh;
    }

    /// <summary>Fills the empty <paramref name="mesh"/> for <paramref name="shape"/>.</summary>
    private protected abstract void Build(MeshBuilder mesh, in TShape shape);
}
