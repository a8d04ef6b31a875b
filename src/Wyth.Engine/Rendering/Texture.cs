namespace Wyth.Engine.Rendering;

/// <summary>
/// An image the renderers can draw. The device copy is made on first use, so textures can be
/// built by scene code before (or without) a window.
/// </summary>
public abstract class Texture : IDisposable
{
    private TextureFilter filter = TextureFilter.Bilinear;
    private TextureWrap wrap = TextureWrap.Clamp;
    private protected IGraphicsDevice? device;
    private protected bool samplingDirty;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public string Name { get; set; } = "";

    public TextureFilter FilterMode
    {
        get => filter;
        set { if (filter != value) { filter = value; samplingDirty = true; } }
    }

    public TextureWrap WrapMode
    {
        get => wrap;
        set { if (wrap != value) { wrap = value; samplingDirty = true; } }
    }

    /// <summary>The device texture, created or brought up to date on <paramref name="graphics"/> as needed.</summary>
    public TextureHandle GetHandle(IGraphicsDevice graphics)
    {
        if (device is not null && !ReferenceEquals(device, graphics)) Release();
        var handle = Realize(graphics);
        device = graphics;
        if (samplingDirty && handle.IsValid)
        {
            graphics.SetTextureSampling(handle, filter, wrap);
            samplingDirty = false;
        }
        return handle;
    }

    private protected abstract TextureHandle Realize(IGraphicsDevice graphics);

    /// <summary>Frees the device copy; the texture is made again if drawn later.</summary>
    public abstract void Release();

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    public override string ToString() => $"{GetType().Name} '{Name}' {Width}×{Height}";
}
