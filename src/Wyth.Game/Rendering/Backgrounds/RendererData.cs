using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Backgrounds;

/// <summary>One episode's background: its scene object and the image it is rendered into.</summary>
public sealed class RendererData
{
    public string episode = "";
    public SceneObject? background;
    public RenderTexture? texture;
}
