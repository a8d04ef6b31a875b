using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// A rectangle of a texture to draw, in texture pixels from the top-left corner, with a border
/// (left, bottom, right, top in pixels) that nine-slice drawing keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(TextureHandle texture, int textureWidth, int textureHeight, Rect? pixelRect = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        if (textureWidth <= 0 || textureHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(textureWidth), $"A sprite's texture must have a positive size, got {textureWidth}×{textureHeight}");
        var rect = pixelRect ?? new Rect(0, 0, textureWidth, textureHeight);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > textureWidth || rect.YMax > textureHeight)
            throw new ArgumentOutOfRangeException(nameof(pixelRect), rect, $"The sprite rectangle must lie inside the {textureWidth}×{textureHeight} texture");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), border, "The sprite border must be positive and fit inside its rectangle");
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive");
        Texture = texture;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        PixelRect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public TextureHandle Texture { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; }

    public Rect PixelRect { get; }

    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Size => PixelRect.Size;

    /// <summary>Texture coordinates of the rectangle: top-left (u, v) and bottom-right.</summary>
    public Vector2 UvMin => new(PixelRect.X / TextureWidth, PixelRect.Y / TextureHeight);

    public Vector2 UvMax => new(PixelRect.XMax / TextureWidth, PixelRect.YMax / TextureHeight);

    public bool HasBorder => Border != Vector4.Zero;
}
