/*
 * Holds an object's place relative to its parent and derives world values by walking up the
 * parents at each read, so nothing is cached or needs invalidating. World setters go the other
 * way, turning the given value into a local one through the parent. A parent link is stored on
 * both sides, as Parent here and as an entry in the parent's child list, while an object without a
 * parent sits in its scene's root list. SetParent keeps these in step and reports a changed active
 * state to the engine.
 */
using System.Numerics;

namespace Wyth.Engine;

/// <summary>
/// Position, z-rotation (degrees, counter-clockwise) and scale of a scene object relative to its
/// parent. World values are derived from the chain of parents on demand.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    private Vector3 localPosition;

    /// <summary>
    /// Virtual because RectTransform computes it from anchors; the code here therefore reads the
    /// property, not the field.
    /// </summary>
    public virtual Vector3 LocalPosition { get => localPosition; set => localPosition = value; }

    /// <summary>Rotation about z in degrees.</summary>
    public float LocalRotation { get; set; }

    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>
    /// Vectors are rows, so the leftmost factor applies first. With scale 2, rotation 90 and
    /// position (5, 0), the point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale)
        * Matrix4x4.CreateRotationZ(LocalRotation * (MathF.PI / 180f))
        * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    /// <summary>
    /// A zero scale on an axis has no inverse; identity is used then, and points pass through
    /// unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public float Rotation
    {
        get => Parent is null ? LocalRotation : LocalRotation + Parent.Rotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>
    /// A plain product per axis, which takes no account of rotations between the levels.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Leaves out translation but keeps scale, so a unit vector under scale 2 comes back with
    /// length 2.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Transform GetChild(int index) => children[index];

    public Transform? Find(string name)
    {
        foreach (var child in children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    /// <summary>
    /// Falls through to the root list only without a parent, as IndexOf never yields null.
    /// </summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Scene.RootIndex(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        // Clamped after the removal, so the count is the last place: moving A to 2 in A, B, C
        // gives B, C, A, and int.MaxValue also means last.
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Begins with this transform, so it counts as its own child; SetParent relies on that to
        // refuse parenting to itself.
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position and rotation are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant");
        // Read before relinking, since these values all depend on the old parents.
        var wasActive = SceneObject.ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        // Must come before MoveToScene, while SceneObject.Scene still names the scene whose root
        // list holds the object.
        if (Parent is null) SceneObject.Scene.RemoveRoot(SceneObject);
        else Parent.children.Remove(this);

        Parent = parent;
        if (parent is null) SceneObject.Scene.AddRoot(SceneObject);
        else
        {
            parent.children.Add(this);
            if (parent.SceneObject.Scene != SceneObject.Scene) SceneObject.MoveToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            // The setters convert through Parent, which is the new one by now.
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 gives a local scale of 0.5.
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        // Comes last, so the engine sees the finished hierarchy.
        if (wasActive != SceneObject.ActiveInHierarchy) SceneObject.Engine.OnHierarchyActiveChanged(SceneObject);
    }

    /// <summary>
    /// Drops the parent's side of the link only; the child's Parent stays set until
    /// ClearParentForDestroy or SetParent changes it.
    /// </summary>
    internal void DetachChild(Transform child) => children.Remove(child);

    internal void ClearParentForDestroy() => Parent = null;

    /// <summary>
    /// A parent axis scaled to zero cannot be divided out, so the world scale is kept as the local
    /// one.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
