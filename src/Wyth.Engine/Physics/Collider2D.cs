using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// A shape on its object's layer. Without a <see cref="Rigidbody2D"/> on its object or a parent
/// it is static: it still follows its transform (moving and rotating blocks), which the world
/// re-reads every step and only reshapes when it changed.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 offset;
    private Vector3 lastLocalPosition;
    private float lastLocalRotation;
    private Vector3 lastLocalScale;
    private Affine2D lastParentPose;
    private bool shapeDirty = true;

    internal Physics2D? world;
    internal int id;
    internal int worldIndex = -1;
    internal Rigidbody2D? body;
    internal Aabb bounds;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The body that moves this collider, or null when it is static.</summary>
    public Rigidbody2D? AttachedRigidbody => body;

    public int Layer => SceneObject.Layer;

    internal bool Registered => worldIndex >= 0;

    protected void MarkShapeChanged() => shapeDirty = true;

    /// <summary>
    /// Re-reads the transform; reshapes in world space only when the pose or the shape changed.
    /// The object's own turn is compared as an angle, so a turned block that stands still costs
    /// no trigonometry.
    /// </summary>
    internal void Refresh()
    {
        var t = Transform;
        var localPosition = t.LocalPosition;
        var localRotation = t.LocalRotation;
        var localScale = t.LocalScale;
        var parentPose = t.Parent is { } parent ? Affine2D.FromTransform(parent) : Affine2D.Identity;
        if (!shapeDirty && localPosition == lastLocalPosition && localRotation == lastLocalRotation
            && localScale == lastLocalScale && parentPose == lastParentPose) return;
        lastLocalPosition = localPosition;
        lastLocalRotation = localRotation;
        lastLocalScale = localScale;
        lastParentPose = parentPose;
        shapeDirty = false;
        bounds = ToWorld(Affine2D.Local(localPosition, localRotation, localScale).Then(parentPose), offset);
    }

    /// <summary>Places the shape in the world and returns its bounds.</summary>
    private protected abstract Aabb ToWorld(in Affine2D pose, Vector2 offset);

    protected internal override void OnEnable()
    {
        shapeDirty = true;
        Physics2D.Of(Engine).Add(this);
    }

    protected internal override void OnDisable() => world?.Remove(this);
}
