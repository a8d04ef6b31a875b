using Vantorel.Flux;
using Action = Vantorel.Flux.Action;
using Wyth.Gameplay.Obstacles;
using Wyth.Gameplay.State;

namespace Wyth.Tutorial;

/// <summary>
/// Lowers the game's default speed to <see cref="targetSpeed"/> while the point is inside the zone
/// and puts back, on leaving, the default speed that was in force when it entered.
/// </summary>
public sealed class TutorialSlowDownZone : Zone
{
    public float targetSpeed;

    private Action defaultSpeedAction = null!;
    private float originalSpeed;

    protected override void Start()
    {
        base.Start();
        defaultSpeedAction = ActionCreator.Create(GameState.CHANGE_DEFAULT_SPEED);
    }

    protected override void OnActivate()
    {
        originalSpeed = gameState.DefaultSpeed;
        Send(targetSpeed);
    }

    protected override void OnDeactivate() => Send(originalSpeed);

    private void Send(float speed)
    {
        defaultSpeedAction.SetFloatAttribute(GameState.CHANGE_DEFAULT_SPEED_VALUE, speed);
        Dispatcher.Dispatch(defaultSpeedAction);
    }
}
