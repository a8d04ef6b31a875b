namespace Wyth.Engine.Rendering;

/// <summary>
/// Draws the world: every enabled camera in depth order, then the overlays. The host calls
/// <see cref="Render"/> once per frame after the engine's step.
/// </summary>
public sealed class RenderSystem(IGraphicsDevice device) : IEngineModule
{
    private readonly List<IOverlayRenderer> overlays = [];

    public IGraphicsDevice Device { get; } = device;

    public void AddOverlay(IOverlayRenderer overlay)
    {
        if (!overlays.Contains(overlay)) overlays.Add(overlay);
    }

    public void RemoveOverlay(IOverlayRenderer overlay) => overlays.Remove(overlay);

    public void Render()
    {
        Device.SetRenderTarget(RenderTargetHandle.None);
        foreach (var overlay in overlays) overlay.RenderOverlay(Device);
    }
}
