using System.Numerics;

namespace Wyth.Engine;

/// <summary>An axis-aligned rectangle: <see cref="Min"/> is the lower left corner (y grows upwards).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors, pivot, anchored position and
/// size delta, as user interfaces are described. The local position follows from those values
/// while the parent is a rect transform; a root rect transform keeps a free position and its
/// size is its size delta (a canvas sets it).
/// </summary>
public sealed class RectTransform : Transform
{
    private float localZ;
    private Vector3 freePosition;

    internal RectTransform(SceneObject sceneObject) : base(sceneObject) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    private RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The rectangle in this transform's own space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (ParentRect is not { } parent) return SizeDelta;
            var parentSize = parent.Size;
            return (AnchorMax - AnchorMin) * parentSize + SizeDelta;
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            if (ParentRect is not { } parent) return freePosition;
            var p = PivotInParent(parent);
            return new Vector3(p, localZ);
        }
        set
        {
            if (ParentRect is not { } parent) { freePosition = value; return; }
            localZ = value.Z;
            AnchoredPosition += new Vector2(value.X, value.Y) - PivotInParent(parent);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (as a layout group does).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var current = Size;
        var delta = SizeDelta;
        if (axis == 0) delta.X += size - current.X;
        else delta.Y += size - current.Y;
        SizeDelta = delta;
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The axis-aligned world rectangle that holds this rect (exact without rotation).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(new(c[0].X, c[0].Y), new(c[1].X, c[1].Y)), Vector2.Min(new(c[2].X, c[2].Y), new(c[3].X, c[3].Y)));
            var max = Vector2.Max(Vector2.Max(new(c[0].X, c[0].Y), new(c[1].X, c[1].Y)), Vector2.Max(new(c[2].X, c[2].Y), new(c[3].X, c[3].Y)));
            return Rect.MinMax(min, max);
        }
    }

    private Vector2 PivotInParent(RectTransform parent)
    {
        var pr = parent.Rect;
        var anchorMin = pr.Min + AnchorMin * pr.Size;
        var anchorMax = pr.Min + AnchorMax * pr.Size;
        var reference = anchorMin + (anchorMax - anchorMin) * Pivot;
        return reference + AnchoredPosition;
    }
}
