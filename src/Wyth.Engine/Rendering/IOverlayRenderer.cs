namespace Wyth.Engine.Rendering;

/// <summary>
/// Something drawn on the screen after every world camera, in screen pixels with y down: UI
/// canvases. Register with <see cref="RenderSystem.AddOverlay"/>; overlays draw in ascending
/// <see cref="OverlayOrder"/>, ties in registration order.
/// </summary>
public interface IOverlayRenderer
{
    int OverlayOrder { get; }

    /// <summary>Draws the overlay; the view is identity (pixels) and no scissor is set.</summary>
    void RenderOverlay(IGraphicsDevice device);
}
