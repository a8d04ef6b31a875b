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
        if (IsSphereVisible || Target() is not { } system) return;
        // One that has not begun yet begins when it comes into view.
        system.PlayOnAwake = false;
        system.Pause();
    }

    protected override void OnStateChanged(CullingGroupEvent e)
    {
        if (Target() is not { } system) return;
        if (e.IsVisible) system.Play();
        else system.Pause();
    }

    private ParticleSystem? Target() => target ??= SceneObject.GetBehaviourInChildren<ParticleSystem>();
}
