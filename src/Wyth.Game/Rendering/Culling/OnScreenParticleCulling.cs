using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Culling;

/// <summary>
/// Plays its particle system while its sphere is on screen and pauses it while it is off, from
/// its first frame on. Without a target it takes the first particle system at or below its object.
/// </summary>
public sealed class OnScreenParticleCulling : AbstractCullingGroup
{
    public ParticleSystem? target;

    protected override void Start()
    {
        base.Start();
        Apply(IsSphereVisible);
    }

    protected override void OnStateChanged(CullingGroupEvent e) => Apply(e.IsVisible);

    private void Apply(bool visible)
    {
        target ??= SceneObject.GetBehaviourInChildren<ParticleSystem>();
        if (target is null) return;
        if (visible) target.Play();
        else target.Pause();
    }
}
