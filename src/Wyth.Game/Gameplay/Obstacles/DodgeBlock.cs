using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Physics;

namespace Wyth.Gameplay.Obstacles;

/// <summary>
/// A block that jumps aside by <see cref="movementOffset"/> once the point comes within
/// <see cref="dodgeOffset"/> of it, moving at <see cref="speed"/> and stopping exactly there.
/// </summary>
public sealed class DodgeBlock : XPositionTrigger
{
    // Closer than this the body counts as arrived.
    private const float ARRIVED_DISTANCE = 1e-5f;

    public Vector2 movementOffset;
    public float speed;
    public float dodgeOffset;

    private Rigidbody2D rb = null!;
    private Vector2 destination;
    private bool moving;

    public bool Moving => moving;

    public Vector2 Destination => destination;

    protected override void Start()
    {
        base.Start();
        rb = ObstacleBody.Of(this);
        destination = rb.Position + movementOffset;
        TriggerPositionX = Transform.Position.X - dodgeOffset;
    }

    protected override void Update()
    {
        TryTrigger();
        if (!moving) return;
        var position = rb.Position;
        if (Vector2.Distance(position, destination) < ARRIVED_DISTANCE)
        {
            moving = false;
            return;
        }
        rb.MovePosition(MoveTowards(position, destination, speed * Time.DeltaTime));
    }

    protected override void Trigger() => moving = true;

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
