using System.Numerics;

namespace Wyth.Gameplay.State;

/// <summary>The death sequence on the front point, run when a hit ends the run.</summary>
public interface IGameOverHandler
{
    void GameOver(Vector2 hitNormal);
}
