using System.Numerics;
using Vantorel.Flux;
using Wyth.Content;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Gameplay.Collectibles;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;
using Wyth.Input;
using Wyth.Levels;
using Wyth.Scenes.InGame;
using Wyth.Rendering;
using Wyth.Rendering.Effects;
using Wyth.Rendering.Backgrounds;
using Wyth.Rendering.Visuals;
using Wyth.Tutorial;

namespace Wyth.Scenes;

/// <summary>
/// The tutorial level "E01T01": the skeleton every level has, without a layout file; its ground,
/// orb, obstacle, checkpoints and end are templates the tutorial controller places as the point
/// goes. The intro and its skip live in the "beforeStart" view, so they go when the run starts.
/// </summary>
public sealed class TutorialScene(EpisodesContainer catalogue, EpisodeAsset episode, LevelAsset level) : ISceneDefinition
{
    public const string CONTROLLER_NAME = "TutorialController";
    public const float TILE_WIDTH = 10f;
    public const int TILE_POOL_SIZE = 6;

    /// <summary>The obstacle's gap around y = 0, where the curve crosses.</summary>
    public const float OBSTACLE_GAP = 3f;

    /// <summary>No pad means keyboard and mouse on a desktop.</summary>
    public TutorialMode DefaultMode { get; init; } = TutorialMode.MKB;

    public void Build(Scene scene)
    {
        var stores = scene.Create("Stores");
        stores.AddBehaviour<GameState>();
        stores.AddBehaviour<ModifiersStore>();
        stores.AddBehaviour<CurveRendererStore>();
        stores.AddBehaviour<StoreContainer>();
        var views = LevelSceneSkeleton.Build(scene, catalogue, level, stores);
        LevelScene.AddProgressView(views);
        LevelSkeleton.Build(scene, episode, level, withLevelEnd: false);
        scene.Create("InputMappingInit").AddBehaviour<InputMappingInit>();

        var colors = level.colorDefinition;
        // The in-game menus (pause, level complete) as in every level; they also put the screen
        // effects on the camera, whose desaturation the tutorial's rewinds ease in and out.
        InGameViews.Build(scene, views);
        var camera = scene.Engine.Find(LevelSkeleton.CAMERA_NAME)!;
        camera.AddBehaviour<TutorialDesaturate>().controller = camera.GetBehaviour<DesaturatePostProcessingController>();

        var root = scene.Create("Tutorial").Transform;
        var templates = new SceneObject("Templates", root);
        var controller = scene.Create(CONTROLLER_NAME).AddBehaviour<TutorialController>(c =>
        {
            c.defaultMode = DefaultMode;
            c.followObjectX = camera.GetBehaviour<FollowObjectX>()!;
            c.simpleBlockPoolSize = TILE_POOL_SIZE;
            c.spawnParent = root;
            c.simpleBlock = Tile(templates.Transform, colors);
            c.levelEnd = LevelEnd(scene, templates.Transform);
            c.obstacle = Obstacle(templates.Transform, colors);
            c.checkPoint = Template(templates.Transform, "CheckPoint", o => o.AddBehaviour<CheckPoint>());
            c.orb = Orb(templates.Transform, colors);
            c.orbCheck = Template(templates.Transform, "OrbCheck", o => o.AddBehaviour<CollectibleCheck>());
        });
        templates.SetActive(false);

        var hints = UIFactory.Stretch("TutorialHints", views.Canvas.Transform);
        hints.SetAsFirstSibling();
        // The rails along the curve's band reach the screen's edges when the camera zooms in: the
        // timer and the control hints stand on shades of the backdrop, so no rail runs through them.
        Shade(views.Canvas.Transform, top: true, colors);
        Shade(views.Canvas.Transform, top: false, colors);
        views.BeforeStartNames.SetActive(false);
        var intro = MenuViewFactory.Content(views.BeforeStartView);
        TutorialHud.Build(controller, hints, intro, colors.glowColor);
        SkipButton(intro, controller);
    }

    // Solid where the HUD's row stands, then fading into the level.
    private static void Shade(Transform canvas, bool top, LevelColorDefinition colors)
    {
        const float solid = 100f;
        const float fade = 60f;
        var edge = new Vector2(0.5f, top ? 1f : 0f);
        var inward = top ? -1f : 1f;
        var shade = NeonPalette.Darken(colors.secondaryColor, 0.4f).WithAlpha(1f);
        var band = UIFactory.Anchored(top ? "TopShade" : "BottomShade", canvas, edge, new Vector2(0f, inward * solid / 2f), new Vector2(4000f, solid));
        band.SetAsFirstSibling();
        UIFactory.Image(band, shade);
        var soft = UIFactory.Anchored("Fade", band, new Vector2(0.5f, top ? 0f : 1f), new Vector2(0f, inward * fade / 2f), new Vector2(4000f, fade));
        soft.SceneObject.AddBehaviour<LinearGradient>(g =>
        {
            g.RaycastTarget = false;
            g.Bottom = top ? shade.WithAlpha(0f) : shade;
            g.Top = top ? shade : shade.WithAlpha(0f);
        });
    }

