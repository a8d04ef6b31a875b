using System.Numerics;
using Wyth.Engine;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay;

/// <summary>Stands in for the death sequence on the point: writes down each normal it is started with.</summary>
internal sealed class DeathRecorder : Behaviour, IGameOverHandler
{
    public readonly List<Vector2> normals = [];

    public void GameOver(Vector2 hitNormal) => normals.Add(hitNormal);
}
