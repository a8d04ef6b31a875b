using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Game.Tests.Gameplay;

/// <summary>
/// What every headless level fixture shares: the engine, the level asset, the definition, the
/// front point with its body, the stores, loading and unloading the level and stepping frames.
/// </summary>
internal abstract class HeadlessLevel<TLevel> : IDisposable where TLevel : HeadlessLevel<TLevel>
{
    public const float Frame = 1f / 60f;

    public GameEngine Engine { get; } = new();
    public LevelAsset Asset { get; } = new() { id = "E01L01", EpisodeId = "E01" };
    public GameState State { get; private set; } = null!;
    public ModifiersStore Modifiers { get; private set; } = null!;
    public SceneObject Point { get; private set; } = null!;
    public Rigidbody2D Body { get; private set; } = null!;

    /// <summary>Registers the level scene built by <paramref name="build"/> and loads it.</summary>
    protected void Load(Action<Scene> build)
    {
        Engine.SceneManager.Register("Level", build);
        Engine.SceneManager.Register("Empty", _ => { });
        Engine.SceneManager.LoadScene("Level");
        // The load is carried out at the end of the first frame; the second runs the Starts.
        Step(2);
    }

    protected LevelDefinition AddDefinition(Scene scene)
    {
        var definition = scene.Create("LevelDefinition").AddBehaviour<LevelDefinition>();
        definition.levelAsset = Asset;
        // Its start publishes process-wide shader values that other tests check; the game state
        // only needs to find it.
        definition.Enabled = false;
        return definition;
    }

    protected void AddPoint(Scene scene)
    {
        Point = scene.Create("FrontPoint");
        Point.Tag = Settings.FRONT_POINT_TAG;
        Point.Layer = Settings.FRONT_POINT_LAYER;
        Body = Point.AddBehaviour<Rigidbody2D>();
    }

    /// <summary>The stores, game state before the modifiers store, as the level scenes list them.</summary>
    protected void AddStores(Scene scene, Action<GameState>? configure, Action<SceneObject, TLevel>? moreStores)
    {
        var stores = scene.Create("Stores");
        State = stores.AddBehaviour<GameState>();
        configure?.Invoke(State);
        Modifiers = stores.AddBehaviour<ModifiersStore>();
        moreStores?.Invoke(stores, (TLevel)this);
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
    public TLevel StartRun()
    {
        Dispatch(GameState.GAME_READY);
        Dispatch(GameState.START_GAME);
        return (TLevel)this;
    }
}
