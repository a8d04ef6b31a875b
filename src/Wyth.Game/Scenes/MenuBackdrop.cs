using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Levels;
using Wyth.Rendering.Backgrounds;
using Wyth.Rendering.Visuals;

namespace Wyth.Scenes;

/// <summary>
/// The world behind the menu: the gradient in the focused card's colours, drifting dust and glow
/// layers, the dotted ripple field, and each episode's own background, rendered into the cards by
/// a camera of its own on a layer the menu camera leaves out.
/// </summary>
internal static class MenuBackdrop
{
    public const int EpisodeBackgroundLayer = 30;

    /// <summary>The still layers behind the menu, drawn into the backdrop cache's image only.</summary>
    public const int CachedBackdropLayer = 29;

    // Far from the menu's own world, so neither camera sees the other's objects.
    private static readonly Vector3 episodeStage = new(0f, 5000f, 0f);

    public static void Build(Scene scene, Camera menuCamera)
    {
        menuCamera.CullingMask = ~(1 << EpisodeBackgroundLayer | 1 << CachedBackdropLayer);
        menuCamera.OrthographicSize = 10f;
        menuCamera.SceneObject.AddBehaviour<BackgroundDustVisual>(d =>
        {
            d.color = new Color(0.7f, 0.85f, 1f, 0.3f);
            d.density = 0.03f;
        });
        var backdrop = scene.Create("Backdrop");
        backdrop.Layer = CachedBackdropLayer;
        var gradient = backdrop.AddBehaviour<BackgroundGradientVisual>(g => g.brightness = 0.9f);
        backdrop.AddBehaviour<GlobalGradientBackground>(g => g.target = gradient);
        Drifting(scene.Create("DriftingLayers"), menuCamera, new Color(0.55f, 0.8f, 1f, 0.1f), 0, alwaysActive: true);
        var dots = scene.Create("Dots");
        dots.Layer = CachedBackdropLayer;
        var dotField = dots.AddBehaviour<DottedBackgroundVisual>();
        dots.AddBehaviour<BackgroundDotsController>();
        Cached(scene, menuCamera, gradient, dotField);
    }

    // The gradient and the dots change only while a colour fades or a ripple runs: the menu shows their picture.
    private static void Cached(Scene scene, Camera menuCamera, params ICachedVisual[] visuals)
    {
        var holder = scene.Create("BackdropCache");
        holder.AddBehaviour<Camera>(c => c.Depth = -20f);
        var cache = holder.AddBehaviour<BackdropCache>(c =>
        {
            c.viewCamera = menuCamera;
            c.layer = CachedBackdropLayer;
            c.visuals.AddRange(visuals);
        });
        scene.Create("CachedBackdrop").AddBehaviour<CachedBackdropVisual>(v => v.cache = cache);
    }

    /// <summary>Soft lights drifting left across the camera's view, wrapping round as they leave it.</summary>
    public static MenuBackgroundParallaxController Drifting(SceneObject root, Camera camera, Color color, int layer, bool alwaysActive)
    {
        root.Layer = layer;
        var view = camera.OrthographicSize;
        var origin = camera.Transform.Position;
        const int count = 6;
        var halfSize = view * 0.32f;
        for (var i = 0; i < count; i++)
        {
            var light = new SceneObject("Light" + i, root.Transform) { Layer = layer };
            var y = origin.Y + view * (0.75f * MathF.Sin(i * 2.3f));
            light.Transform.Position = new Vector3(origin.X - view * 2f + i * halfSize * 2f * 1.2f, y, 0f);
            var shape = light.AddBehaviour<ShapeRenderer>();
            shape.Shape = ShapeKind.GlowDot;
            shape.Size = new Vector2(halfSize * 2f, halfSize * 2f) * (0.6f + 0.4f * ((i * 37) % 10) / 10f);
            shape.Color = color;
            shape.Material = NeonMaterials.Additive;
            shape.SortingOrder = VisualOrder.Background + 1;
            light.AddBehaviour<MenuBackgroundParallaxItem>(item =>
            {
                item.halfSize = halfSize;
                item.layerSpeed = -(0.4f + 0.25f * (i % 3));
                item.offset = count * 1.2f - 1f;
            });
        }
        return root.AddBehaviour<MenuBackgroundParallaxController>(c =>
        {
            c.backgroundParallaxCamera = camera;
            c.alwaysActive = alwaysActive;
        });
    }

