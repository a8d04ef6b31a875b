using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Rendering.Visuals;

namespace Wyth.Rendering.Backgrounds;

/// <summary>Shows a <see cref="BackdropCache"/>'s image over the whole view of the camera drawing it, behind everything.</summary>
public sealed class CachedBackdropVisual : Renderer
{
    public BackdropCache? cache;

    public CachedBackdropVisual() => SortingOrder = VisualOrder.Background;

    protected override void Render(RenderContext context)
    {
        if (cache?.Image is not { } image) return;
        var device = context.Device;
        var camera = context.Camera;
        device.CopyImage(image.GetTarget(device), camera.PixelWidth, camera.PixelHeight);
        device.SetView(camera.WorldToPixelMatrix);
    }
}
