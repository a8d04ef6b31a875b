using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.Logging;
using Wyth.Gameplay.State;

namespace Wyth.Scenes;

/// <summary>
/// Development stand-in for the in-game menus of a level started directly: once the run is over
/// (its result already saved), R plays the level again and Esc quits.
/// </summary>
public sealed class DevelopmentRunControls : Behaviour
{
    private GameState gameState = null!;
    private bool announced;

    protected override void Start()
    {
        gameState = StoreProvider.Get<GameState>() ?? throw new InvalidOperationException($"{this} needs the level's game state");
        // There is no loading cover to close yet: the level is ready as soon as it stands.
        Dispatcher.Dispatch(ActionCreator.Create(GameState.GAME_READY));
    }

    protected override void Update()
    {
        if (!gameState.GameStopped) return;
        if (!announced)
        {
            announced = true;
            Log.Info($"Run over: {(gameState.LevelCompleted ? $"completed in {gameState.CurrentTime:0.000} s" : $"crashed at x {gameState.Distance:0.00}")}, "
                + $"{gameState.CollectedCollectibles} of {gameState.CollectiblesCount} collectibles; R plays again, Esc quits");
        }
        var input = Engine.Input;
        if (input.GetKeyDown(Key.R)) Engine.SceneManager.LoadScene(SceneObject.Scene.Name);
        else if (input.GetKeyDown(Key.Escape)) Engine.RequestQuit();
    }
}
