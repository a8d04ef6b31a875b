using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>Common ground of the colliders made of convex pieces.</summary>
public abstract class PolygonShapeCollider2D : Collider2D
{
    internal readonly ConvexPieces pieces = new();

    private protected override Aabb ToWorld(in Affine2D pose, Vector2 offset) => pieces.ToWorld(pose, offset);
}
