/*
 * Caches a world-space centre and radius on each reshape for the contact sweeps to read, so a new
 * radius takes effect at the next Refresh.
 */
using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's two scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    internal Vector2 worldCenter;
    internal float worldRadius;

    public float Radius
    {
        get => radius;
        set
        {
            // NaN fails every comparison, so the negated test refuses it.
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A circle's radius must be zero or positive");
            radius = value;
            MarkShapeChanged();
        }
    }

    private protected override Aabb ToWorld(in Affine2D pose, Vector2 offset)
    {
        worldCenter = pose.Apply(offset);
        // Scales of 2 and 3 turn radius 0.5 into 1.5.
        worldRadius = radius * pose.MaxScale;
        return Aabb.Around(worldCenter, worldRadius);
    }
}
