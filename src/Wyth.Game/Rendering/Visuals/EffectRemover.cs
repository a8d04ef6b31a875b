using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>
/// Removes an effect object once the behaviour that owns it is gone and its particles have run
/// out, so a burst outlives the object that triggered it without being left behind.
/// </summary>
public sealed class EffectRemover : Behaviour
{
    public Behaviour? owner;
    private readonly List<ParticleSystem> systems = [];

    protected override void Start() => SceneObject.GetBehaviours(systems);

    protected override void LateUpdate()
    {
        if (owner.IsAlive()) return;
        foreach (var system in systems)
            if (system.IsAlive() && !system.IsFinished) return;
        Engine.Destroy(SceneObject);
    }
}
