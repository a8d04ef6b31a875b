/*
 * Builds a small playable level without a window, for tests that drive it by actions and frames.
 * Create adds the engine modules, then loads a scene through Build, and the test goes on with
 * StartRun, MoveTo and Step.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.Storage;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Action = Vantorel.Flux.Action;

namespace Wyth.Game.Tests.Gameplay;

/// <summary>
/// A headless level scene in its episode: the stores, the front point with its body and curve
/// definer, and whatever a test adds.
/// </summary>
internal sealed class TestLevel : HeadlessLevel<TestLevel>
{
    /// <summary>
    /// One action is reused for every move, with its value overwritten each time, so a handler must
    /// read the value during the dispatch and not keep the action.
    /// </summary>
    private readonly Action distanceAction = ActionCreator.Create(GameState.CHANGE_DISTANCE);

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
        // Modules join the engine before the scene loads, so preferences and scripted input are
        // there when behaviours are created.
        level.Engine.AddModule(new PreferenceStore());
        if (input is not null) level.Engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse(input))));
        level.Asset.limit = limit;
        level.Load(scene => level.Build(scene, build, configure, moreStores));
        return level;
    }

    private void Build(Scene scene, Action<Scene, TestLevel>? build, Action<GameState>? configure, Action<SceneObject, TestLevel>? moreStores)
    {
        AddDefinition(scene).episodeAsset = Episode;
        AddPoint(scene);
        Point.AddBehaviour<CurveDefiner>();
        build?.Invoke(scene, this);
        // The stores come last, so whatever the test's build callback adds, such as collectibles
        // or listeners, is already in the scene when they are set up.
        AddStores(scene, configure, moreStores);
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
        // The function must be registered first, because its values are then looked up by its id.
        PreCalculatedValues.AddPrecalculatedModifierOrDefiner(function);
        function.values = PreCalculatedValues.GetModifierValues(function.id);
        return function;
    }
}
