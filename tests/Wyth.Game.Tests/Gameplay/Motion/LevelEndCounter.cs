using Wyth.Engine;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Game.Tests.Gameplay.Motion;

/// <summary>Stands in for the level end handler and counts the runs it is told have ended.</summary>
internal sealed class LevelEndCounter : Behaviour, ILevelEndHandler
{
    public Action? onLevelEnd;

    public void LevelEnd(LevelAsset level, bool success, float distance, float time, int collectibles) => onLevelEnd?.Invoke();
}
