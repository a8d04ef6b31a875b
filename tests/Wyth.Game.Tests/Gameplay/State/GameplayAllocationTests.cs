using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Game.Tests.Gameplay.Modifiers;
using Wyth.Gameplay.State;
using Kind = Wyth.Gameplay.Modifiers.ModifierComponent.Modifiers;

namespace Wyth.Game.Tests.Gameplay.State;

[Collection(AllocationCounts.NAME)]
public class GameplayAllocationTests
{
    [Fact]
    public void A_frame_of_play_with_active_modifiers_allocates_nothing()
    {
        using var level = ModifiersStoreTests.LevelWith(
            (Kind.Mirror, 1f, 500f), (Kind.Blind, 1f, 500f), (Kind.Speed, 1f, 500f), (Kind.Distortion, 400f, 50f));
        level.Point.AddBehaviour<Mover>();
        level.MoveTo(1f);
        foreach (var modifier in level.Modifiers.SpawnedModifiers)
            if (modifier.startPosition <= 1f) ModifiersStoreTests.Reach(modifier, 1f);
        level.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        level.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(level.State.GameRunning);
        Assert.True(level.State.Distance > 50f);
        Assert.Equal(2, level.Modifiers.GameplayModifiers.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>Moves the point at the game state's speed and reports its x, once per frame.</summary>
    private sealed class Mover : Behaviour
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
}
