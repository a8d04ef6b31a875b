using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Motion;

/// <summary>
/// Steps the collision world exactly once per frame, after the frame's motion, by the scaled
/// frame time (at most the largest frame time step), under the level's collision matrix. With the
/// time scale at 0 the step is 0 and nothing collides.
/// </summary>
public sealed class ManualPhysicsManager : Behaviour
{
    private Physics2D world = null!;

    protected override void Awake()
    {
        world = Engine.Physics2D;
        Settings.ApplyCollisionMatrix(world);
    }

    protected override void LateUpdate()
    {
        var step = Time.DeltaTime;
        world.Simulate(step < Time.MaximumDeltaTime ? step : Time.MaximumDeltaTime);
    }
}
