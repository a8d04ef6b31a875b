/*
 * Guards against memory allocation in the frame loop by metering 300 frames of a moving run with
 * modifiers active.
 */
using Wyth.Game.Tests.Gameplay.Modifiers;
using Wyth.Gameplay.State;
using Kind = Wyth.Gameplay.Modifiers.ModifierComponent.Modifiers;

namespace Wyth.Game.Tests.Gameplay.State;

/// <summary>
/// Sharing a collection keeps xUnit from running these classes in parallel with each other.
/// </summary>
[Collection(AllocationCounts.NAME)]
public class GameplayAllocationTests
{
    [Fact]
    public void A_frame_of_play_with_active_modifiers_allocates_nothing()
    {
        using var level = ModifiersStoreTests.LevelWith(
            (Kind.Mirror, 1f, 500f), (Kind.Blind, 1f, 500f), (Kind.Speed, 1f, 500f), (Kind.Distortion, 400f, 50f));
        level.Point.AddBehaviour<SpeedMover>();
        level.MoveTo(1f);
        foreach (var modifier in level.Modifiers.SpawnedModifiers)
            if (modifier.startPosition <= 1f) ModifiersStoreTests.Reach(modifier, 1f);
        // Lets first-use allocations happen before the metering starts.
        level.Step(30);

        var allocated = AllocationMeter.Measure(() => level.Step(300));

        Assert.True(level.State.GameRunning);
        // Shows that the measured frames really moved the point.
        Assert.True(level.State.Distance > 50f);
        Assert.Equal(2, level.Modifiers.GameplayModifiers.Count);
        Assert.Equal(0, allocated);
    }
}
