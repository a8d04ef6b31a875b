using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay;

/// <summary>Moves the point at the game state's speed and reports its x, once per frame.</summary>
internal sealed class SpeedMover : Behaviour
{
    private readonly Vantorel.Flux.Action action = ActionCreator.Create(GameState.CHANGE_DISTANCE);
    private GameState state = null!;

    protected override void Start() => state = StoreProvider.Get<GameState>()!;

    protected override void Update()
    {
        if (!state.GameRunning) return;
        var x = state.Distance + state.Speed * Time.DeltaTime;
        Transform.Position = new Vector3(x, Transform.Position.Y, 0f);
        Dispatcher.Dispatch(action.SetFloatAttribute(GameState.CHANGE_DISTANCE_VALUE, x));
    }
}
