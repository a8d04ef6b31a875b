using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Effects;

/// <summary>
/// On a camera: puts a renderer for each effect of the volume's profile into the camera's
/// post-processing chain. Disabling the layer switches its effects off without removing them.
/// </summary>
public sealed class PostProcessLayer : Behaviour
{
    public PostProcessVolume? volume;

    private readonly List<IPostProcessEffect> renderers = [];

    public IReadOnlyList<IPostProcessEffect> Renderers => renderers;

    protected override void Awake()
    {
        var camera = GetBehaviour<Camera>() ?? throw new InvalidOperationException($"{this} needs a camera on its object");
        var profile = (volume ?? GetBehaviour<PostProcessVolume>() ?? throw new InvalidOperationException($"{this} has no volume")).profile;
        foreach (var settings in profile.Settings)
        {
            IPostProcessEffect? renderer = settings switch
            {
                Blur blur => new BlurRenderer(blur, this),
                Desaturate desaturate => new DesaturateRenderer(desaturate, this),
                _ => null,
            };
            if (renderer is null) continue;
            renderers.Add(renderer);
            camera.AddPostProcessEffect(renderer);
        }
    }

    protected override void OnDestroy()
    {
        var camera = GetBehaviour<Camera>();
        foreach (var renderer in renderers)
        {
            camera?.RemovePostProcessEffect(renderer);
            if (renderer is BlurRenderer blur) blur.Release();
        }
    }
}
