/*
 * Checks which contacts end a run and how modifiers are begun when the point reaches them. Each
 * test builds a scene, starts the run and either lets the point travel at 11 units a second or
 * holds it and puts it somewhere by hand. The results are read from the game state, the recorded
 * death normals, the modifier lists or a recorder of dispatched actions.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.Obstacles;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Motion;

public class CollisionDetectorTests
{
    /// <summary>
    /// Adds a recorder among the stores. Each watch entry names an action, the float attribute to
    /// note and the object attribute to note; a null name is recorded as 0 or null. The recorder
    /// passes through a local because a lambda cannot capture an out parameter.
    /// </summary>
    private static PlayScene WithRecorder(Action<Wyth.Engine.Scene, PlayScene> build, out ActionRecorder recorder, params (string, string?, string?)[] watch)
    {
        ActionRecorder? made = null;
        var play = PlayScene.Create(build, moreStores: (stores, _) =>
        {
            made = stores.AddBehaviour<ActionRecorder>();
            made.watch = watch;
        });
        recorder = made!;
        return play;
    }

    /// <summary>
    /// A frequency filter is solid as "BLOCK" on layer 8 and open as "INACTIVE_BLOCK" on layer 0;
    /// collectibles are not blocks; hits only count while block collisions are on, which an
    /// invulnerability modifier switches off for as long as it applies.
    /// </summary>
    [Theory]
    [InlineData(Settings.BLOCK_TAG, Settings.COLLISION_LAYER, Hits.On, true)]
    [InlineData(Settings.INACTIVE_BLOCK_TAG, 0, Hits.On, false)]
    [InlineData(Settings.INACTIVE_BLOCK_TAG, Settings.COLLISION_LAYER, Hits.On, false)]
    [InlineData(Settings.COLLECTIBLE_TAG, 0, Hits.On, false)]
    [InlineData(Settings.BLOCK_TAG, Settings.COLLISION_LAYER, Hits.SwitchedOff, false)]
    [InlineData(Settings.BLOCK_TAG, Settings.COLLISION_LAYER, Hits.Invulnerable, false)]
    public void OnlyASolidBlockTouchedWhileHitsCountEndsTheRun(string tag, int layer, Hits hits, bool dies)
    {
        using var play = PlayScene.Create((scene, _) =>
        {
            // The filter spans x 2.75 to 3.25 and is 30 high, so the point cannot pass above or
            // below it, whatever its curve.
            var filter = PlayScene.Block(scene, "filter", new Vector2(3f, 0f), new Vector2(0.5f, 30f));
            filter.SceneObject.Tag = tag;
            filter.SceneObject.Layer = layer;
        }).StartRun();
        // Both ways of switching hits off are applied before the first step, well ahead of the
        // filter.
        if (hits == Hits.SwitchedOff) PlayScene.Dispatch(GameState.DISABLE_BLOCK_COLLISIONS);
        if (hits == Hits.Invulnerable)
            Dispatcher.Dispatch(ActionCreator.Create(ModifiersStore.ADD_GAMEMPLAY_MODIFIER_ACTION)
                .SetAttribute(ModifiersStore.ADD_GAMEMPLAY_MODIFIER_OBJECT, new InvulnerabilityModifier { validFor = 100f })
                .SetAttribute(ModifiersStore.ADD_GAMEMPLAY_MODIFIER_STARTING_LOCATION, 0f));

        // Thirty frames cover 5.5 units, enough to come out on the far side.
        play.Step(30);

        // A surviving point has to be beyond the filter; otherwise a row could pass without any
        // contact having been tried.
        Assert.True(play.Body.Position.X > 3.5f || dies);
        Assert.Equal(dies, play.State.Died);
        Assert.Equal(dies ? [new Vector2(-1f, 0f)] : [], play.Deaths.normals);
        Assert.Equal(!dies, play.State.GameRunning);
    }

    /// <summary>Open, the filter is out of contact with the point inside it; closing around it is a hit.</summary>
    [Fact]
    public void AFrequencyFilterThatClosesAroundThePointEndsTheRun()
    {
        using var play = PlayScene.Create((scene, _) =>
        {
            // Four units wide around x 3, the filter spans 1 to 5. Twenty frames bring the point
            // to about 3.67, well inside it.
            var filter = PlayScene.Block(scene, "filter", new Vector2(3f, 0f), new Vector2(4f, 30f)).SceneObject.AddBehaviour<FrequencyFilter>();
            (filter.min, filter.max, filter.ramp) = (0f, 0.5f, 0.1f);
        }).StartRun();
        play.Step(20);
        Assert.InRange(play.Body.Position.X, 1.5f, 4.5f);
        Assert.False(play.State.Died);

        // A frequency of 1 lies outside the filter's range of 0 to 0.5, so it turns solid with the
        // point already inside.
        PlayScene.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, 1f);
        play.Step();

        Assert.True(play.State.Died);
        Assert.Single(play.Deaths.normals);
    }

    /// <summary>
    /// The ways in which a block hit can be made to count or not. It is public because a public
    /// test method takes it as a parameter.
    /// </summary>
    public enum Hits
    {
        On,
        SwitchedOff,
        Invulnerable,
    }

    [Fact]
    public void TheHitNormalIsTheContactsAndTwoBlocksInOneStepEndTheRunOnce()
    {
        // Counted apart from the deaths: a second hit in the same step must not end the level
        // again.
        var levelEnds = 0;
        using var play = PlayScene.Create((scene, p) =>
        {
            // Both roofs lie above the start at y -0.5, so a single move to y 3 crosses the two of
            // them.
            PlayScene.Block(scene, "low roof", new Vector2(0f, 0.5f), new Vector2(6f, 0.2f));
            PlayScene.Block(scene, "high roof", new Vector2(0f, 1.5f), new Vector2(6f, 0.2f));
            scene.Create("LevelEnd").AddBehaviour<LevelEndCounter>().onLevelEnd = () => levelEnds++;
        }, configure: p => p.Point.Transform.Position = new Vector3(0f, -0.5f, 0f)).StartRun();
        play.HoldPoint();

        // Straight up through both roofs in one step.
        play.Body.Position = new Vector2(0f, 3f);
        play.Step();

        // The normal of an underside points down. The fallback (-1, 0) here would mean that the
        // contact's own normal was lost.
        Assert.Equal([new Vector2(0f, -1f)], play.Deaths.normals);
        Assert.Equal(1, levelEnds);
        Assert.True(play.State.GameStopped);
    }

    [Fact]
    public void ModifiersReachedInOneFrameStartInListOrderEachWithItsPhaseReset()
    {
        using var play = WithRecorder((scene, _) =>
        {
            PlayScene.PlacedModifier(scene, ModifierComponent.Modifiers.AbsoluteValue, 1f, 20f);
            PlayScene.PlacedModifier(scene, ModifierComponent.Modifiers.Mirror, 2f, 20f);
            // Too far away to be reached; it must appear in none of the recorded actions.
            PlayScene.PlacedModifier(scene, ModifierComponent.Modifiers.Pow2, 50f, 20f);
        }, out var recorder,
            (GameState.RESET_MODULO_POSITION, GameState.RESET_MODULO_POSITION_VALUE, null),
            (ModifiersStore.ADD_MODIFIER_ACTION, ModifiersStore.ADD_MODIFIER_STARTING_LOCATION, ModifiersStore.ADD_MODIFIER_OBJECT),
            (ModifiersStore.MODIFIER_SPAWN_DESTROY_ACTION, null, ModifiersStore.MODIFIER_SPAWN_DESTROY_OBJECT));
        play.StartRun();
        play.HoldPoint();
        // Drops whatever starting the run sent, so that only the one frame below is compared.
        recorder.Clear();

        // One jump passes the starts at 1 and 2 together, with overshoots of 1.5 and 0.5.
        play.Body.Position = new Vector2(2.5f, 0f);
        play.Step();

        // Each start is followed by its own reset before the next modifier begins, and the spawned
        // entries are removed only after both have started. That removal has no float attribute,
        // hence the 0.
        var spawned = play.Modifiers.SpawnedModifiers;
        Assert.Equal(new (string, float, object?)[]
        {
            (ModifiersStore.ADD_MODIFIER_ACTION, 1f, spawned[0]), (GameState.RESET_MODULO_POSITION, 1.5f, null),
            (ModifiersStore.ADD_MODIFIER_ACTION, 2f, spawned[1]), (GameState.RESET_MODULO_POSITION, 0.5f, null),
            (ModifiersStore.MODIFIER_SPAWN_DESTROY_ACTION, 0f, spawned[0]), (ModifiersStore.MODIFIER_SPAWN_DESTROY_ACTION, 0f, spawned[1]),
        }, recorder.received);
        // The second reset overwrites the first, so the phase counts from the modifier at 2.
        Assert.Equal(play.State.Frequency * 0.5f, play.State.PositionXMod2PI, 1e-6f);
        Assert.Equal([spawned[0], spawned[1]], play.Modifiers.Modifiers);

        recorder.Clear();
        // The point is still past both starts, yet neither may begin a second time.
        play.Step();
        Assert.Empty(recorder.received);
    }

    /// <summary>The modifier is started and the phase restarted before the point's height is set, as the point's behaviours run.</summary>
    [Fact]
    public void InTheFrameThePointReachesAModifierItAlreadyRidesIt()
    {
        using var play = PlayScene.Create((scene, _) => PlayScene.PlacedModifier(scene, ModifierComponent.Modifiers.Mirror, 2f, 20f)).StartRun();
        // Stops at the first frame with a modifier applied. At 11 units a second x 2 is passed on
        // frame 11, so 60 is only a bound against looping forever.
        for (var frame = 0; frame < 60 && play.Modifiers.Modifiers.Count == 0; frame++) play.Step();

        var mirror = Assert.Single(play.Modifiers.Modifiers);
        var state = play.State;
        // The expected height is built in two stages, the base curve at the restarted phase and
        // then the mirror on top. Had the height been set before the modifier began, it would be
        // the plain base height.
        var baseHeight = play.Modifiers.Definers[0].GetValue(state.PositionXMod2PI, 0f, state.Amplitude, state.Frequency);
        Assert.Equal(state.Frequency * (play.Body.Position.X - 2f), state.PositionXMod2PI, 1e-5f);
        Assert.Equal(mirror.GetValue(0f, baseHeight, state.Amplitude, state.Frequency), play.Body.Position.Y);
    }

    [Fact]
    public void AReachedSpeedModifierCountsAsAGameplayModifier()
    {
        using var play = PlayScene.Create((scene, _) => PlayScene.PlacedModifier(scene, ModifierComponent.Modifiers.Speed, 1f, 10f)).StartRun();

        // Ten frames reach about x 1.83, inside the stretch from 1 to 11.
        play.Step(10);

        Assert.IsType<SpeedModifier>(Assert.Single(play.Modifiers.GameplayModifiers));
        Assert.Equal(play.Modifiers.speedSettings.SpeedUpValue, play.Modifiers.GetSpeedUpValue());
    }
}
