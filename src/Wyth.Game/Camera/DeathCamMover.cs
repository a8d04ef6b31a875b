using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;
using Wyth.Input;
using Wyth.Levels;
using Wyth.Menu;

namespace Wyth.Cameras;

/// <summary>
/// After a death, while the "gameOverDetail" view is open: glides the camera to the place of
/// death, then lets the player pan along the travelled path with swipes (which keep gliding
/// for a moment after release) or the movement axes, never beyond the level's start or end.
/// Runs on real time, because the game-over sequence stops the game clock.
/// </summary>
public sealed class DeathCamMover : Behaviour
{
    public const string GAME_OVER_DETAIL_VIEW = "gameOverDetail";
    private const float AxisSpeed = 1000f;

    public float inertiaDuration = 1f;
    public float animationLength = 0.3f;

    private Camera cam = null!;
    private Transform cameraTransform = null!;
    private GameState gameState = null!;
    private LevelsStore levelsStore = null!;
    private MenuViewManager menuViewManager = null!;
    private Touch touch;
    private Vector2 lastPosition;
    private Vector2 initialCamPosition;
    private float touchEndTime;
    private float swipeSpeed;
    private float animationStartTime;
    private bool animating;
    private bool animationDone;
    private Vector2 animationStart;
    private Vector2 animationTarget;
    private Rigidbody2D? frontPointRB;
    private InputPlayer? player;
    private InputState? input;

    public float SwipeSpeed => swipeSpeed;

    public bool AnimationDone => animationDone;

    protected override void Start()
    {
        cam = Camera.Main ?? throw new InvalidOperationException("DeathCamMover needs a main camera");
        cameraTransform = cam.Transform;
        gameState = RequiredStore.Get<GameState>();
        levelsStore = RequiredStore.Get<LevelsStore>();
        menuViewManager = RequiredStore.Get<MenuViewManager>();
        var position = cameraTransform.Position;
        initialCamPosition = lastPosition = new Vector2(position.X, position.Y);
        frontPointRB = gameState.FrontPointRigidBody;
        input = Engine.TryGetModule<InputState>(out var state) ? state : null;
        player = Engine.TryGetModule<InputMappingService>(out var mapping) ? mapping.GetPlayer(InputConsts.Player.PLAYER0) : null;
    }

    protected override void Update()
    {
        if (!gameState.Died || !menuViewManager.IsMenuOpen(GAME_OVER_DETAIL_VIEW)) return;
        HandleInput();
        Animate();
    }

    private void HandleInput()
    {
        var dt = Time.UnscaledDeltaTime;
        var touches = input?.TouchCount ?? 0;
        if (touches == 1)
        {
            touch = input!.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    lastPosition = TouchInWorld();
                    animationDone = true;
                    swipeSpeed = 0f;
                    break;
                case TouchPhase.Moved:
                    var d = (lastPosition - TouchInWorld()).X;
                    swipeSpeed = dt > 0f ? d / dt : 0f;
                    MoveCamera(d);
                    lastPosition = TouchInWorld();
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    touchEndTime = Time.UnscaledTime;
                    break;
            }
        }
        else if (player is not null)
            MoveCamera(dt * (player.GetAxis(InputConsts.Action.MOVE) * AxisSpeed + player.GetAxis(InputConsts.Action.FAST_MOVE) * AxisSpeed));

        if (touches == 0 && MathF.Abs(swipeSpeed) > float.Epsilon)
        {
            var t = (Time.UnscaledTime - touchEndTime) / inertiaDuration;
            MoveCamera(Ease(swipeSpeed, 0f, t) * dt);
            if (t >= inertiaDuration) swipeSpeed = 0f;
        }
    }

    private void Animate()
    {
        if (animationDone) return;
        var now = Time.UnscaledTime;
        if (!animating)
        {
            animating = true;
            animationStartTime = now;
            var position = cameraTransform.Position;
            animationStart = new Vector2(position.X, position.Y);
            var pointX = frontPointRB.IsAlive() ? frontPointRB.Position.X : animationStart.X;
            animationTarget = new Vector2(pointX, position.Y);
            return;
        }
        var elapsed = now - animationStartTime;
        var a = Ease(0f, animationTarget.X - animationStart.X, elapsed / animationLength);
        MoveCamera(animationStart.X + a - cameraTransform.Position.X);
        if (elapsed > animationLength) animationDone = true;
    }

    /// <summary>Moves the camera along x, kept between its start position and the level's end less half a screen.</summary>
    private void MoveCamera(float dx)
    {
        var position = cameraTransform.Position;
        var high = levelsStore.GetSelectedLevel().limit - cam.VisibleWidth / 2f;
        // On a level shorter than a screen the start position wins.
        var x = MathF.Max(initialCamPosition.X, MathF.Min(position.X + dx, high));
        cameraTransform.Position = position with { X = x };
    }

    private Vector2 TouchInWorld()
    {
        var world = cam.ScreenToWorldPoint(new Vector3(touch.Position, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Smooth interpolation from <paramref name="from"/> to <paramref name="to"/> as <paramref name="t"/> runs 0..1.</summary>
    private static float Ease(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return from + (to - from) * (t * t * (3f - 2f * t));
    }
}
