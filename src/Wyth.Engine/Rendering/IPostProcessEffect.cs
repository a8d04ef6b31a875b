namespace Wyth.Engine.Rendering;

/// <summary>
/// A full-screen effect on a camera's image: blur, desaturation, colour treatment. Active effects
/// run in the order added, each from the previous image to the next; the last one writes the
/// camera's output (its target texture, or the screen when <c>destination</c> is null).
/// </summary>
public interface IPostProcessEffect
{
    /// <summary>Whether the effect runs this frame; an inactive effect is skipped.</summary>
    bool IsActive { get; }

    void Render(PostProcessContext context, RenderTexture source, RenderTexture? destination);
}
