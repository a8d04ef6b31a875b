/*
 * Builds a demonstration scene entirely in code. The camera comes first because the background and
 * curve behaviours are handed a reference to it; the line and the point follow, and are then wired
 * into the behaviour that joins them. Sorting orders, not creation order, place the haze below the
 * point's halo and core.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Rendering;
using Wyth.Scenes.Showcase;

namespace Wyth.Scenes;

/// <summary>
/// The start scene until the game's own start-up exists: a dark gradient, a glowing sine whose
/// phase flows, a point riding it, and one line of text in each of six languages, each drawn
/// with the font face that covers its script.
/// </summary>
public sealed class EngineShowcaseScene : ISceneDefinition
{
    public const string SceneName = "EngineShowcase";

    public void Build(Scene scene)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Color.FromHex("#05040B");

        var background = scene.Create("Background");
        background.AddBehaviour<ShowcaseBackground>().Camera = camera;

        var ambience = scene.Create("Ambience");
        ambience.Transform.LocalPosition = new Vector3(-1.5f, 1.2f, 5f);
        var haze = ambience.AddBehaviour<ShapeRenderer>();
        haze.Shape = ShapeKind.GlowDot;
        haze.Size = new Vector2(16f, 16f);
        haze.Color = Color.FromHex("#3A1C71").WithAlpha(0.45f);
        haze.Falloff = 1.6f;
        // Additive blending adds the haze's light to what is already drawn beneath it.
        haze.Material = new Material("", BlendMode.Additive);
        haze.SortingOrder = -50;

        var curve = scene.Create("Curve");
        var line = curve.AddBehaviour<LineRenderer>();
        // The curve has its own material because the two glow settings below are written onto it.
        var glow = new Material("Wyth/Glow", BlendMode.Additive) { Name = "Curve glow" };
        glow.SetFloat("_Falloff", 6f);
        glow.SetFloat("_CoreWidth", 0.12f);
        line.Material = glow;
        line.StartWidth = line.EndWidth = 0.85f;
        // The stops are fractions of the line's length: cyan at the start, violet just past the
        // middle, pink at the end.
        line.ColorGradient = new Gradient((0f, Color.FromHex("#27E8FF")), (0.55f, Color.FromHex("#8C6CFF")), (1f, Color.FromHex("#FF4FD8")));

        var point = scene.Create("Point");
        point.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var halo = point.AddBehaviour<ShapeRenderer>();
        halo.Shape = ShapeKind.GlowDot;
        halo.Size = new Vector2(1.6f, 1.6f);
        halo.Color = Color.FromHex("#9FF6FF");
        halo.Material = new Material("", BlendMode.Additive);
        halo.SortingOrder = 10;
        // The core is a child of the point, so moving the point's transform carries halo and core
        // together.
        var core = new SceneObject("Core", point.Transform);
        var dot = core.AddBehaviour<ShapeRenderer>();
        dot.Shape = ShapeKind.Circle;
        dot.Size = new Vector2(0.22f, 0.22f);
        dot.Color = Color.White;
        // One above the halo, so the white dot is drawn over the glow.
        dot.SortingOrder = 11;

        // Sits on the same object as the line renderer, and gets the point's transform so that
        // curve and point can be kept together.
        var rider = curve.AddBehaviour<ShowcaseCurve>();
        rider.Camera = camera;
        rider.Line = line;
        rider.Point = point.Transform;

        var texts = scene.Create("Texts");
        texts.AddBehaviour<ShowcaseText>().FontFolder = Path.Combine(ContentFolder(scene.Engine), "Fonts");
    }

    /// <summary>
    /// Uses the folder named by the application module when one is registered, and otherwise a
    /// "content" folder beside the program's own files.
    /// </summary>
    private static string ContentFolder(GameEngine engine) =>
        engine.TryGetModule<ApplicationInfo>(out var app) ? app.ContentFolder : Path.Combine(AppContext.BaseDirectory, "content");
}
