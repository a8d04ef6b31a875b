using System.Numerics;
using Wyth.Core.Startup;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Menu;

namespace Wyth.Scenes;

/// <summary>
/// The start-up scene "LoadingScene": the game's name in its ring over the dark screen (the same
/// picture the tutorial's loading cover starts from), the progress bar, the step label of
/// development builds, and the sequence that brings the services up.
/// </summary>
public sealed class LoadingScene(EpisodesContainer catalogue) : ISceneDefinition
{
    public const string SceneName = "LoadingScene";
    public const float LogoFadeSeconds = 0.2f;

    // The steps start while the logo still fades in: the whole start-up fits in a second.
    public const float LogoWaitSeconds = 0.05f;

    private static readonly Color night = Color.FromHex("#05040B");
    private static readonly Color ink = new(0.93f, 0.95f, 1f);
    private static readonly Color cyan = Color.FromHex("#27E8FF");

    public void Build(Scene scene)
    {
        PersistentViewData.EnsureExists(scene.Engine);
        UIFonts.EnsureDefault(scene.Engine);

        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddBehaviour<Camera>().BackgroundColor = night;

        // The camera's clear is the dark backdrop: a full-screen image over it would cost every start-up frame a fill.
        var canvas = UIFactory.Canvas(scene, "Loading", 10);
        var logo = UIFactory.Stretch("Logo", canvas.Transform);
        var logoGroup = logo.SceneObject.AddBehaviour<CanvasGroup>(g => g.Alpha = 0f);
        var ring = UIFactory.Anchored("Ring", logo, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(520f, 520f));
        var ringImage = UIFactory.Image(ring, cyan.WithAlpha(0.8f), ImageShape.Ring);
        ringImage.RingThickness = 6f;
        ringImage.BlendMode = BlendMode.Additive;
        ring.SceneObject.AddBehaviour<ScaleAnimation>(a =>
        {
            a.maxOffset = 0.02f;
            a.speed = 2.5f;
        });
        var name = UIFactory.Anchored("Name", logo, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900f, 200f));
        UIFactory.Text(name, "WYTH", 130f, ink).CharacterSpacing = 22f;
        logo.SceneObject.AddBehaviour<TimelinePlayer>(p =>
        {
            p.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
            p.PlayOnAwake = true;
            p.Timeline = Timeline.Create("logo fade in").Fade(logoGroup, 0f, 1f, LogoFadeSeconds, Ease.OutCubic);
        });

        var bar = LevelSceneSkeleton.Bar(UIFactory.Stretch("Progress", canvas.Transform), Color.FromHex("#27E8FF"));
        bar.SceneObject.SetActive(false);
        var label = UIFactory.Anchored("DebugLabel", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1200f, 40f));
        var debugText = UIFactory.Text(label, "", 26f, ink.WithAlpha(0.55f));

        var services = scene.Create("StartUp");
        services.AddBehaviour<StartupFramePacing>();
        var warmup = services.AddBehaviour<ShaderWarmupLoader>(w => w.allShaders = AllShaders(catalogue));
        services.AddBehaviour<LoadingScreenManager>(m =>
        {
            m.loadingDebugText = debugText;
            m.shaderWarmupLoader = warmup;
            m.episodesContainer = catalogue;
            m.loadingBar = bar;
            m.logoFadeInWait = LogoWaitSeconds;
        });
    }

    /// <summary>Every shader an episode names, once each.</summary>
    public static IReadOnlyList<string> AllShaders(EpisodesContainer catalogue) =>
        [.. catalogue.episodes.SelectMany(e => e.shaderVariantCollection).Distinct(StringComparer.Ordinal)];
}
