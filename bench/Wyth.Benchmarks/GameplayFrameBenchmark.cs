/*
 * Measures engine.Step on a level built in code, with no window and no content folder. StartRun
 * makes a new engine, adds its modules, loads the scene that Build fills and dispatches the
 * actions that start the run. GameplayFrame then steps that engine, and CheckRun confirms
 * afterwards that the run was still going and the colliders were all there. The engine and state
 * fields carry the run between the three, so they depend on the order in which BenchmarkDotNet
 * calls them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Gameplay.Controls;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Kind = Wyth.Gameplay.Modifiers.ModifierComponent.Modifiers;

namespace Wyth.Benchmarks;

/// <summary>
/// One frame of play, headless, in a level of 200 blocks, 20 placed modifiers and 30
/// collectibles: controls, point motion, curve definer, modifiers store, collision detector,
/// camera follow and the physics step. Each iteration starts a fresh run and plays
/// <see cref="FramesPerIteration"/> frames through the level; the blocks lie above and below the
/// curve's reach, so the run never ends. The allocated column is bytes per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 5, iterationCount: 30, invocationCount: FramesPerIteration)]
public class GameplayFrameBenchmark
{
    /// <summary>
    /// At 1/60 s a frame this is 30 seconds of play. It is also the invocation count, so one
    /// StartRun serves exactly one iteration.
    /// </summary>
    public const int FramesPerIteration = 1800;
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Kept as text so that the benchmark needs no mapping file. MOVE and FAST_MOVE share their
    /// keys and differ by the LeftShift modifier and the scale.
    /// </summary>
    private const string InputMap = """
        {
          "actions": [ { "id": 0, "name": "MOVE", "type": "axis" }, { "id": 9, "name": "FAST_MOVE", "type": "axis" } ],
          "players": [ { "id": 0, "name": "Player0", "joysticks": true } ],
          "maps": [
            { "player": 0, "controller": "keyboard", "bindings": [
              { "action": "MOVE", "keys": ["Right", "D"], "negativeKeys": ["Left", "A"], "ramp": { "sensitivity": 2.5, "gravity": 10 }, "scale": 0.011 },
              { "action": "FAST_MOVE", "keys": ["Right", "D"], "negativeKeys": ["Left", "A"], "modifiers": ["LeftShift"], "scale": 0.025 } ] },
            { "player": 0, "controller": "joystick", "bindings": [ { "action": "MOVE", "axis": "LeftX", "deadZone": 0.15, "scale": 0.014 } ] }
          ]
        }
        """;

    /// <summary>
    /// Thirteen kinds for twenty placements: Build picks them modulo the length, so the first seven
    /// are placed twice.
    /// </summary>
    private static readonly Kind[] Kinds =
    [
        Kind.AbsoluteValue, Kind.Mirror, Kind.Pow2, Kind.LowerAmplitude, Kind.Distortion, Kind.InvertedAbsoluteValue,
        Kind.Speed, Kind.MirrorTop, Kind.Pow3, Kind.Blind, Kind.MirrorBottom, Kind.InvertedPow2, Kind.HigherAmplitude,
    ];

    private GameEngine engine = null!;
    private GameState state = null!;

    [IterationSetup]
    public void StartRun()
    {
        engine = new GameEngine();
        engine.AddModule(new PreferenceStore());
        engine.AddModule(new InputState(new NullInputDevice()));
        engine.AddModule(new InputMappingService(InputMappingConfig.Parse(InputMap)));
        engine.SceneManager.Register("Level", Build);
        engine.SceneManager.LoadScene("Level");
        // The scene is stepped before its store is asked for, because the lookup below relies on
        // GameState being registered by then.
        engine.Step(Frame);
        engine.Step(Frame);
        // Each iteration builds a new GameState, so the reference is fetched again; an old one
        // would make CheckRun judge an earlier run.
        state = StoreProvider.Get<GameState>()!;
        Dispatcher.Dispatch(ActionCreator.Create(ModifiersStore.SET_BASE_CURVE).SetAttribute(ModifiersStore.SET_BASE_CURVE_VALUE, new SineModifier()));
        Dispatcher.Dispatch(ActionCreator.Create(GameState.GAME_READY));
        Dispatcher.Dispatch(ActionCreator.Create(GameState.START_GAME));
        // Keeps the first frames after the start out of the measurement.
        for (var i = 0; i < 5; i++) engine.Step(Frame);
    }

    [IterationCleanup]
    public void CheckRun()
    {
        if (!state.GameRunning) throw new InvalidOperationException($"The run ended at x {state.Distance}; the figures would not be those of play");
        // 200 blocks, 30 collectibles and the front point; the 20 modifiers are expected to add
        // none. Change this sum together with the loops in Build.
        if (engine.Physics2D.ColliderCount != 200 + 30 + 1) throw new InvalidOperationException($"Expected 231 colliders, found {engine.Physics2D.ColliderCount}");
    }

    [Benchmark(Description = "one gameplay frame")]
    public void GameplayFrame() => engine.Step(Frame);

    private static void Build(Scene scene)
    {
        var definition = scene.Create("LevelDefinition").AddBehaviour<LevelDefinition>();
        definition.levelAsset = new LevelAsset { id = "E01L01", EpisodeId = "E01" };
        definition.Enabled = false;
        scene.Create("Clock").AddBehaviour<FPSSetter>();

        var point = scene.Create("FrontPoint");
        point.Tag = Settings.FRONT_POINT_TAG;
        point.Layer = Settings.FRONT_POINT_LAYER;
        point.AddBehaviour<Rigidbody2D>();
        point.AddBehaviour<CircleCollider2D>().Radius = 0.25f;
        point.AddBehaviour<XMotion>();
        point.AddBehaviour<PointCollisionDetector>();
        point.AddBehaviour<CurveDefiner>();

        var rig = scene.Create("CameraRig");
        var follow = rig.AddBehaviour<FollowObjectX>();
        follow.follows = point;
        follow.offset = 8f;
        follow.slowDownLowerBound = -5f;
        new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag }.AddBehaviour<Camera>().OrthographicSize = 8f;

        var controls = scene.Create("Controls");
        controls.AddBehaviour<HorizontalAxisControls>();
        controls.AddBehaviour<SwipeControls>();

        // Blocks every 2 units above and below the curve's reach (its height stays within ±9.9).
        for (var i = 0; i < 200; i++)
        {
            var block = scene.Create($"Block {i}");
            block.Tag = Settings.BLOCK_TAG;
            block.Layer = Settings.COLLISION_LAYER;
            // x runs from 10 to 408. Half the diagonal of a 1 by 4 box is about 2.06, so at any
            // rotation a block centred at 13 reaches in no further than about 10.94, clear of the
            // curve's 9.9 plus the point's radius of 0.25, which is 10.15.
            block.Transform.Position = new Vector3(10f + 2f * i, i % 2 == 0 ? 13f : -13f, 0f);
            block.Transform.Rotation = i % 5 * 9f;
            block.AddBehaviour<BoxCollider2D>().Size = new Vector2(1f, 4f);
        }
        for (var i = 0; i < 20; i++)
        {
            var placed = scene.Create($"Modifier {i}");
            placed.Transform.LocalPosition = new Vector3(15f + 18f * i, 0f, 0f);
            var component = placed.AddBehaviour<ModifierComponent>();
            component.modifierClass = Kinds[i % Kinds.Length];
            component.validFor = 12f;
        }
        for (var i = 0; i < 30; i++)
        {
            var collectible = scene.Create($"Collectible {i}");
            collectible.Tag = Settings.COLLECTIBLE_TAG;
            collectible.Layer = Settings.COLLECTIBLE_LAYER;
            // With a radius of 0.5 a collectible covers heights 9 to 10, which overlaps the outer
            // edge of the curve's reach. The last one stands at x = 389, before the last block.
            collectible.Transform.Position = new Vector3(12f + 13f * i, i % 2 == 0 ? 9.5f : -9.5f, 0f);
            collectible.AddBehaviour<CircleCollider2D>().Radius = 0.5f;
            collectible.AddBehaviour<SceneObjectDeathDeactivator>();
        }

        // StartRun fetches this GameState through StoreProvider and dispatches to these stores, so
        // the run cannot start without them.
        var stores = scene.Create("Stores");
        stores.AddBehaviour<GameState>();
        stores.AddBehaviour<ModifiersStore>();
        stores.AddBehaviour<StoreContainer>();
        scene.Create("Physics").AddBehaviour<ManualPhysicsManager>();
    }
}
