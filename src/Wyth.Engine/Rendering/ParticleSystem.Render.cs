/*
 * Turns the packed front of the pool, slots 0 to live - 1, into a single triangle draw per Render
 * call. Render rewrites a fixed-size block of vertices for each live particle, while the matching
 * indices are laid down ahead of time by FillIndices, which Allocate calls after sizing the
 * buffers. The vertex order in WriteSoftDot and WriteQuad and the index patterns in FillIndices
 * must therefore change together. Size and colour curves are evaluated here, so the pool keeps the
 * start values.
 */
using System.Numerics;

namespace Wyth.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private const int DotSegments = 8;
    private const float DotCore = 0.35f;

    // Centre, an inner ring at the core's edge and the transparent rim.
    private const int SoftDotVertices = 1 + 2 * DotSegments;
    /// <summary>
    /// Three triangles per segment, one in the core and two in the outer band, of three indices
    /// each: 72 for eight segments.
    /// </summary>
    private const int SoftDotIndices = 3 * DotSegments * 3;

    private static readonly Vector2[] ring = MakeRing();

    private static readonly Vector2[] quadCorners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>Copies the live particles (positions in the system's simulation space); answers how many.</summary>
    public int GetParticles(Span<ParticleInfo> destination)
    {
        // A short destination gets only the first particles. Simulate fills a dead slot with the
        // last live particle, so an index does not identify the same particle from frame to frame.
        var n = Math.Min(destination.Length, live);
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref pool[i];
            destination[i] = new ParticleInfo(p.Position, p.Velocity, p.Age, p.Lifetime, CurrentSize(p), CurrentColor(p));
        }
        return n;
    }

    protected internal override bool TryGetWorldBounds(out Rect worldBounds)
    {
        // The box was gathered by Simulate in simulation space, so only a local-space system has
        // to carry it through the transform.
        worldBounds = WorldSpace ? bounds : BoundsMath.Transform(bounds, Transform.LocalToWorldMatrix);
        return true;
    }

    protected internal override void Render(RenderContext context)
    {
        if (live == 0) return;
        var tint = RenderContext.Tint(Material, PropertyBlock);
        var matrix = WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        var perParticle = renderMode == ParticleRenderMode.SoftDot ? SoftDotVertices : 4;
        for (var i = 0; i < live; i++)
        {
            ref readonly var p = ref pool[i];
            var color = CurrentColor(p) * tint;
            var size = CurrentSize(p);
            var centre = WorldSpace ? p.Position : Vector2.Transform(p.Position, matrix);
            // In world space Spawn already multiplied the size by the emitter's scale; applying it
            // again here would count it twice.
            var radius = 0.5f * size * (WorldSpace ? 1f : Transform.LossyScale.X);
            var v = vertices.AsSpan(i * perParticle, perParticle);
            // The tail is the way the particle came over the trail's lifetime, drawn by stretching the dot's back half.
            var tail = TrailLifetime > 0f ? -p.Velocity * (SpeedMultiplier * TrailLifetime) : Vector2.Zero;
            if (renderMode == ParticleRenderMode.SoftDot) WriteSoftDot(v, centre, radius, color, tail);
            else WriteQuad(v, centre, 2f * radius, color);
        }
        var perIndex = renderMode == ParticleRenderMode.SoftDot ? SoftDotIndices : 6;
        // Particle i owns the i-th block in both buffers, so the first live index blocks refer
        // only to vertices written above.
        context.DrawTriangles(vertices.AsSpan(0, live * perParticle), indices.AsSpan(0, live * perIndex), Material, PropertyBlock);
    }

    /// <summary>
    /// The ratio stays below 1 after a step because Simulate removes a particle once Age reaches
    /// Lifetime, and Spawn keeps Lifetime at 1e-4 or more, so it never divides by zero.
    /// </summary>
    private Color CurrentColor(in Particle p) =>
        ColorOverLifetime is { } gradient ? p.Color * gradient.Evaluate(p.Age / p.Lifetime) : p.Color;

    private float CurrentSize(in Particle p) => p.Size * (SizeOverLifetime?.Evaluate(p.Age / p.Lifetime) ?? 1f);

    /// <summary>
    /// Writes the centre at 0, the core ring at 1 to 8 and the rim at 9 to 16.
    /// </summary>
    private static void WriteSoftDot(Span<Vertex> v, Vector2 centre, float radius, Color color, Vector2 tail)
    {
        var length = tail.Length();
        var back = length > 0f ? tail / length : Vector2.Zero;
        var core = color.WithAlpha(color.A * 0.55f);
        var rim = color.WithAlpha(0f);
        v[0] = new Vertex(centre, new Vector2(0.5f, 0.5f), color);
        for (var s = 0; s < DotSegments; s++)
        {
            var d = ring[s];
            // Points facing the tail move by their share of it and the front half stays put: with
            // a tail of length 2, the point straight back moves 2, one 45 degrees off moves about
            // 1.41, and one at the side or front moves 0.
            var stretch = back * (MathF.Max(0f, Vector2.Dot(d, back)) * length);
            v[1 + s] = new Vertex(centre + d * (radius * DotCore) + stretch * DotCore, new Vector2(0.5f) + d * (0.5f * DotCore), core);
            v[1 + DotSegments + s] = new Vertex(centre + d * radius + stretch, new Vector2(0.5f) + d * 0.5f, rim);
        }
    }

    private static void WriteQuad(Span<Vertex> v, Vector2 centre, float size, Color color)
    {
        for (var c = 0; c < 4; c++)
        {
            var corner = quadCorners[c];
            // V runs against y, so the texture's top row lands on the +y edge.
            v[c] = new Vertex(centre + corner * size, new Vector2(corner.X + 0.5f, 0.5f - corner.Y), color);
        }
    }

    private void FillIndices()
    {
        if (renderMode == ParticleRenderMode.Quad)
        {
            for (var i = 0; i < maxParticles; i++)
            {
                var b = 4 * i;
                var k = 6 * i;
                indices[k] = b; indices[k + 1] = b + 1; indices[k + 2] = b + 2;
                indices[k + 3] = b; indices[k + 4] = b + 2; indices[k + 5] = b + 3;
            }
            return;
        }
        for (var i = 0; i < maxParticles; i++)
        {
            var b = i * SoftDotVertices;
            var k = i * SoftDotIndices;
            for (var s = 0; s < DotSegments; s++)
            {
                // Wraps the last segment onto the first point, closing the ring: after 7 comes 0.
                var next = (s + 1) % DotSegments;
                int inner = b + 1 + s, innerNext = b + 1 + next;
                int outer = b + 1 + DotSegments + s, outerNext = b + 1 + DotSegments + next;
                indices[k++] = b; indices[k++] = inner; indices[k++] = innerNext;
                indices[k++] = inner; indices[k++] = outer; indices[k++] = outerNext;
                indices[k++] = inner; indices[k++] = outerNext; indices[k++] = innerNext;
            }
        }
    }

    private static Vector2[] MakeRing()
    {
        var points = new Vector2[DotSegments];
        for (var s = 0; s < DotSegments; s++)
        {
            var a = MathF.Tau * s / DotSegments;
            points[s] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }
}
