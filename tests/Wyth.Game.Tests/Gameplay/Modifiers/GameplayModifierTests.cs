/*
 * Checks modifiers inside a running level: blindness, speed and invulnerability, which leave the
 * curve alone, and amplitude modulation, which replaces it. LevelWith places modifiers along x,
 * sets a sine base curve and starts the run; tests then move the point into and past a stretch and
 * look at the store's lists, the game state and the recorded actions. A stretch runs from the
 * modifier's x for its validFor length. Invulnerability has no placed component here and is added
 * by a dispatched action instead.
 */
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Kind = Wyth.Gameplay.Modifiers.ModifierComponent.Modifiers;

namespace Wyth.Game.Tests.Gameplay.Modifiers;

public class GameplayModifierTests
{
    /// <summary>
    /// Each entry gives a kind, the x where its stretch starts and the stretch's length. The base
    /// curve is set before the run starts, so the list of definers already holds one entry.
    /// </summary>
    private static TestLevel LevelWith(params (Kind Kind, float X, float Length)[] placed)
    {
        var level = TestLevel.Create(build: (scene, _) =>
        {
            foreach (var (kind, x, length) in placed)
            {
                var component = scene.Create("Modifier").AddBehaviour<ModifierComponent>();
                component.modifierClass = kind;
                component.validFor = length;
                component.Transform.LocalPosition = new System.Numerics.Vector3(x, 0f, 0f);
            }
        }, moreStores: (stores, _) => stores.AddBehaviour<RecordingStore>());
        level.SetBaseCurve(new SineModifier());
        return level.StartRun();
    }

    private static RecordingStore Recorder(TestLevel level) => level.Engine.FindObjectOfType<RecordingStore>()!;

    [Theory]
    [InlineData(Kind.Blind, "blind", "Blidness")]
    [InlineData(Kind.Speed, "speed", "speed up")]
    public void Gameplay_modifiers_leave_the_curve_as_it_is(Kind kind, string id, string name)
    {
        var modifier = ModifierComponent.GenerateModifier(kind)!;
        Assert.IsAssignableFrom<GameplayModifier>(modifier);
        Assert.Equal((id, name, false), (modifier.id, modifier.name, modifier.Definer));
        // The second argument is the height so far, and it must come back unchanged.
        Assert.Equal(-2.5f, modifier.GetY(1f, -2.5f, 6f, 0.3f));
        var invulnerability = new InvulnerabilityModifier();
        Assert.Equal(("invulnerability", "Invulnerability"), (invulnerability.id, invulnerability.name));
    }

    [Fact]
    public void A_reached_blind_modifier_is_applied_every_frame_and_shows_the_curve_at_its_end()
    {
        using var level = LevelWith((Kind.Blind, 10f, 5f));
        var blind = level.Modifiers.SpawnedModifiers[0];
        level.MoveTo(10f);
        ModifiersStoreTests.Reach(blind, 10f);
        Assert.Same(blind, Assert.Single(level.Modifiers.GameplayModifiers));
        Assert.Empty(level.Modifiers.Modifiers);

        // Take empties the recorder, so this discards what was dispatched up to the modifier's
        // start.
        Recorder(level).Take();
        level.MoveTo(11f);
        level.MoveTo(12f);
        Assert.Equal(["DISABLE_CURVE_ACTION", "DISABLE_CURVE_ACTION"], Recorder(level).Take());

        // The stretch ends at 10 + 5 = 15, and being exactly there already counts as past it.
        level.MoveTo(15f);
        Assert.Empty(level.Modifiers.GameplayModifiers);
        Assert.Equal(["ENABLE_CURVE_ACTION", "DEACTIVATE_BLIND"], Recorder(level).Take());
        Assert.Equal(0f, ((BlindModifier)blind).startedTime);
    }

