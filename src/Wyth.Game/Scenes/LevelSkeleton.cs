using System.Numerics;
using Wyth.Cameras;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Controls;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.GameOver;
using Wyth.Gameplay.LevelEnd;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Rendering;
using Wyth.Rendering.Culling;
using Wyth.Rendering.Visuals;

namespace Wyth.Scenes;

/// <summary>
/// The gameplay every level scene has, whatever its layout: the level's definition, the clock,
/// the point with its motion, curve, trails and death sequence, the camera rig with the death
/// camera, the background, the level end and the managers.
/// </summary>
public static class LevelSkeleton
{
    public const string FRONT_POINT_NAME = "FrontPoint";
    public const string CAMERA_NAME = "Main Camera";
    public const string LEVEL_END_NAME = "LevelEnd";

    /// <summary>The point's collider: a little under its glowing dot's halo, so a graze that looks clear is clear.</summary>
    public const float POINT_RADIUS = 0.2f;

    public const float CURVE_WIDTH = 0.7f;

    /// <summary>Half the view's height when the level stands still, before the zoom follows the speed.</summary>
    public const float START_ORTHOGRAPHIC_SIZE = 8.5f;

    /// <summary>How far right of the point the camera looks at the start, in world units.</summary>
    public const float START_CAMERA_OFFSET = 7f;

    /// <summary>
    /// The follow eases out from when the level end is this far beyond the screen's right edge
    /// to when it stands the lower bound's distance inside it (negative: inside), so the end
    /// gate comes to rest on screen ahead of the point.
    /// </summary>
    public const float SLOW_DOWN_UPPER_BOUND = 14f;

    public const float SLOW_DOWN_LOWER_BOUND = -9f;

    /// <summary>Half heights on a wide screen: the curve's ±6 with room above and below, more room the faster the point.</summary>
    public static readonly CameraZoomSettings WideZoom = new() { minSpeedZoom = 8.5f, minSpeedZoomHighAmp = 10f, maxSpeedZoom = 10.5f };

    /// <summary>A squarer screen is narrower, so it zooms out further to show as much of the way ahead.</summary>
    public static readonly CameraZoomSettings SquareZoom = new() { minSpeedZoom = 10f, minSpeedZoomHighAmp = 11.5f, maxSpeedZoom = 12.5f };

    /// <summary>The faster the point, the further ahead the camera looks.</summary>
    public static readonly CameraOffsetSettings Offset = new() { minSpeedOffset = 6f, maxSpeedOffset = 10f };

    /// <summary>Builds the skeleton; a level that places its own end later (the tutorial) leaves <paramref name="withLevelEnd"/> off.</summary>
    public static void Build(Scene scene, EpisodeAsset episode, LevelAsset level, bool withLevelEnd = true)
    {
        var colors = level.colorDefinition;
        var definition = scene.Create("LevelDefinition").AddBehaviour<LevelDefinition>();
        definition.episodeAsset = episode;
        definition.levelAsset = level;

        var point = FrontPoint(scene, colors);
        var camera = CameraRig(scene, point, colors);
        LevelCameraLook.Build(camera, level);
        LevelBackdrop.Build(scene, level, camera, Background(scene, camera, colors), frames: withLevelEnd);
        DeathCamera(scene, colors);
        if (withLevelEnd) LevelEnd(scene, level, colors);

        // The collision world is stepped after every frame's motion, in the late updates.
        var clock = scene.Create("Clock");
        clock.AddBehaviour<FPSSetter>();
        clock.AddBehaviour<ManualPhysicsManager>();
        clock.AddBehaviour<FocusLossPause>();
        scene.Create("GameManager").AddBehaviour<GameManager>();
        scene.Create("LevelEndRecorder").AddBehaviour<LevelEndRecorder>();
    }

    /// <summary>The point, tagged and named as the game looks it up; its behaviours run in the order of a frame: steer, move, start the modifiers reached, set the height, draw ahead.</summary>
    private static SceneObject FrontPoint(Scene scene, LevelColorDefinition colors)
    {
        var point = scene.Create(FRONT_POINT_NAME);
        point.Tag = Settings.FRONT_POINT_TAG;
        point.Layer = Settings.FRONT_POINT_LAYER;
        point.AddBehaviour<Rigidbody2D>();
        point.AddBehaviour<CircleCollider2D>().Radius = POINT_RADIUS;
        point.AddBehaviour<HorizontalAxisControls>();
        point.AddBehaviour<SwipeControls>();
        point.AddBehaviour<XMotion>();
        point.AddBehaviour<PointCollisionDetector>();
        point.AddBehaviour<CurveDefiner>();
        point.AddBehaviour<CurveRender>();

        var curve = point.AddBehaviour<CurveLineRenderer>();
        curve.lineColor = NeonPalette.Whiten(colors.glowColor, 0.15f);
        curve.lineWidth = CURVE_WIDTH;
        curve.helperCurveMaterial = NeonMaterials.GlowStrip(falloff: 4.5f, coreWidth: 0.1f, intensity: 1.2f);
        curve.sortingOrder = VisualOrder.Curve;

        // The trails are made here, not by the look, so that the behaviours below can name them.
        var trail = new SceneObject(FrontPointVisual.TrailName, point.Transform).AddBehaviour<TrailRenderer>();
        var backgroundTrail = new SceneObject(FrontPointVisual.BackgroundTrailName, point.Transform).AddBehaviour<TrailRenderer>();
        point.AddBehaviour<FrontPointVisual>().glowColor = colors.glowColor;
        var prewarm = point.AddBehaviour<TrailPrewarm>();
        prewarm.trail = trail;
        prewarm.backgroundTrail = backgroundTrail;

        var gameOver = point.AddBehaviour<GameOverController>();
        gameOver.trailRenderer = trail;
        gameOver.backgroundTrailRenderer = backgroundTrail;
        gameOver.trailMesh = FrozenTrail(scene, "TrailMesh");
        gameOver.backgroundTrailMesh = FrozenTrail(scene, "BackgroundTrailMesh");
        gameOver.gameOverParticles = DeathBurst(point, colors);
        return point;
    }

