using Wyth.Levels;

namespace Wyth.Gameplay.State;

/// <summary>Receives the result of every run, completed or not, once.</summary>
public interface ILevelEndHandler
{
    void LevelEnd(LevelAsset level, bool success, float distance, float time, int collectibles);
}
