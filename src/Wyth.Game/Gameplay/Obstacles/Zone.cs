using Wyth.Engine;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Obstacles;

/// <summary>
/// Reports the point entering and leaving the open interval from its own x over
/// <see cref="length"/>. It toggles any number of times, so a rewind behind it deactivates it and
/// the point coming back activates it again.
/// </summary>
public abstract class Zone : Behaviour
{
    public float length;

    protected GameState gameState = null!;
    protected float start;
    protected float end;
    protected bool active;

    public bool IsActive => active;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        start = Transform.Position.X;
        end = start + length;
    }

    protected override void Update()
    {
        var x = gameState.PositionX;
        if (start < x && x < end && !active)
        {
            active = true;
            OnActivate();
        }
        else if (active && (x > end || x < start))
        {
            active = false;
            OnDeactivate();
        }
    }

    protected abstract void OnActivate();

    protected abstract void OnDeactivate();
}
