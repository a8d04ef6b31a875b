using System.Numerics;
using Wyth.Engine;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Obstacles;

/// <summary>
/// Two parts, "Top" and "Bottom", that open and close in mirror image about y = 0. The top part
/// runs between <see cref="startingPoint"/> and <see cref="startingPoint"/> + <see cref="length"/>
/// and alone decides the turns; the bottom part follows it mirrored.
/// </summary>
public sealed class Gate : Behaviour
{
    public const string TOP_NAME = "Top";
    public const string BOTTOM_NAME = "Bottom";

    public float length = 6f;
    public float speed = 4f;
    public float startingPoint = 3f;
    public int direction = 1;

    private Transform top = null!;
    private Transform bottom = null!;
    private float bottomMin;
    private float topMax;
    private bool justEnabled;
    private GameState gameState = null!;

    public float BottomMin => bottomMin;

    public float TopMax => topMax;

    protected override void OnEnable() => justEnabled = true;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        top = Transform.Find(TOP_NAME) ?? throw new InvalidOperationException($"Gate '{Name}' has no child named '{TOP_NAME}'");
        bottom = Transform.Find(BOTTOM_NAME) ?? throw new InvalidOperationException($"Gate '{Name}' has no child named '{BOTTOM_NAME}'");
        bottomMin = -startingPoint - length;
        topMax = startingPoint + length;
    }

    protected override void Update()
    {
        if (!gameState.GameRunning) return;
        if (justEnabled)
        {
            var own = Transform.Position;
            Transform.Position = new Vector3(own.X, 0f, own.Z);
            justEnabled = false;
        }
        MovePart(top, startingPoint, topMax, direction);
        MovePart(bottom, bottomMin, -startingPoint, -direction);
    }

    // A part may overshoot its bound by one step; the turn applies from the next move on.
    private void MovePart(Transform part, float min, float max, int d)
    {
        var position = part.LocalPosition;
        var y = position.Y + Time.DeltaTime * d * speed;
        if (d > 0 && y > max) direction = -1;
        if (d < 0 && y < min) direction = 1;
        part.LocalPosition = new Vector3(position.X, y, position.Z);
    }
}
