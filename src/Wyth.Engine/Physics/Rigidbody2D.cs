using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// A kinematic body: it goes exactly where it is put and is never pushed. The world sweeps its
/// colliders from where the body was at the previous step to where it is now, so being moved
/// by setting <see cref="Position"/> every frame still finds every contact along the way.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    internal Physics2D? world;
    internal int worldIndex = -1;
    internal Vector2 previousPosition;
    internal Vector2 stepDisplacement;
    private Vector2 pendingPosition;
    private bool hasPendingPosition;

    /// <summary>The object's world x and y; setting it moves the object at once.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>Rotation about z in degrees, in world space.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Moves the body to <paramref name="position"/> at the start of the next step.</summary>
    public void MovePosition(Vector2 position)
    {
        pendingPosition = position;
        hasPendingPosition = true;
    }

    internal void BeginStep()
    {
        if (hasPendingPosition)
        {
            Position = pendingPosition;
            hasPendingPosition = false;
        }
        var current = Position;
        stepDisplacement = current - previousPosition;
        previousPosition = current;
    }

    protected internal override void OnEnable()
    {
        previousPosition = Position;
        hasPendingPosition = false;
        Physics2D.Of(Engine).Add(this);
    }

    protected internal override void OnDisable() => world?.Remove(this);
}
