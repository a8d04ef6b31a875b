using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>
/// The level end as a gate of light: a tall beam with a white core and a wide soft halo,
/// fading at its ends, capped by two bright posts, with chevrons pointing through it and
/// sparks rising along it. Centred on the object's position; <see cref="height"/> spans the
/// whole playfield.
/// </summary>
public sealed class LevelEndVisual : Behaviour
{
    public Color color = new(0.4f, 1f, 0.75f);
    public float height = 16f;
    public float beamWidth = 0.14f;
    public float haloWidth = 3.2f;
    public int chevrons = 7;

    private MeshRenderer? glow;
    private ParticleSystem? sparks;

    public ParticleSystem? Sparks => sparks;

    protected override void Start() => Rebuild();

    public void Rebuild()
    {
        if (glow is null)
        {
            var look = new SceneObject("LevelEndLook", Transform);
            glow = look.AddBehaviour<MeshRenderer>();
            glow.Material = NeonMaterials.Additive;
            glow.SortingOrder = VisualOrder.LevelEnd;
            sparks = look.AddBehaviour<ParticleSystem>(ConfigureSparks);
        }
        var builder = new MeshBuilder();
        var half = height / 2f;
        var bright = NeonPalette.Whiten(color, 0.5f);
        Column(builder, haloWidth, half, color.WithAlpha(0.34f), color.WithAlpha(0f));
        Column(builder, haloWidth * 0.3f, half, color.WithAlpha(0.5f), color.WithAlpha(0f));
        Column(builder, beamWidth, half, Color.White, bright.WithAlpha(0.6f));
        Post(builder, new Vector2(0f, half), bright);
        Post(builder, new Vector2(0f, -half), bright);
        var step = height / (chevrons + 1);
        for (var i = 1; i <= chevrons; i++)
            Chevron(builder, new Vector2(-0.9f, -half + i * step), 0.45f, 0.09f, bright.WithAlpha(0.75f));
        glow!.Mesh = builder.ToMesh("Level end");
        sparks!.BoxSize = new Vector2(haloWidth * 0.25f, height);
        sparks.StartColor = bright;
        sparks.StartColor2 = color;
    }

    private void ConfigureSparks(ParticleSystem p)
    {
        p.MaxParticles = 80;
        p.Shape = ParticleShape.Box;
        p.Direction = 90f;
        p.Spread = 25f;
        p.RateOverTime = 30f;
        p.StartLifetime = new FloatRange(0.8f, 1.8f);
        p.StartSpeed = new FloatRange(0.6f, 1.8f);
        p.StartSize = new FloatRange(0.08f, 0.2f);
        p.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
        p.Material = NeonMaterials.Additive;
        p.SortingOrder = VisualOrder.LevelEnd;
    }

    /// <summary>
    /// A vertical band: <paramref name="centre"/> colour along its middle falling off smoothly to
    /// <paramref name="edge"/> at its sides, fading out over its last unit at each end.
    /// </summary>
    private static void Column(MeshBuilder b, float width, float half, Color centre, Color edge)
    {
        ReadOnlySpan<float> ys = [-half - 0.8f, -half + 0.6f, half - 0.6f, half + 0.8f];
        ReadOnlySpan<float> xs = [-1f, -0.6f, -0.3f, 0f, 0.3f, 0.6f, 1f];
        var start = b.VertexCount;
        for (var r = 0; r < ys.Length; r++)
        {
            var fade = r == 0 || r == ys.Length - 1 ? 0f : 1f;
            foreach (var x in xs)
            {
                var c = Color.Lerp(edge, centre, MathF.Exp(-4f * x * x) * (1f - MathF.Abs(x)) / 1f);
                b.AddVertex(new Vector2(x * width / 2f, ys[r]), c * new Color(1f, 1f, 1f, fade));
            }
        }
        var columns = xs.Length;
        for (var r = 0; r < ys.Length - 1; r++)
            for (var c = 0; c < columns - 1; c++)
            {
                var a = start + r * columns + c;
                b.AddTriangle(a, a + 1, a + columns + 1);
                b.AddTriangle(a, a + columns + 1, a + columns);
            }
    }

    /// <summary>A small glow capping one end of the beam: white at the tip, the gate's colour around it.</summary>
    private static void Post(MeshBuilder b, Vector2 at, Color color)
    {
        const int segments = 24;
        const float radius = 0.6f;
        var centre = b.AddVertex(at, Color.White);
        for (var s = 0; s < segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            b.AddVertex(at + new Vector2(cos, sin) * (radius * 0.35f), color.WithAlpha(0.7f));
            b.AddVertex(at + new Vector2(cos, sin) * radius, color.WithAlpha(0f));
        }
        for (var s = 0; s < segments; s++)
        {
            var inner = centre + 1 + 2 * s;
            var nextInner = centre + 1 + 2 * ((s + 1) % segments);
            b.AddTriangle(centre, inner, nextInner);
            b.AddTriangle(inner, inner + 1, nextInner + 1);
            b.AddTriangle(inner, nextInner + 1, nextInner);
        }
    }

    /// <summary>A "›" mark pointing toward +x through the gate.</summary>
    private static void Chevron(MeshBuilder b, Vector2 tip, float size, float thickness, Color color)
    {
        Segment(b, tip + new Vector2(-size, size), tip, thickness, color);
        Segment(b, tip + new Vector2(-size, -size), tip, thickness, color);
    }

    private static void Segment(MeshBuilder b, Vector2 from, Vector2 to, float thickness, Color color)
    {
        var d = Vector2.Normalize(to - from);
        var n = new Vector2(-d.Y, d.X) * (thickness / 2f);
        var i = b.AddVertex(from + n, color.WithAlpha(0f));
        b.AddVertex(from - n, color.WithAlpha(0f));
        b.AddVertex(to - n, color);
        b.AddVertex(to + n, color);
        b.AddTriangle(i, i + 1, i + 2);
        b.AddTriangle(i, i + 2, i + 3);
    }
}
