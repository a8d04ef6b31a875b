using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Culling;

/// <summary>Plays its particle system while its sphere is on screen and pauses it while it is off.</summary>
public sealed class OnScreenParticleCulling : AbstractCullingGroup
{
    public ParticleSystem? target;

    protected override void OnStateChanged(CullingGroupEvent e)
    {
        if (target is null) return;
        if (e.IsVisible) target.Play();
        else target.Pause();
    }
}
