using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Obstacles;

/// <summary>
/// A block running back and forth along <see cref="direction"/>, <see cref="length"/> each way
/// from its own position. <see cref="positionOffset"/> picks the start: −100 at the top boundary,
/// 0 in the middle, 100 at the bottom boundary.
/// </summary>
public sealed class MovingBlock : Behaviour
{
    public float length = 8f;
    public float positionOffset;
    public float speed = 4f;
    public Vector3 direction = new(0f, -1f, 0f);
    public bool drawLine = true;
    public Rigidbody2D? rb;
    public LineRenderer? lineRenderer;

    private float currentTime;
    private float doubleLength;
    private Vector3 topBoundary;
    private Vector3 bottomBoundary;
    private GameState gameState = null!;

    public Vector3 TopBoundary => topBoundary;

    public Vector3 BottomBoundary => bottomBoundary;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        if (!rb.IsAlive()) rb = ObstacleBody.Of(this);
        lineRenderer ??= GetBehaviour<LineRenderer>();
        var own = Transform.Position;
        topBoundary = own + direction * length;
        bottomBoundary = own - direction * length;
        if (drawLine && lineRenderer.IsAlive())
        {
            lineRenderer.PositionCount = 3;
            lineRenderer.SetPosition(0, topBoundary);
            lineRenderer.SetPosition(1, own);
            lineRenderer.SetPosition(2, bottomBoundary);
        }
        var c = (positionOffset / 100f + 1f) * 0.5f;
        doubleLength = 2f * length;
        currentTime = doubleLength * c;
        Place(c);
    }

    protected override void Update()
    {
        if (!gameState.GameRunning) return;
        currentTime += speed * Time.DeltaTime;
        Place(PingPong(currentTime, doubleLength) / doubleLength);
    }

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back to 0, with period 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        var period = 2f * length;
        var r = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(r - length);
    }

    private void Place(float fraction)
    {
        var p = Vector3.Lerp(topBoundary, bottomBoundary, fraction);
        rb!.Position = new Vector2(p.X, p.Y);
    }
}
