using Wyth.Engine;
using Wyth.Engine.Physics;

namespace Wyth.Gameplay.Obstacles;

internal static class ObstacleBody
{
    /// <summary>The body on the obstacle's own object, for a moving obstacle whose scene did not name one.</summary>
    public static Rigidbody2D Of(Behaviour obstacle) => obstacle.GetBehaviour<Rigidbody2D>()
        ?? throw new InvalidOperationException($"{obstacle.GetType().Name} on '{obstacle.Name}' has no body to move");
}
