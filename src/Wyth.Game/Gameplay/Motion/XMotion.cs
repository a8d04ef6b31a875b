using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Physics;
using Wyth.Gameplay.State;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.Motion;

/// <summary>
/// Moves the point to the right at the game state's speed while the game runs, and reports its
/// new x as the distance. The height is the curve definer's business. While disabled (the
/// tutorial rewind moves the point back) it holds the point where it is and still reports its x.
/// </summary>
public sealed class XMotion : Behaviour, IRewindableMotion
{
    /// <summary>The rewind step factor over t in [0, 1], read by the game state's tutorial rewind.</summary>
    public AnimationCurve rewindAnimationCurve = AnimationCurve.Constant(0f, 1f, 1f);

    private GameState gameState = null!;
    private Vector3 moveVector;
    private Action action = null!;
    private Rigidbody2D rb = null!;
    private IRelativeSpeedMusic? music;
    private bool isDisabled;

    public AnimationCurve RewindAnimationCurve => rewindAnimationCurve;

    public bool IsDisabled => isDisabled;

    public void DisableXMotion() => isDisabled = true;

    public void EnableXMotion() => isDisabled = false;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        moveVector = Transform.LocalPosition;
        action = ActionCreator.Create(GameState.CHANGE_DISTANCE).SetFloatAttribute(GameState.CHANGE_DISTANCE_VALUE, moveVector.X);
        rb = SceneObject.RequireBehaviour<Rigidbody2D>();
        music = Engine.FindObjectOfType<IRelativeSpeedMusic>();
    }

    protected override void Update()
    {
        if (!gameState.GameRunning) return;
        var position = rb.Position;
        moveVector.X = position.X;
        moveVector.Y = position.Y;
        if (!isDisabled)
        {
            moveVector.X += gameState.Speed * Time.DeltaTime;
            if (music is Behaviour live && live.IsAlive()) music.SetRelativeGameSpeed(gameState.Speed / gameState.MaxSpeed);
        }
        rb.Position = new Vector2(moveVector.X, moveVector.Y);
        action.SetFloatAttribute(GameState.CHANGE_DISTANCE_VALUE, moveVector.X);
        Dispatcher.Dispatch(action);
    }
}