    private static SceneObject Template(Transform parent, string name, Action<SceneObject> fill)
    {
        var o = new SceneObject(name, parent);
        fill(o);
        return o;
    }

    /// <summary>Faint rails along the curve's band and a tick where each tile begins.</summary>
    private static TutorialBlock Tile(Transform parent, LevelColorDefinition colors)
    {
        var tile = new SceneObject("Tile", parent);
        // Additive: a dim colour is a faint line.
        var color = NeonPalette.Darken(colors.glowColor, 0.22f);
        foreach (var y in (float[])[-GameState.DEFAULT_AMPLITUDE - 1.5f, GameState.DEFAULT_AMPLITUDE + 1.5f])
        {
            var rail = new SceneObject("Rail", tile.Transform);
            rail.Transform.LocalPosition = new Vector3(-TILE_WIDTH / 2f, y, 0f);
            Glow(rail, new Vector2(TILE_WIDTH * 0.92f, 0.12f), color);
            var tick = new SceneObject("Tick", tile.Transform);
            tick.Transform.LocalPosition = new Vector3(0f, y, 0f);
            Glow(tick, new Vector2(0.14f, 0.9f), color);
        }
        return tile.AddBehaviour<TutorialBlock>(b => b.width = TILE_WIDTH);
    }

    private static void Glow(SceneObject o, Vector2 size, Color color)
    {
        var shape = o.AddBehaviour<ShapeRenderer>();
        shape.Shape = ShapeKind.RoundedRectangle;
        shape.Size = size;
        shape.Color = color;
        shape.BorderColor = color;
        shape.Material = NeonMaterials.Additive;
        shape.SortingOrder = VisualOrder.Curve - 2;
    }

    private SceneObject LevelEnd(Scene scene, Transform parent)
    {
        var end = LevelSkeleton.LevelEnd(scene, level, level.colorDefinition);
        end.Transform.SetParent(parent, false);
        end.Transform.LocalPosition = Vector3.Zero;
        return end;
    }

    /// <summary>Two blocks above and below a gap at y = 0, where the curve crosses when the frequency is held.</summary>
    private static SceneObject Obstacle(Transform parent, LevelColorDefinition colors)
    {
        var obstacle = new SceneObject("Obstacle", parent);
        const float height = 7f;
        var block = new BlockLayout { Shape = BlockShape.Box(0.5f, height) };
        BlockBuilder.Create("Top", obstacle.Transform, new Vector2(0f, OBSTACLE_GAP + height / 2f), block, colors);
        BlockBuilder.Create("Bottom", obstacle.Transform, new Vector2(0f, -OBSTACLE_GAP - height / 2f), block, colors);
        return obstacle;
    }

    /// <summary>An orb on each of the curve's peaks; the walk that places it finds one of them.</summary>
    private static SceneObject Orb(Transform parent, LevelColorDefinition colors)
    {
        var pair = new SceneObject("Orb", parent);
        foreach (var y in (float[])[GameState.DEFAULT_AMPLITUDE, -GameState.DEFAULT_AMPLITUDE])
        {
            var orb = new SceneObject("Collectible", pair.Transform) { Tag = Settings.COLLECTIBLE_TAG, Layer = Settings.COLLECTIBLE_LAYER };
            orb.Transform.LocalPosition = new Vector3(0f, y, 0f);
            orb.AddBehaviour<CircleCollider2D>().Radius = LevelObjects.COLLECTIBLE_RADIUS;
            orb.AddBehaviour<OrbVisual>().color = colors.collectibleColor;
            orb.AddBehaviour<CollectibleColorizer>();
            orb.AddBehaviour<Collectible>();
        }
        return pair;
    }

    private static void SkipButton(RectTransform intro, TutorialController controller)
    {
        var rect = UIFactory.Anchored("SkipTutorial", intro, new Vector2(0.5f, 0.6f), new Vector2(0f, -190f), new Vector2(600f, 80f));
        UIFactory.Image(rect, Color.White.WithAlpha(0f)).RaycastTarget = true;
        rect.SceneObject.AddBehaviour<Button>(b => b.Transition = SelectableTransition.None);
        rect.SceneObject.AddBehaviour<HotKeyHandler>(h => h.actionId = InputConsts.Action.BACK);
        rect.SceneObject.AddBehaviour<TutorialSkipButton>(s => s.controller = controller);
    }
}
