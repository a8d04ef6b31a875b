using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Collectibles;

/// <summary>
/// A tutorial marker: once the point passes it, its own x becomes the game state's checkpoint
/// (later checkpoints replace it) and the marker goes away.
/// </summary>
public sealed class CheckPoint : Behaviour
{
    private GameState gameState = null!;
    private float x;
    private bool passed;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        x = Transform.Position.X;
    }

    protected override void Update()
    {
        if (passed || gameState.Distance <= x) return;
        passed = true;
        Dispatcher.Dispatch(ActionCreator.Create(GameState.SET_CHECKPOINT).SetFloatAttribute(GameState.SET_CHECKPOINT_VALUE, x));
        Engine.Destroy(SceneObject);
    }
}
