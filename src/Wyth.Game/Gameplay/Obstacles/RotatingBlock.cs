using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Obstacles;

/// <summary>
/// A block on a circle of <see cref="radius"/> around the behaviour's own position, turning at
/// <see cref="speed"/> radians per second from the start angle <see cref="offset"/>.
/// </summary>
public sealed class RotatingBlock : Behaviour
{
    public Transform? block;
    public Rigidbody2D? rb;
    public float speed;
    public float radius;
    public float offset;
    public int rendererPoints;

    /// <summary>Draws the circle, when the level gives the block a line renderer.</summary>
    public LineRenderer? lineRenderer;

    private const float PI2 = 6.2831855f;

    private float angle;
    private GameState gameState = null!;

    public float Angle => angle;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        if (!rb.IsAlive()) rb = ObstacleBody.Of(this);
        if (block.IsAlive())
        {
            var p = block.Position;
            rb.Position = new Vector2(p.X, p.Y);
        }
        angle = offset;
        lineRenderer ??= GetBehaviour<LineRenderer>();
        if (lineRenderer.IsAlive() && rendererPoints > 1) DrawCircle(lineRenderer);
    }

    protected override void Update()
    {
        if (!gameState.GameRunning) return;
        angle += speed * Time.DeltaTime;
        if (angle > PI2) angle -= PI2;
        var own = Transform.Position;
        rb!.Position = new Vector2(own.X + radius * MathF.Cos(angle), own.Y + radius * MathF.Sin(angle));
    }

    private void DrawCircle(LineRenderer line)
    {
        var centre = Transform.Position;
        line.PositionCount = rendererPoints;
        for (var i = 0; i < rendererPoints; i++)
        {
            var a = (float)i / (rendererPoints - 1) * PI2;
            line.SetPosition(i, centre + new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0f));
        }
    }
}
