using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Rendering;
using Wyth.Rendering.Visuals;

namespace Wyth.Scenes;

/// <summary>
/// What every level scene has, whatever its layout: the level's definition, the stores, the
/// point with its motion, curve and trails, the camera rig, the level end and the managers.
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

    public static void Build(Scene scene, EpisodesContainer catalogue, EpisodeAsset episode, LevelAsset level)
    {
        var colors = level.colorDefinition;
        var definition = scene.Create("LevelDefinition").AddBehaviour<LevelDefinition>();
        definition.episodeAsset = episode;
        definition.levelAsset = level;

        FrontPoint(scene, colors);
        CameraRig(scene, colors);
        Stores(scene, catalogue);
        scene.Create("GameManager").AddBehaviour<GameManager>();
        LevelEnd(scene, level, colors);
        scene.Create("DevelopmentRun").AddBehaviour<DevelopmentRunControls>();
    }

    private static SceneObject FrontPoint(Scene scene, LevelColorDefinition colors)
    {
        var point = scene.Create(FRONT_POINT_NAME);
        point.Tag = Settings.FRONT_POINT_TAG;
        point.AddBehaviour<Rigidbody2D>();
        point.AddBehaviour<CircleCollider2D>().Radius = POINT_RADIUS;
        point.AddBehaviour<CurveDefiner>();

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
        return point;
    }

    private static void CameraRig(Scene scene, LevelColorDefinition colors)
    {
        var rig = scene.Create(CAMERA_NAME);
        rig.Tag = Camera.MainCameraTag;
        rig.Transform.LocalPosition = new Vector3(START_CAMERA_OFFSET, 0f, -10f);
        var camera = rig.AddBehaviour<Camera>();
        camera.OrthographicSize = START_ORTHOGRAPHIC_SIZE;
        camera.BackgroundColor = NeonPalette.Darken(colors.secondaryColor, 0.4f).WithAlpha(1f);
        rig.AddBehaviour<BackgroundDustVisual>().color = NeonPalette.Whiten(colors.glowColor, 0.4f).WithAlpha(0.3f);

        var background = scene.Create("Background").AddBehaviour<BackgroundGradientVisual>();
        background.mainColor = colors.mainColor;
        background.secondaryColor = colors.secondaryColor;
    }

    /// <summary>The game state comes before the modifiers store: a phase reset sent while both take a distance update must land after the game state's own.</summary>
    private static void Stores(Scene scene, EpisodesContainer catalogue)
    {
        var stores = scene.Create("Stores");
        stores.AddBehaviour<GameState>();
        stores.AddBehaviour<ModifiersStore>();
        stores.AddBehaviour<CurveRendererStore>();
        stores.AddBehaviour<LevelsStore>().episodesContainer = catalogue;
        stores.AddBehaviour<StoreContainer>();
    }

    private static void LevelEnd(Scene scene, LevelAsset level, LevelColorDefinition colors)
    {
        var end = scene.Create(LEVEL_END_NAME);
        end.Transform.LocalPosition = new Vector3(level.limit, 0f, 0f);
        var look = end.AddBehaviour<LevelEndVisual>();
        look.color = NeonPalette.Whiten(colors.glowColor, 0.2f);
        look.height = 2f * (GameState.DEFAULT_AMPLITUDE + 2f);
    }
}