    /// <summary>The camera that renders each episode's background into its card's image.</summary>
    public static EpisodesBackgroundRenderer EpisodeBackgrounds(Scene scene, EpisodesContainer catalogue)
    {
        var holder = scene.Create("EpisodeBackgrounds");
        holder.Transform.Position = episodeStage + new Vector3(0f, 0f, -10f);
        var camera = holder.AddBehaviour<Camera>(c =>
        {
            c.OrthographicSize = 6.4f;
            c.Aspect = 512f / 640f;
            c.CullingMask = 1 << EpisodeBackgroundLayer;
            c.Depth = -10f;
            c.PostProcessingEnabled = false;
        });
        var entries = new List<RendererData>();
        for (var i = 0; i < catalogue.episodes.Count - 1; i++)
            entries.Add(new RendererData { episode = catalogue.episodes[i].id, background = EpisodeBackground(scene, catalogue.episodes[i], camera) });
        return holder.AddBehaviour<EpisodesBackgroundRenderer>(r => r.backgrounds = [.. entries]);
    }

    // The episode's first level in its colours: its dark gradient, its base curve glowing across, and soft lights drifting by.
    private static SceneObject EpisodeBackground(Scene scene, EpisodeAsset episode, Camera camera)
    {
        var root = scene.Create("Background " + episode.id);
        root.Layer = EpisodeBackgroundLayer;
        root.Transform.Position = episodeStage;
        var level = episode.levels.Count > 1 ? episode.levels[1] : episode.GetFirstLevel();
        var colors = level.colorDefinition;
        var gradient = new SceneObject("Gradient", root.Transform) { Layer = EpisodeBackgroundLayer };
        gradient.AddBehaviour<BackgroundGradientVisual>(g =>
        {
            g.mainColor = Color.Lerp(colors.mainColor, episode.episodeGraphics.episodeUnlockedSecond, 0.5f);
            g.secondaryColor = colors.secondaryColor;
            g.brightness = 1.6f;
            g.horizonGlow = 0.6f;
        });
        Drifting(new SceneObject("Lights", root.Transform), camera, episode.episodeGraphics.episodeUnlockedFirst.WithAlpha(0.16f), EpisodeBackgroundLayer, alwaysActive: false);
        Curve(root, level, episode.episodeGraphics.episodeUnlockedFirst);
        return root;
    }

    private static void Curve(SceneObject root, LevelAsset level, Color color)
    {
        const int samples = 160;
        var modifier = LevelAsset.GetModifier(level.startingCurve);
        var points = new Vector3[samples];
        for (var i = 0; i < samples; i++)
        {
            var t = i / (samples - 1f);
            var x = -6f + 12f * t;
            var y = modifier.GetY(t * MathF.Tau * 1.5f, 0f, 1.8f, 0f);
            points[i] = episodeStage + new Vector3(x, y - 0.6f, 0f);
        }
        foreach (var (width, alpha) in new[] { (0.55f, 0.12f), (0.2f, 0.35f), (0.07f, 1f) })
        {
            var line = new SceneObject("Curve", root.Transform) { Layer = EpisodeBackgroundLayer }.AddBehaviour<LineRenderer>();
            line.UseWorldSpace = true;
            line.PositionCount = samples;
            line.SetPositions(points);
            line.StartWidth = line.EndWidth = width;
            line.ColorGradient = new Gradient(color.WithAlpha(alpha), color.WithAlpha(alpha));
            line.Material = NeonMaterials.Additive;
            line.SortingOrder = VisualOrder.Background + 5;
        }
    }
}
