/*
 * Checks, by dispatching actions to a running level, how modifiers and the base curve enter and
 * leave the lists of the modifiers store. LevelWith places modifiers, sets the base curve and
 * starts the run; Reach sends the two actions that begin one, and MoveTo carries the run on so
 * that the store can end it. Tests move the point first and then call Reach with the same x.
 * Expected phases are the frequency 0.325 times the distance since the last restart.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Modifiers;

public class ModifiersStoreTests
{
    internal static TestLevel LevelWith(params (ModifierComponent.Modifiers Kind, float X, float Length)[] placed)
    {
        var level = TestLevel.Create(build: (scene, _) =>
        {
            foreach (var (kind, x, length) in placed)
            {
                var component = scene.Create("Modifier").AddBehaviour<ModifierComponent>();
                component.modifierClass = kind;
                component.validFor = length;
                component.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            }
        });
        // The sine is set before the run starts, so even a level with no placed modifiers has one
        // definer.
        level.SetBaseCurve(new SineModifier());
        return level.StartRun();
    }

    /// <summary>What the collision detector does when the point reaches a placed modifier.</summary>
    internal static void Reach(Modifier modifier, float pointX)
    {
        // The modifier is announced with its own start, not the point's x, because a frame can
        // land past the start.
        Dispatcher.Dispatch(ActionCreator.Create(ModifiersStore.ADD_MODIFIER_ACTION)
            .SetAttribute(ModifiersStore.ADD_MODIFIER_OBJECT, modifier)
            .SetFloatAttribute(ModifiersStore.ADD_MODIFIER_STARTING_LOCATION, modifier.startPosition));
        // The phase restarts with the overshoot: a point at 50.25 and a start of 50 send 0.25,
        // which gives a phase of 0.325 * 0.25.
        TestLevel.Dispatch(GameState.RESET_MODULO_POSITION, GameState.RESET_MODULO_POSITION_VALUE, pointX - modifier.startPosition);
    }

    [Fact]
    public void Placed_modifiers_announce_themselves_with_their_stretch_and_table()
    {
        // Four are placed but two spawn: None and the cast number 150 must show up in neither
        // list.
        using var level = LevelWith((ModifierComponent.Modifiers.Mirror, 50f, 20f), (ModifierComponent.Modifiers.None, 10f, 5f),
            ((ModifierComponent.Modifiers)150, 10f, 5f), (ModifierComponent.Modifiers.AmplitudeModulation, 80f, 10f));

        var mirror = Assert.Single(level.Modifiers.SpawnedModifiers);
        Assert.IsType<MirrorModifier>(mirror);
        Assert.Equal(50f, mirror.startPosition);
        Assert.Equal(70f, mirror.validUntil);
        Assert.Same(PreCalculatedValues.GetModifierValues("mirror"), mirror.values);
        // Amplitude modulation goes among the definers instead of the modifiers, and its end is 80
        // + 10 = 90.
        var am = Assert.Single(level.Modifiers.SpawnedDefiners);
        Assert.IsType<AmModifier>(am);
        Assert.Equal(90f, am.validUntil);
        // Spawning only makes a modifier known; it is not applied until the point reaches it.
        Assert.Empty(level.Modifiers.Modifiers);
    }

    [Fact]
    public void The_base_curve_applies_everywhere_with_its_table_attached()
    {
        using var level = LevelWith();
        var curve = Assert.Single(level.Modifiers.Definers);
        // An end of -1 marks a curve that has no end.
        Assert.Equal(-1f, curve.validUntil);
        Assert.Same(PreCalculatedValues.GetModifierValues("sine"), curve.values);
    }

    /// <summary>
    /// 70 is the exact end, so the end itself no longer belongs to the stretch. 71.5 overshoots it,
    /// and the phase is counted from 70 and not from the point: 0.325 * 1.5 = 0.4875.
    /// </summary>
    [Theory]
    [InlineData(70f)]
    [InlineData(71.5f)]
    public void A_modifier_ends_at_its_stretch_end_and_restarts_the_phase_there(float endX)
    {
        using var level = LevelWith((ModifierComponent.Modifiers.AbsoluteValue, 50f, 20f));
        var abs = level.Modifiers.SpawnedModifiers[0];
        level.MoveTo(50.25f);
        Reach(abs, 50.25f);
        Assert.True(abs.started);
        Assert.Same(abs, Assert.Single(level.Modifiers.Modifiers));
        Assert.Equal(0.325f * 0.25f, level.State.PositionXMod2PI);

        level.MoveTo(69.99f);
        Assert.Single(level.Modifiers.Modifiers);
        level.MoveTo(endX);
        Assert.Empty(level.Modifiers.Modifiers);
        Assert.Equal(0.325f * (endX - 70f), level.State.PositionXMod2PI);
        // Ending takes the modifier out of the applied list only; its spawned entry stays.
        Assert.Single(level.Modifiers.SpawnedModifiers);
    }

    [Fact]
    public void A_modifier_of_no_length_ends_at_the_next_update_and_still_restarts_the_phase_twice()
    {
        // With length 0 the end equals the start, 5. The point is already past it when the
        // modifier begins at 5.5, yet removal waits for the next move. Both restarts count from 5,
        // giving 0.5 and then 0.75 units.
        using var level = LevelWith((ModifierComponent.Modifiers.Pow2, 5f, 0f));
        var pow2 = level.Modifiers.SpawnedModifiers[0];
        level.MoveTo(5.5f);
        Reach(pow2, 5.5f);
        Assert.Equal(0.325f * 0.5f, level.State.PositionXMod2PI);
        Assert.Single(level.Modifiers.Modifiers);

        level.MoveTo(5.75f);
        Assert.Empty(level.Modifiers.Modifiers);
        Assert.Equal(0.325f * 0.75f, level.State.PositionXMod2PI);
    }

    [Fact]
    public void Several_ends_in_one_update_each_reset_and_the_last_sent_wins()
    {
        // The ends are 7 and 8, so a jump to 9 passes both. The resets carry 1 and then 2, and the
        // phase left over tells which came last.
        using var level = LevelWith((ModifierComponent.Modifiers.AbsoluteValue, 5f, 2f), (ModifierComponent.Modifiers.Pow2, 5f, 3f));
        var (abs, pow2) = (level.Modifiers.SpawnedModifiers[0], level.Modifiers.SpawnedModifiers[1]);
        level.MoveTo(5f);
        Reach(abs, 5f);
        Reach(pow2, 5f);
        Assert.Equal([abs, pow2], level.Modifiers.Modifiers);

        level.MoveTo(9f);
        Assert.Empty(level.Modifiers.Modifiers);
        // The list is walked from its end: pow2 (end 8) first, then abs (end 7).
        Assert.Equal(0.325f * 2f, level.State.PositionXMod2PI);
    }

    [Fact]
    public void Disabling_all_modifiers_keeps_the_base_curve_and_the_phase()
    {
        // One curve modifier and one speed modifier, so that both lists have something to lose.
        using var level = LevelWith((ModifierComponent.Modifiers.AbsoluteValue, 5f, 20f), (ModifierComponent.Modifiers.Speed, 5f, 20f));
        level.MoveTo(6f);
        Reach(level.Modifiers.SpawnedModifiers[0], 6f);
        Reach(level.Modifiers.SpawnedModifiers[1], 6f);
        level.MoveTo(7f);
        // Taken just before the disabling: unlike an ordinary end, this removal must not restart
        // the phase.
        var phase = level.State.PositionXMod2PI;

        TestLevel.Dispatch(ModifiersStore.DISABLE_ALL_MODIFIERS);

        Assert.IsType<SineModifier>(Assert.Single(level.Modifiers.Definers));
        Assert.Empty(level.Modifiers.Modifiers);
        Assert.Empty(level.Modifiers.GameplayModifiers);
        Assert.Equal(phase, level.State.PositionXMod2PI);
    }

    /// <summary>
    /// The value is raised to the smaller of count and limit: 3 speed-ups with a limit of 2 give
    /// 1.2 * 1.2 = 1.44, and a zero on either side gives 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1.2f, 2, 1.44f)]
    [InlineData(0, 1.2f, 2, 1f)]
    [InlineData(1, 1.5f, 2, 1.5f)]
    [InlineData(2, 1.5f, 0, 1f)]
    public void The_speed_up_value_multiplies_at_most_the_counted_speed_ups(int speedUps, float value, int limit, float expected)
    {
        using var level = LevelWith();
        level.Modifiers.speedSettings = new SpeedUpSettings { speedUpValue = value, countLimit = limit };
        // A gameplay modifier of another kind must not count as a speed-up; if it did, the row
        // with one speed-up of 1.5 would give 2.25.
        AddGameplay(new BlindModifier());
        for (var i = 0; i < speedUps; i++) AddGameplay(new SpeedModifier { validFor = 100f });
        Assert.Equal(expected, level.Modifiers.GetSpeedUpValue(), 5);
    }

    [Fact]
    public void Only_gameplay_modifiers_can_be_applied()
    {
        using var level = LevelWith();
        AddGameplay(new AbsModifier { validFor = 100f });
        // The dispatch accepts the curve modifier; the cast fails at the next update, which is why
        // the assertion wraps the move and not the adding.
        Assert.Throws<InvalidCastException>(() => level.MoveTo(1f));
    }

    [Theory]
    [InlineData(ModifiersStore.MODIFIER_SPAWN_ACTION)]
    [InlineData(ModifiersStore.ADD_MODIFIER_ACTION)]
    [InlineData(ModifiersStore.SET_BASE_CURVE)]
    public void An_action_without_its_curve_function_is_refused(string type)
    {
        LevelWith();
        // The location is present and only the function is missing, so the refusal can be put down
        // to the function. The message has to name the action type.
        var action = ActionCreator.Create(type).SetFloatAttribute(ModifiersStore.ADD_MODIFIER_STARTING_LOCATION, 0f);
        var error = Assert.Throws<InvalidOperationException>(() => Dispatcher.Dispatch(action));
        Assert.Contains(type, error.Message);
    }

    /// <summary>
    /// Puts a gameplay modifier straight into the store from x 0, without placing it in the scene
    /// or having the point reach it.
    /// </summary>
    private static void AddGameplay(Modifier modifier) =>
        Dispatcher.Dispatch(ActionCreator.Create(ModifiersStore.ADD_GAMEMPLAY_MODIFIER_ACTION)
            .SetAttribute(ModifiersStore.ADD_GAMEMPLAY_MODIFIER_OBJECT, modifier)
            .SetAttribute(ModifiersStore.ADD_GAMEMPLAY_MODIFIER_STARTING_LOCATION, 0f));
}
