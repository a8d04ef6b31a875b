using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>
/// The look of the point: a white-hot dot in a halo of the level's glow colour, with its two
/// trails: "Trail", thin and bright, and "BackgroundTrail", wide, faint and longer. The trail
/// objects are children of the point; existing children of those names are styled, missing
/// ones are made when the behaviour is created, so a scene can wire them up at once.
/// </summary>
public sealed class FrontPointVisual : Behaviour
{
    public const string TrailName = "Trail";
    public const string BackgroundTrailName = "BackgroundTrail";

    public Color glowColor = new(0.25f, 0.85f, 1f);
    public float dotRadius = 0.17f;
    public float haloRadius = 2.2f;
    public float trailWidth = 0.6f;
    public float trailDuration = 0.32f;
    public float backgroundTrailWidth = 2.4f;
    public float backgroundTrailDuration = 0.9f;

    private MeshRenderer? halo;
    private MeshRenderer? core;
    private MeshRenderer? dot;
    private Transform? haloTransform;
    private float phase;

    public TrailRenderer Trail { get; private set; } = null!;

    public TrailRenderer BackgroundTrail { get; private set; } = null!;

    protected override void Awake()
    {
        Trail = FindOrMakeTrail(TrailName);
        BackgroundTrail = FindOrMakeTrail(BackgroundTrailName);
        halo = Part("PointHalo", out haloTransform);
        core = Part("PointCore", out _);
        dot = Part("PointDot", out _);
        dot.Material = NeonMaterials.AdditiveEdge;
        // Styled when created: the contact-point effects read the trail's length when they are.
        Apply();
    }

    /// <summary>Restyles the dot and trails in <paramref name="glow"/>.</summary>
    public void SetColor(Color glow)
    {
        glowColor = glow;
        Apply();
    }

    protected override void Update()
    {
        if (haloTransform is null) return;
        // A slow shimmer keeps the dot alive while the run waits for its start.
        phase += Time.UnscaledDeltaTime * 2.2f;
        if (phase > MathF.Tau) phase -= MathF.Tau;
        var s = 1f + 0.06f * MathF.Sin(phase);
        haloTransform.LocalScale = new Vector3(s, s, 1f);
    }

    private void Apply()
    {
        if (halo is null || core is null || dot is null) return;
        ProceduralShapes.GlowDot(halo.Mesh!, haloRadius, glowColor.WithAlpha(0.7f), 1.9f);
        ProceduralShapes.GlowDot(core.Mesh!, dotRadius * 4f, NeonPalette.Whiten(glowColor, 0.6f), 1.5f);
        var disc = new MeshBuilder();
        NeonShapes.Disc(disc, dotRadius, ProceduralShapes.SegmentsFor(dotRadius), Color.White);
        disc.WriteTo(dot.Mesh!);

        var bright = NeonPalette.Whiten(glowColor, 0.55f);
        Style(Trail, trailWidth, trailDuration, VisualOrder.Trail, 3.5f, 0.14f, 1.6f,
            new ValueCurve((0f, 1f), (0.5f, 0.65f), (1f, 0.1f)),
            new Gradient((0f, bright), (0.35f, glowColor.WithAlpha(0.85f)), (1f, glowColor.WithAlpha(0f))));
        Style(BackgroundTrail, backgroundTrailWidth, backgroundTrailDuration, VisualOrder.BackgroundTrail, 2.2f, 0f, 1.3f,
            new ValueCurve((0f, 0.7f), (0.25f, 1f), (1f, 0.35f)),
            new Gradient((0f, glowColor.WithAlpha(0.5f)), (0.5f, glowColor.WithAlpha(0.22f)), (1f, glowColor.WithAlpha(0f))));
    }

    private static void Style(TrailRenderer trail, float width, float duration, int order, float falloff, float core, float intensity, ValueCurve widthCurve, Gradient colors)
    {
        trail.WidthMultiplier = width;
        trail.Duration = duration;
        trail.MinVertexDistance = 0.08f;
        trail.WidthCurve = widthCurve;
        trail.ColorGradient = colors;
        trail.Material = NeonMaterials.GlowStrip(falloff, core, intensity);
        trail.SortingOrder = order;
    }

    private TrailRenderer FindOrMakeTrail(string name)
    {
        var child = Transform.Find(name)?.SceneObject ?? new SceneObject(name, Transform);
        return child.GetBehaviour<TrailRenderer>() ?? child.AddBehaviour<TrailRenderer>();
    }

    private MeshRenderer Part(string name, out Transform transform)
    {
        var part = new SceneObject(name, Transform);
        transform = part.Transform;
        var renderer = part.AddBehaviour<MeshRenderer>();
        renderer.Mesh = new Mesh { Name = name };
        renderer.Material = NeonMaterials.Additive;
        renderer.SortingOrder = VisualOrder.Point;
        return renderer;
    }
}
