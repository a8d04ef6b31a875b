/*
 * Computes the dots on the CPU: Render rebuilds the vertices of a fixed 48 by 27 grid from the
 * material values BackgroundDotsController writes, and draws them in one call with an index list
 * made once. BackdropCache calls PictureKey to learn whether a picture drawn earlier still holds.
 * The two methods must therefore agree: a value that Render starts to use has to enter the key as
 * well, or the cached image goes stale.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Rendering.Visuals;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// A grid of faint dots over the camera's view, lit by the rings its material describes: a
/// standing ring of diameter "_Diameter" blended by "_CircleBlend", and a ripple that spreads from
/// "_SecondRipplePosition" since "_SecondRippleStartTime". Sizes are in pixels of "_RectSize".
/// </summary>
public sealed class DottedBackgroundVisual : Renderer, ICachedVisual
{
    private const int Columns = 48;
    private const int Rows = 27;
    private const int Sides = 6;
    private const float RippleSpeed = 1400f;
    private const float RippleSeconds = 1.4f;

    public Color color = new(0.75f, 0.9f, 1f);
    public float baseAlpha = 0.06f;
    public float dotRadius = 0.075f;

    /// <summary>
    /// Seven vertices per dot, the centre and six rim points, 9072 in all, refilled in place at
    /// each draw.
    /// </summary>
    private readonly Vertex[] vertices = new Vertex[Columns * Rows * (Sides + 1)];
    private readonly int[] indices = MakeIndices();

    public DottedBackgroundVisual()
    {
        Material = new Material("", BlendMode.Additive) { Name = "Background dots" };
        SortingOrder = VisualOrder.BackgroundDust + 1;
    }

    /// <summary>The size the ring arithmetic works in, as the 1920 × 1080 menu canvas measures it.</summary>
    public Vector2 RectSize { get; set; } = new(1920f, 1080f);

    /// <summary>While a ripple runs the picture changes every frame; once it has faded, only the values below change it.</summary>
    public HashCode PictureKey(Camera camera)
    {
        var key = new HashCode();
        key.Add(color);
        key.Add(baseAlpha);
        key.Add(dotRadius);
        key.Add(RectSize);
        if (Material is not { } material) return key;
        key.Add(material.GetFloat(BackgroundDotsController.diameterId));
        key.Add(material.GetFloat(BackgroundDotsController.ringWidthId));
        key.Add(material.GetFloat(BackgroundDotsController.circleBlend));
        var since = Time.TimeSinceLevelLoad - material.GetFloat(BackgroundDotsController.secondRippleStartTime);
        // This is the same test Render uses for the ripple's strength. Once it fails the key drops
        // the time and position, so it differs from the last ripple frame's and brings one redraw
        // without the ripple.
        if (since is >= 0f and < RippleSeconds)
        {
            key.Add(since);
            key.Add(material.GetVector(BackgroundDotsController.secondRipplePosition));
        }
        return key;
    }

    protected override void Render(RenderContext context)
    {
        var material = Material;
        if (material is null) return;
        var view = context.Camera.VisibleWorldRect;
        var size = RectSize;
        var diameter = material.GetFloat(BackgroundDotsController.diameterId);
        // The distances below are divided by this, so it must not reach zero.
        var ring = MathF.Max(1f, material.GetFloat(BackgroundDotsController.ringWidthId));
        var blend = material.GetFloat(BackgroundDotsController.circleBlend);
        var since = Time.TimeSinceLevelLoad - material.GetFloat(BackgroundDotsController.secondRippleStartTime);
        var ripplePosition = material.GetVector(BackgroundDotsController.secondRipplePosition);
        var rippleRadius = since * RippleSpeed;
        // The strength falls in a straight line: 0.7 seconds in, it is 0.5 and the radius is 980
        // pixels.
        var rippleStrength = since is >= 0f and < RippleSeconds ? 1f - since / RippleSeconds : 0f;
        // dotRadius holds for a view 10 units high; scaling by the height keeps a dot the same
        // share of the view at any zoom.
        var radius = dotRadius * view.Height / 10f;
        var k = 0;
        for (var r = 0; r < Rows; r++)
        {
            var v = (r + 0.5f) / Rows;
            for (var c = 0; c < Columns; c++)
            {
                var u = (c + 0.5f) / Columns;
                var fromCentre = new Vector2((u - 0.5f) * size.X, (v - 0.5f) * size.Y).Length();
                var standing = blend * Bump((fromCentre - diameter * 0.5f) / ring);
                var fromRipple = new Vector2((u - ripplePosition.X) * size.X, (v - ripplePosition.Y) * size.Y).Length();
                var ripple = rippleStrength * Bump((fromRipple - rippleRadius) / ring);
                // With baseAlpha 0.06 and blend 0.35, a dot on the standing ring's crest gets 0.06
                // + 0.5 * 0.35 = 0.235 before any ripple.
                var a = Math.Clamp(baseAlpha + 0.5f * standing + 0.6f * ripple, 0f, 1f);
                var centre = new Vector2(view.X + u * view.Width, view.Y + v * view.Height);
                var tint = color.WithAlpha(a);
                vertices[k++] = new Vertex(centre, Vector2.Zero, tint);
                for (var s = 0; s < Sides; s++)
                {
                    var angle = s * MathF.Tau / Sides;
                    var scale = 1f + 0.6f * ripple;
                    // Rim points carry 40% of the centre's alpha, so each dot fades outwards; the
                    // ripple widens it by up to 60%.
                    vertices[k++] = new Vertex(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * scale, Vector2.Zero, tint.WithAlpha(a * 0.4f));
                }
            }
        }
        context.DrawTriangles(vertices, indices, material, PropertyBlock);
    }

    /// <summary>
    /// Gives 1 on the crest, about 0.37 one ring width away and 0.02 at two, alike on both sides.
    /// </summary>
    private static float Bump(float x) => MathF.Exp(-x * x);

    private static int[] MakeIndices()
    {
        var result = new int[Columns * Rows * Sides * 3];
        var k = 0;
        for (var d = 0; d < Columns * Rows; d++)
        {
            var first = d * (Sides + 1);
            for (var s = 0; s < Sides; s++)
            {
                result[k++] = first;
                result[k++] = first + 1 + s;
                // The remainder closes the fan: side 5 joins rim point 6 to rim point 1.
                result[k++] = first + 1 + (s + 1) % Sides;
            }
        }
        return result;
    }
}
