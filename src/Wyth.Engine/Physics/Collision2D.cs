using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// What a behaviour learns about a contact that has just begun: the other object and the first
/// contact point with its normal (pointing from the other object towards this one).
/// </summary>
public sealed class Collision2D
{
    public SceneObject SceneObject { get; internal set; } = null!;
    public SceneObject OtherSceneObject { get; internal set; } = null!;
    public Vector2 Point { get; internal set; }
    public Vector2 Normal { get; internal set; }
    public int ContactCount { get; internal set; }

    public Collision2D() { }

    public Collision2D(SceneObject self, SceneObject other, Vector2 point, Vector2 normal, int contactCount = 1)
    {
        SceneObject = self;
        OtherSceneObject = other;
        Point = point;
        Normal = normal;
        ContactCount = contactCount;
    }
}
