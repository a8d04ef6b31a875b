using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Motion;

/// <summary>Deactivates its object once the run has started and stopped (the point died or reached the end).</summary>
public sealed class SceneObjectDeathDeactivator : Behaviour
{
    private GameState? gameState;
    private StoreUpdated? onGameState;

    protected override void Awake() => Subscribe(StoreProvider.Get<GameState>());

    // Made before the level's stores: the store is looked up once more before the first frame.
    protected override void Start()
    {
        if (gameState is null) Subscribe(RequiredStore.Get<GameState>());
    }

    protected override void OnDestroy()
    {
        if (gameState.IsAlive() && onGameState is not null) gameState.Subscribers -= onGameState;
    }

    private void Subscribe(GameState? store)
    {
        if (store is null) return;
        gameState = store;
        onGameState = OnGameStateChanged;
        gameState.Subscribers += onGameState;
    }

    private void OnGameStateChanged()
    {
        if (gameState!.StartTime > 0f && gameState.GameStopped) SceneObject.SetActive(false);
    }
}
