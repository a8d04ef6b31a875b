using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;
using Wyth.Rendering.Visuals;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.Collectibles;

/// <summary>
/// An orb on the curve, taken once by the point touching it. While block collisions are off
/// (invulnerability, a tutorial rewind) it cannot be taken and stays in place for a later touch.
/// </summary>
public sealed class Collectible : Behaviour
{
    public ParticleSystem? generalParticles;
    public string animTrigger = "Collected";

    private Action collected = null!;
    private GameState gameStateStore = null!;
    private Animator? animator;
    private OrbVisual? orb;
    private bool wasCollected;

    public bool WasCollected => wasCollected;

    protected override void Start()
    {
        collected = ActionCreator.Create(GameState.COLLECTIBLE_COLLECTED);
        gameStateStore = RequiredStore.Get<GameState>();
        animator = GetBehaviour<Animator>();
        orb = GetBehaviour<OrbVisual>();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // Blocks sweeping over an orb are kept out of contact by the collision matrix; only the point takes it.
        if (!gameStateStore.BlockCollisionsActive || wasCollected || !collision.OtherSceneObject.CompareTag(Settings.FRONT_POINT_TAG)) return;
        Dispatcher.Dispatch(collected);
        if (animator is not null && animator.HasParameter(animTrigger)) animator.SetTrigger(animTrigger);
        orb?.Burst();
        generalParticles?.Stop();
        wasCollected = true;
    }
}