    private static MeshRenderer FrozenTrail(Scene scene, string name) => scene.Create(name).AddBehaviour<MeshRenderer>();

    /// <summary>Sparks thrown back along the hit normal; on real time, so they fly on after the clock stops.</summary>
    private static ParticleSystem DeathBurst(SceneObject point, LevelColorDefinition colors) =>
        new SceneObject("GameOverParticles", point.Transform).AddBehaviour<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.2f;
            p.UseUnscaledTime = true;
            p.MaxParticles = 90;
            p.SetBursts(new ParticleBurst(0f, 60), new ParticleBurst(0.06f, 24));
            p.Spread = 150f;
            p.StartLifetime = new FloatRange(0.5f, 1.3f);
            p.StartSpeed = new FloatRange(4f, 15f);
            p.StartSize = new FloatRange(0.15f, 0.45f);
            p.StartColor = Color.White;
            p.StartColor2 = NeonPalette.Whiten(colors.glowColor, 0.3f);
            p.ColorOverLifetime = new Gradient((0f, Color.White), (0.5f, colors.glowColor.WithAlpha(0.8f)), (1f, colors.glowColor.WithAlpha(0f)));
            p.SizeOverLifetime = new ValueCurve(1f, 0.15f);
            p.Drag = 2.5f;
            p.Radius = POINT_RADIUS;
            p.Material = NeonMaterials.Additive;
            p.SortingOrder = VisualOrder.Burst;
        });

    private static SceneObject CameraRig(Scene scene, SceneObject point, LevelColorDefinition colors)
    {
        var rig = scene.Create(CAMERA_NAME);
        rig.Tag = Camera.MainCameraTag;
        rig.Transform.LocalPosition = new Vector3(START_CAMERA_OFFSET, 0f, -10f);
        var camera = rig.AddBehaviour<Camera>();
        camera.OrthographicSize = START_ORTHOGRAPHIC_SIZE;
        camera.BackgroundColor = NeonPalette.Darken(colors.secondaryColor, 0.4f).WithAlpha(1f);
        var follow = rig.AddBehaviour<FollowObjectX>();
        follow.follows = point;
        follow.offset = START_CAMERA_OFFSET;
        follow.slowDownLowerBound = SLOW_DOWN_LOWER_BOUND;
        follow.slowDownUpperBounds = SLOW_DOWN_UPPER_BOUND;
        rig.AddBehaviour<CameraZoom>().cameraScreenBasedZoomSettings =
        [
            new ZoomSettings { screenType = DeviceHelper.ScreenType.WIDE, settings = WideZoom },
            new ZoomSettings { screenType = DeviceHelper.ScreenType.SQUARE, settings = SquareZoom },
        ];
        rig.AddBehaviour<CameraOffset>().cameraOffsetSettings = Offset;
        rig.AddBehaviour<DeathCamMover>();
        rig.AddBehaviour<BackgroundDustVisual>().color = NeonPalette.Whiten(colors.glowColor, 0.4f).WithAlpha(0.3f);
        return rig;
    }

    private static BackgroundGradientVisual Background(Scene scene, SceneObject camera, LevelColorDefinition colors)
    {
        var background = scene.Create("Background");
        var gradient = background.AddBehaviour<BackgroundGradientVisual>();
        gradient.mainColor = colors.mainColor;
        gradient.secondaryColor = colors.secondaryColor;
        background.AddBehaviour<CurveCameraFollow>().follows = camera.Transform;
        return gradient;
    }

    /// <summary>The whole path of a run that ended on a block, drawn for the look back along it.</summary>
    private static void DeathCamera(Scene scene, LevelColorDefinition colors)
    {
        var path = scene.Create("DeathCamCurve");
        path.AddBehaviour<LineRenderer>();
        path.AddBehaviour<DeathPathVisual>().color = colors.glowColor;
        path.AddBehaviour<DeathCamCurve>();
    }

    /// <summary>The level end's gate at the level's length.</summary>
    public static SceneObject LevelEnd(Scene scene, LevelAsset level, LevelColorDefinition colors)
    {
        var end = scene.Create(LEVEL_END_NAME);
        end.Transform.LocalPosition = new Vector3(level.limit, 0f, 0f);
        var look = end.AddBehaviour<LevelEndVisual>();
        look.color = NeonPalette.Whiten(colors.glowColor, 0.2f);
        look.height = 2f * (GameState.DEFAULT_AMPLITUDE + 2f);
        // Its sparks rise only while the gate is in view.
        end.AddBehaviour<OnScreenParticleCulling>(c => c.cullingRadius = look.height / 2f + 2f);
        return end;
    }
}
