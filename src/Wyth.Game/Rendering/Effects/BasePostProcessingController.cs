using Wyth.Engine;

namespace Wyth.Rendering.Effects;

/// <summary>Sits beside a volume and hands its profile to the controllers that animate it.</summary>
public sealed class BasePostProcessingController : Behaviour
{
    public PostProcessVolume? volume;

    public PostProcessProfile Profile => (volume ?? throw new InvalidOperationException($"{this} has no volume")).profile;

    protected override void Awake() => volume ??= GetBehaviour<PostProcessVolume>();
}
