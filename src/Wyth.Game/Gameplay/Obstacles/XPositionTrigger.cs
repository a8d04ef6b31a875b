using Wyth.Engine;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Obstacles;

/// <summary>
/// Fires <see cref="Trigger"/> once, the first frame the point's x reaches
/// <see cref="TriggerPositionX"/> (its own x unless a subclass moves it). It never re-arms.
/// </summary>
public abstract class XPositionTrigger : Behaviour
{
    public bool Active { get; set; } = true;

    public float TriggerPositionX { get; set; }

    protected GameState gameState = null!;

    protected override void Start()
    {
        TriggerPositionX = Transform.Position.X;
        gameState = RequiredStore.Get<GameState>();
    }

    protected override void Update() => TryTrigger();

    public void TryTrigger()
    {
        if (!Active || gameState.PositionX < TriggerPositionX) return;
        Trigger();
        Active = false;
    }

    protected abstract void Trigger();
}
