using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Gameplay.State;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.Motion;

/// <summary>
/// A tutorial marker that counts as a hit when the point passes it before any collectible was
/// taken. It fires once and is armed again only when the point is taken back more than
/// <see cref="CHECKPOINT_RESET_DELTA"/> units before it.
/// </summary>
public sealed class CollectibleCheck : Behaviour
{
    public const float CHECKPOINT_RESET_DELTA = 5.0f;

    private GameState gameState = null!;
    private float x;
    private float checkResetPositionX;
    private bool actionDispatched;
    private Action hitAction = null!;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        x = Transform.Position.X;
        checkResetPositionX = x - CHECKPOINT_RESET_DELTA;
        hitAction = ActionCreator.Create(GameState.HIT_OBSTACLE);
    }

    protected override void Update()
    {
        var distance = gameState.Distance;
        if (distance < checkResetPositionX) actionDispatched = false;
        if (distance <= x || gameState.CollectedCollectibles != 0 || actionDispatched) return;
        Dispatcher.Dispatch(hitAction);
        actionDispatched = true;
    }
}
