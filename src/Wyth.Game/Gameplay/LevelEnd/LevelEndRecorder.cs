using Wyth.Engine;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Gameplay.LevelEnd;

/// <summary>Placed once in a level scene: hands the game state's end of every run to <see cref="LevelEndHandler"/>.</summary>
public sealed class LevelEndRecorder : Behaviour, ILevelEndHandler
{
    public void LevelEnd(LevelAsset level, bool success, float distance, float time, int collectibles) =>
        LevelEndHandler.LevelEnd(level, success, distance, time, collectibles);
}
