using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Gameplay.LevelEnd;

/// <summary>Placed once in a level scene: hands the game state's end of every run to <see cref="LevelEndHandler"/> and logs it.</summary>
public sealed class LevelEndRecorder : Behaviour, ILevelEndHandler
{
    public void LevelEnd(LevelAsset level, bool success, float distance, float time, int collectibles)
    {
        LevelEndHandler.LevelEnd(level, success, distance, time, collectibles);
        // One string per line: the line is the only thing the end of a run allocates.
        if (success) Log.Info($"Run over: completed in {time:0.000} s, {collectibles} of {level.collectiblesCount} collectibles");
        else Log.Info($"Run over: crashed at x {distance:0.00}, {collectibles} of {level.collectiblesCount} collectibles");
    }
}
