namespace Wyth.Engine.Rendering;

/// <summary>A texture from RGBA pixels or an encoded image; pixels may be replaced later.</summary>
public sealed class Texture2D : Texture
{
    private byte[]? pixels;
    private byte[]? encoded;
    private TextureHandle handle;
    private bool pixelsDirty;
    private int width;
    private int height;

    /// <summary>A texture of <paramref name="width"/>×<paramref name="height"/> RGBA pixels, rows top to bottom.</summary>
    public Texture2D(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}×{height} must be positive");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        this.width = width;
        this.height = height;
        pixels = rgba.ToArray();
    }

    private Texture2D(byte[] encoded, int width, int height)
    {
        this.encoded = encoded;
        this.width = width;
        this.height = height;
    }

    /// <summary>A texture from a PNG file's bytes; decoded by the device on first use.</summary>
    public static Texture2D FromEncoded(byte[] png)
    {
        var (width, height) = PngHeader.ReadSize(png);
        return new Texture2D(png, width, height);
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>Replaces the pixels (same size); uploaded on the next draw.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"The texture is {width}×{height}; {rgba.Length} bytes do not fit", nameof(rgba));
        if (pixels is null) pixels = rgba.ToArray();
        else rgba.CopyTo(pixels);
        encoded = null;
        pixelsDirty = true;
    }

    private protected override TextureHandle Realize(IGraphicsDevice graphics)
    {
        if (!handle.IsValid)
        {
            handle = encoded is not null ? graphics.LoadTexture(encoded, FilterMode) : graphics.CreateTexture(width, height, pixels, FilterMode);
            (width, height) = graphics.GetTextureSize(handle);
            pixelsDirty = false;
            samplingDirty = true;
        }
        else if (pixelsDirty && pixels is not null)
        {
            graphics.UpdateTexture(handle, pixels);
            pixelsDirty = false;
        }
        return handle;
    }

    public override void Release()
    {
        if (handle.IsValid) device?.DestroyTexture(handle);
        handle = default;
        device = null;
    }
}
