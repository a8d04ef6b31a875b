using System.Numerics;

namespace Wyth.Engine.Physics;

/// <summary>
/// What a behaviour learns about a contact that has just begun: its own collider, the other one
/// and the first contact point with its normal (pointing from the other object towards this one).
/// The world reuses one instance per side, so keep values, not the object, past the call.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D() { }

    public Collider2D Collider { get; private set; } = null!;

    public Collider2D OtherCollider { get; private set; } = null!;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public SceneObject OtherSceneObject => OtherCollider.SceneObject;

    public Vector2 Point { get; private set; }

    public Vector2 Normal { get; private set; }

    public int ContactCount => 1;

    public ContactPoint2D GetContact(int index) => index == 0 ? new ContactPoint2D(Point, Normal)
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact");

    /// <summary>Copies the contacts into <paramref name="contacts"/> and returns how many it took.</summary>
    public int GetContacts(Span<ContactPoint2D> contacts)
    {
        if (contacts.IsEmpty) return 0;
        contacts[0] = new ContactPoint2D(Point, Normal);
        return 1;
    }

    internal void Set(Collider2D collider, Collider2D other, Vector2 point, Vector2 normal)
    {
        Collider = collider;
        OtherCollider = other;
        Point = point;
        Normal = normal;
    }
}
