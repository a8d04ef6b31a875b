/*
 * Builds a sprite's four corners in world space on each Render call and hands them to the context
 * as two triangles. LocalBounds places the rectangle around the pivot, and both the world bounds
 * and the drawn quad derive from it. With no sprite, LocalBounds is an empty rectangle and Render
 * draws nothing.
 */
using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>Draws a sprite as a quad around its pivot, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly int[] quadIndices = [0, 1, 2, 0, 2, 3];
    private readonly Vertex[] quad = new Vertex[4];

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The sprite's rectangle in local units around the object's origin.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite is not { } sprite) return default;
            var size = sprite.Size;
            // Puts the pivot at the origin: size 2×1 with pivot (0.5, 0.5) starts at (-1, -0.5).
            return new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = BoundsMath.Transform(LocalBounds, Transform.LocalToWorldMatrix);
        return true;
    }

    protected internal override void Render(RenderContext context)
    {
        if (Sprite is not { } sprite) return;
        var m = Transform.LocalToWorldMatrix;
        var r = LocalBounds;
        var (uvMin, uvMax) = sprite.UvBounds;
        // Flipping swaps texture coordinates only, so the quad and its bounds stay put even with
        // an off-centre pivot.
        if (FlipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (FlipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        var color = Color * RenderContext.Tint(Material, PropertyBlock);
        // Corners run lower left, lower right, upper right, upper left, the order quadIndices
        // relies on.
        quad[0] = new Vertex(Vector2.Transform(r.Min, m), uvMin, color);
        quad[1] = new Vertex(Vector2.Transform(new Vector2(r.XMax, r.Y), m), new Vector2(uvMax.X, uvMin.Y), color);
        quad[2] = new Vertex(Vector2.Transform(r.Max, m), uvMax, color);
        quad[3] = new Vertex(Vector2.Transform(new Vector2(r.X, r.YMax), m), new Vector2(uvMin.X, uvMax.Y), color);
        context.DrawTriangles(quad, quadIndices, Material, PropertyBlock, sprite.Texture);
    }
}