    [Fact]
    public void The_blind_modifier_blinks_in_100_ms_slots_hidden_first_then_stays_hidden()
    {
        using var level = LevelWith();
        // The modifier is started by hand and never added to the store, so only the engine's clock
        // drives it.
        var blind = new BlindModifier { validFor = 1000f };
        blind.Start(0f);
        var hidden = new List<bool> { blind.ShouldBeDisabled() };
        // This shorter step shifts the samples off the slot borders: they fall at 0, 25 and 75 ms
        // in the first slot, then at 125 and 175 ms in the second, and so on in pairs.
        level.Engine.Step(0.025f);
        for (var i = 0; i < 22; i++)
        {
            hidden.Add(blind.ShouldBeDisabled());
            level.Engine.Step(0.05f);
        }
        Assert.Equal(
            [true, true, true, false, false, true, true, false, false, true, true, false, false,
             true, true, false, false, true, true, false, false, true, true],
            hidden);
    }

    [Fact]
    public void A_reached_speed_modifier_speeds_the_point_up_over_its_stretch()
    {
        using var level = LevelWith((Kind.Speed, 10f, 5f));
        var settings = level.Modifiers.speedSettings;
        var speed = level.Modifiers.SpawnedModifiers[0];
        level.MoveTo(10f);
        ModifiersStoreTests.Reach(speed, 10f);
        Assert.Equal(settings.SpeedUpValue, level.Modifiers.GetSpeedUpValue());

        level.Step(120);
        // 11 is the speed without a modifier, as the last check shows once the stretch is over.
        Assert.Equal(11f * settings.SpeedUpValue, level.State.Speed, 3);

        level.MoveTo(15f);
        Assert.Equal(1f, level.Modifiers.GetSpeedUpValue());
        level.Step(120);
        Assert.Equal(11f, level.State.Speed, 3);
    }

    [Fact]
    public void A_reached_amplitude_modulation_becomes_the_base_curve_over_its_stretch()
    {
        using var level = LevelWith((Kind.AmplitudeModulation, 10f, 5f));
        var am = level.Modifiers.SpawnedDefiners[0];
        level.MoveTo(9.9f);
        Assert.Single(level.Modifiers.Definers);

        // Unlike the blind and speed modifiers, this one starts from movement alone, without a
        // call to Reach.
        level.MoveTo(10.5f);
        Assert.Equal(2, level.Modifiers.Definers.Count);
        Assert.Same(am, level.Modifiers.Definers[1]);
        Assert.True(am.started);
        // The phase restarts where the new curve begins: 0.5 past x = 10, times 0.325 per unit.
        Assert.Equal(0.325f * 0.5f, level.State.PositionXMod2PI);

        level.Step();
        Assert.Equal(am.GetValue(level.State.PositionXMod2PI, 0f, 6f, 0f), level.Body.Position.Y);

        level.MoveTo(15.25f);
        Assert.Single(level.Modifiers.Definers);
        // The phase restarts again at the end of the stretch, so 15.25 gives 0.25 units, not
        // 15.25.
        Assert.Equal(0.325f * 0.25f, level.State.PositionXMod2PI);
        level.MoveTo(20f);
        Assert.Single(level.Modifiers.Definers);
    }

    [Fact]
    public void Invulnerability_switches_hits_off_while_applied_and_on_at_its_end()
    {
        using var level = LevelWith();
        var invulnerability = new InvulnerabilityModifier { validFor = 5f };
        // Starting at 2 with a length of 5, the effect covers 3 and is over at 7.
        Dispatch(invulnerability, 2f);
        level.MoveTo(3f);
        Assert.False(level.State.BlockCollisionsActive);
        level.MoveTo(7f);
        Assert.True(level.State.BlockCollisionsActive);
        Assert.Empty(level.Modifiers.GameplayModifiers);
    }

    private static void Dispatch(Modifier modifier, float start) =>
        Vantorel.Flux.Dispatcher.Dispatch(Vantorel.Flux.ActionCreator.Create(ModifiersStore.ADD_GAMEMPLAY_MODIFIER_ACTION)
            .SetAttribute(ModifiersStore.ADD_GAMEMPLAY_MODIFIER_OBJECT, modifier)
            .SetAttribute(ModifiersStore.ADD_GAMEMPLAY_MODIFIER_STARTING_LOCATION, start));
}
