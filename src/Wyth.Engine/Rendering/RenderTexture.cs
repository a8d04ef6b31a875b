namespace Wyth.Engine.Rendering;

/// <summary>
/// An off-screen image a camera can render into and a renderer or UI image can show. It is made
/// on the device when first used and released with <see cref="Texture.Release"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    private int width;
    private int height;
    private RenderTargetHandle target;
    private bool sizeDirty;

    public RenderTexture(int width, int height)
    {
        CheckSize(width, height);
        this.width = width;
        this.height = height;
    }

    public override int Width => width;

    public override int Height => height;

    public bool IsCreated => target.IsValid;

    public void Resize(int newWidth, int newHeight)
    {
        CheckSize(newWidth, newHeight);
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        sizeDirty = true;
    }

    /// <summary>The device target, made or resized as needed.</summary>
    public RenderTargetHandle GetTarget(IGraphicsDevice graphics)
    {
        GetHandle(graphics);
        return target;
    }

    private protected override TextureHandle Realize(IGraphicsDevice graphics)
    {
        if (!target.IsValid)
        {
            target = graphics.CreateRenderTarget(width, height);
            samplingDirty = true;
            sizeDirty = false;
        }
        else if (sizeDirty)
        {
            graphics.ResizeRenderTarget(target, width, height);
            sizeDirty = false;
        }
        return graphics.GetRenderTargetTexture(target);
    }

    public override void Release()
    {
        if (target.IsValid) device?.DestroyRenderTarget(target);
        target = default;
        device = null;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width}×{height} must be positive");
    }
}
