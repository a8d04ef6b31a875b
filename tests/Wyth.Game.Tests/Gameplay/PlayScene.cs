/*
 * Assembles a playable level for tests that need real motion, collisions, camera and controls
 * together. Create adds the engine modules, loads the scene through Build and then dispatches the
 * base curve. Build places the fixed objects first, then lets the caller's callbacks adjust or
 * extend them, and adds the stores after that. The static helpers at the end are meant for use
 * inside the build callback, and HoldPoint is for tests that position the point themselves.
 */
using System.Numerics;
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

namespace Wyth.Game.Tests.Gameplay;

/// <summary>
/// A headless level as a level scene puts it together: the clock, the point with its body,
/// collider, motion, curve definer and collision detector, the camera rig, the controls, whatever
/// a test places, the stores and, last, the physics step. Input comes from a script and the
/// shipped input map.
/// </summary>
internal sealed class PlayScene : HeadlessLevel<PlayScene>
{
    public const float PointRadius = 0.25f;

    /// <summary>
    /// Build fills in these properties before it invokes configure and build, so both callbacks can
    /// use them. They are null until the scene is loaded.
    /// </summary>
    public XMotion Motion { get; private set; } = null!;
    public DeathRecorder Deaths { get; private set; } = null!;
    public FollowObjectX Follow { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public SwipeControls Swipe { get; private set; } = null!;
    public HorizontalAxisControls Axis { get; private set; } = null!;
    public InputState Input => Engine.Input;

    /// <summary>
    /// The callbacks run in a fixed order while the scene loads: configure, then build, then
    /// moreStores is handed on to the stores. The input text is parsed as a script and played back
    /// frame by frame.
    /// </summary>
    public static PlayScene Create(Action<Scene, PlayScene>? build = null, int limit = 0, string input = "",
        Action<SceneObject, PlayScene>? moreStores = null, Action<PlayScene>? configure = null)
    {
        var play = new PlayScene();
        play.Asset.limit = limit;
        // The modules go in before the scene is loaded, so behaviours can already find them when
        // they start.
        play.Engine.AddModule(new PreferenceStore());
        play.Engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse(input))));
        // The map is read from the content folder beside the test binaries, so these tests depend
        // on that folder being copied to the output directory.
        play.Engine.AddModule(new InputMappingService(InputMappingConfig.Load(
            Path.Combine(AppContext.BaseDirectory, "content", InputMappingService.ConfigPath))));
        play.Load(scene => play.Build(scene, build, moreStores, configure));
        // The stores are only added inside Build, so this has to wait for Load: sent earlier, the
        // action would find no store of this level to receive it.
        Dispatcher.Dispatch(ActionCreator.Create(ModifiersStore.SET_BASE_CURVE)
            .SetAttribute(ModifiersStore.SET_BASE_CURVE_VALUE, new SineModifier()));
        return play;
    }

    private void Build(Scene scene, Action<Scene, PlayScene>? build, Action<SceneObject, PlayScene>? moreStores, Action<PlayScene>? configure)
    {
        AddDefinition(scene);
        scene.Create("Clock").AddBehaviour<FPSSetter>();

        AddPoint(scene);
        Point.AddBehaviour<CircleCollider2D>().Radius = PointRadius;
        Motion = Point.AddBehaviour<XMotion>();
        Point.AddBehaviour<PointCollisionDetector>();
        Point.AddBehaviour<CurveDefiner>();
        Deaths = Point.AddBehaviour<DeathRecorder>();

        // FollowObjectX sits on the rig and the camera is its child, so the camera moves along
        // with the rig. Tests of the following should read Follow, those of the view Camera.
        var rig = scene.Create("CameraRig");
        Follow = rig.AddBehaviour<FollowObjectX>();
        Follow.follows = Point;
        Follow.offset = 8f;
        Follow.slowDownLowerBound = 5f;
        var camera = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        Camera = camera.AddBehaviour<Camera>();
        Camera.OrthographicSize = 8f;

        var controls = scene.Create("Controls");
        Axis = controls.AddBehaviour<HorizontalAxisControls>();
        Swipe = controls.AddBehaviour<SwipeControls>();

        // configure comes first so that changes to the fixed objects are in place when build adds
        // its own. Both run before the stores exist.
        configure?.Invoke(this);
        build?.Invoke(scene, this);
        AddStores(scene, null, moreStores);

        scene.Create("Physics").AddBehaviour<ManualPhysicsManager>();
    }

    /// <summary>Holds the point where a test puts it: no motion along x, no height from the curve.</summary>
    public void HoldPoint()
    {
        Motion.DisableXMotion();
        // With the definer switched off, a height set by a test is not overwritten by the curve in
        // the next frame.
        Point.RequireBehaviour<CurveDefiner>().Enabled = false;
    }

    /// <summary>A solid block: tagged "BLOCK" on the collision layer.</summary>
    public static BoxCollider2D Block(Scene scene, string name, Vector2 center, Vector2 size)
    {
        var block = scene.Create(name);
        // Both the tag and the layer are set, the same pair a closed FrequencyFilter carries.
        block.Tag = Settings.BLOCK_TAG;
        block.Layer = Settings.COLLISION_LAYER;
        block.Transform.Position = new Vector3(center, 0f);
        var box = block.AddBehaviour<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Places a modifier at the given x. Its fields are filled in right after it is added, before
    /// the level takes a step. The name is built from kind and x, so two of the same kind at one x
    /// share a name and cannot be told apart by it.
    /// </summary>
    public static ModifierComponent PlacedModifier(Scene scene, ModifierComponent.Modifiers kind, float x, float validFor)
    {
        var placed = scene.Create($"{kind} at {x}");
        placed.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var component = placed.AddBehaviour<ModifierComponent>();
        component.modifierClass = kind;
        component.validFor = validFor;
        return component;
    }
}
