using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>
/// The look of a collectible orb: a bright core in a soft halo with a thin ring, breathing
/// slowly. <see cref="Burst"/> hides it and throws out sparks and a flash; the effect lives
/// on its own root object, so it plays out even when the orb's object is switched off at the
/// moment it is taken. <see cref="Restore"/> brings the orb back (a rewind to a checkpoint).
/// </summary>
public sealed class OrbVisual : Behaviour
{
    public Color color = new(1f, 0.85f, 0.3f);
    public float radius = 0.42f;

    /// <summary>Breaths per second.</summary>
    public float pulseSpeed = 1.4f;

    /// <summary>How much the halo grows and brightens at the top of a breath.</summary>
    public float pulseAmount = 0.18f;

    public int burstSparks = 28;

    private SceneObject? look;
    private Transform? halo;
    private MeshRenderer? haloRenderer;
    private MeshRenderer? ringRenderer;
    private Transform? ring;
    private SceneObject? effect;
    private ParticleSystem? sparks;
    private ParticleSystem? flash;
    private float phase;

    public bool Taken { get; private set; }

    public ParticleSystem? Sparks => sparks;

    /// <summary>The glow around the orb, made before its first frame.</summary>
    public MeshRenderer? Glow => haloRenderer;

    protected override void Start()
    {
        look = new SceneObject("OrbLook", Transform);
        // White, tinted by its renderer: the level's collectible colour can be given to the glow later.
        halo = Part(look, "OrbHalo", m => ProceduralShapes.GlowDot(m, radius * 3.6f, Color.White.WithAlpha(0.8f), 2.2f), out haloRenderer);
        haloRenderer.Color = color;
        ring = Part(look, "OrbRing", m => SoftRing(m, radius * 1.52f, radius * 0.2f, NeonPalette.Whiten(color, 0.3f).WithAlpha(0.85f)), out ringRenderer);
        Part(look, "OrbCore", m => ProceduralShapes.GlowDot(m, radius * 1.2f, NeonPalette.Whiten(color, 0.75f), 1.6f), out _);
        Part(look, "OrbHeart", m => Disc(m, radius * 0.42f), out var heart);
        heart.Material = NeonMaterials.AdditiveEdge;
        // Neighbouring orbs should not breathe in step.
        phase = Transform.Position.X * 0.37f;

        effect = Engine.CreateObject("OrbBurst");
        effect.AddBehaviour<EffectRemover>().owner = this;
        sparks = effect.AddBehaviour<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.MaxParticles = Math.Max(1, burstSparks);
            p.StartLifetime = new FloatRange(0.35f, 0.8f);
            p.StartSpeed = new FloatRange(3f, 9f);
            p.StartSize = new FloatRange(0.25f, 0.6f);
            p.StartColor = NeonPalette.Whiten(color, 0.6f);
            p.StartColor2 = color;
            p.ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White.WithAlpha(0.7f)), (1f, Color.White.WithAlpha(0f)));
            p.SizeOverLifetime = new ValueCurve(1f, 0.2f);
            p.Drag = 3.5f;
            p.Radius = radius * 0.5f;
            p.Material = NeonMaterials.Additive;
            p.SortingOrder = VisualOrder.Burst;
        });
        flash = effect.AddBehaviour<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.MaxParticles = 1;
            p.StartLifetime = 0.35f;
            p.StartSpeed = 0f;
            p.StartSize = radius * 4f;
            p.StartColor = NeonPalette.Whiten(color, 0.4f);
            p.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
            p.SizeOverLifetime = new ValueCurve(0.6f, 2.2f);
            p.Material = NeonMaterials.Additive;
            p.SortingOrder = VisualOrder.Burst;
        });
    }

    protected override void Update()
    {
        if (Taken || halo is null || ring is null) return;
        phase += Time.DeltaTime * pulseSpeed * MathF.Tau;
        if (phase > MathF.Tau) phase -= MathF.Tau;
        var breath = 0.5f + 0.5f * MathF.Sin(phase);
        var grow = 1f + pulseAmount * breath;
        halo.LocalScale = new Vector3(grow, grow, 1f);
        ring.LocalScale = new Vector3(1f + 0.5f * pulseAmount * (1f - breath), 1f + 0.5f * pulseAmount * (1f - breath), 1f);
        haloRenderer!.Color = haloRenderer.Color.WithAlpha(0.75f + 0.25f * breath);
        ringRenderer!.Color = Color.White.WithAlpha(0.5f + 0.5f * (1f - breath));
    }

    /// <summary>Hides the orb and plays its burst where it is.</summary>
    public void Burst()
    {
        if (Taken) return;
        Taken = true;
        look?.SetActive(false);
        if (!effect.IsAlive()) return;
        effect.Transform.Position = Transform.Position;
        sparks!.Emit(burstSparks);
        flash!.Emit(1);
    }

    /// <summary>Shows the orb again and drops any burst still in flight.</summary>
    public void Restore()
    {
        Taken = false;
        look?.SetActive(true);
        sparks?.Clear();
        flash?.Clear();
    }

    /// <summary>A ring brightest along <paramref name="middle"/> and fading to nothing over <paramref name="width"/>, so its edges need no anti-aliasing.</summary>
    private static void SoftRing(Mesh mesh, float middle, float width, Color color)
    {
        var outline = NeonShapes.Circle(middle, ProceduralShapes.SegmentsFor(middle) * 2);
        var builder = new MeshBuilder();
        NeonShapes.Band(builder, outline, -width / 2f, 0f, color.WithAlpha(0f), color);
        NeonShapes.Band(builder, outline, 0f, width / 2f, color, color.WithAlpha(0f));
        builder.WriteTo(mesh);
    }

    private static void Disc(Mesh mesh, float radius)
    {
        var builder = new MeshBuilder();
        NeonShapes.Disc(builder, radius, ProceduralShapes.SegmentsFor(radius), Color.White);
        builder.WriteTo(mesh);
    }

    private static Transform Part(SceneObject parent, string name, Action<Mesh> build, out MeshRenderer renderer)
    {
        var part = new SceneObject(name, parent.Transform);
        var mesh = new Mesh { Name = name };
        build(mesh);
        renderer = part.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = NeonMaterials.Additive;
        renderer.SortingOrder = VisualOrder.Orb;
        return part.Transform;
    }
}
