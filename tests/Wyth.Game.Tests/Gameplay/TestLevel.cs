using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.Physics;
using Wyth.Engine.Storage;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Action = Vantorel.Flux.Action;

namespace Wyth.Game.Tests.Gameplay;

/// <summary>
/// A headless level scene: the stores (game state before the modifiers store, as the level scenes
/// list them), the front point with its body and curve definer, and whatever a test adds.
/// </summary>
internal sealed class TestLevel : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Action distanceAction = ActionCreator.Create(GameState.CHANGE_DISTANCE);

    public GameEngine Engine { get; } = new();
    public GameState State { get; private set; } = null!;
    public ModifiersStore Modifiers { get; private set; } = null!;
    public SceneObject Point { get; private set; } = null!;
    public Rigidbody2D Body { get; private set; } = null!;
    public LevelAsset Asset { get; } = new() { id = "E01L01", EpisodeId = "E01" };
    public EpisodeAsset Episode { get; }
    public EpisodesContainer Catalogue { get; }

    private TestLevel()
    {
        Episode = new EpisodeAsset { id = "E01", episodeLength = 1000, levels = [Asset] };
        Catalogue = new EpisodesContainer { episodes = [Episode] };
    }

    public static TestLevel Create(Action<Scene, TestLevel>? build = null, Action<GameState>? configure = null, int limit = 0,
        Action<SceneObject, TestLevel>? moreStores = null, string? input = null)
    {
        var level = new TestLevel();
        level.Engine.AddModule(new PreferenceStore());
        if (input is not null) level.Engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse(input))));
        level.Asset.limit = limit;
        level.Engine.SceneManager.Register("Level", scene => level.Build(scene, build, configure, moreStores));
        level.Engine.SceneManager.Register("Empty", _ => { });
        level.Engine.SceneManager.LoadScene("Level");
        // The load is carried out at the end of the first frame; the second runs the Starts.
        level.Step(2);
        return level;
    }

    private void Build(Scene scene, Action<Scene, TestLevel>? build, Action<GameState>? configure, Action<SceneObject, TestLevel>? moreStores)
    {
        var definition = scene.Create("LevelDefinition").AddBehaviour<LevelDefinition>();
        definition.levelAsset = Asset;
        definition.episodeAsset = Episode;
        // Its start publishes process-wide shader values that other tests check; the game state
        // only needs to find it.
        definition.Enabled = false;

        Point = scene.Create("FrontPoint");
        Point.Tag = Settings.FRONT_POINT_TAG;
        Body = Point.AddBehaviour<Rigidbody2D>();
        Point.AddBehaviour<CurveDefiner>();
        build?.Invoke(scene, this);

        var stores = scene.Create("Stores");
        State = stores.AddBehaviour<GameState>();
        configure?.Invoke(State);
        Modifiers = stores.AddBehaviour<ModifiersStore>();
        moreStores?.Invoke(stores, this);
        stores.AddBehaviour<StoreContainer>();
    }

    /// <summary>Unloads the level, as leaving it does, so that its stores and singletons end with it.</summary>
    public void Dispose()
    {
        Engine.SceneManager.LoadScene("Empty");
        Engine.Step(Frame);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Frame);
    }

    public static void Dispatch(string type) => Dispatcher.Dispatch(ActionCreator.Create(type));

    public static void Dispatch(string type, string key, float value) =>
        Dispatcher.Dispatch(ActionCreator.Create(type).SetFloatAttribute(key, value));

    /// <summary>Readies and starts the run, as the loading view and the first touch do.</summary>
    public TestLevel StartRun()
    {
        Dispatch(GameState.GAME_READY);
        Dispatch(GameState.START_GAME);
        return this;
    }

    public void SetBaseCurve(Modifier curve) =>
        Dispatcher.Dispatch(ActionCreator.Create(ModifiersStore.SET_BASE_CURVE).SetAttribute(ModifiersStore.SET_BASE_CURVE_VALUE, curve));

    /// <summary>Moves the point and reports its x, as the point's motion does every frame.</summary>
    public void MoveTo(float x)
    {
        Body.Position = new Vector2(x, Body.Position.Y);
        distanceAction.SetFloatAttribute(GameState.CHANGE_DISTANCE_VALUE, x);
        Dispatcher.Dispatch(distanceAction);
    }

    public static Modifier Attached(Modifier function)
    {
        PreCalculatedValues.AddPrecalculatedModifierOrDefiner(function);
        function.values = PreCalculatedValues.GetModifierValues(function.id);
        return function;
    }
}
