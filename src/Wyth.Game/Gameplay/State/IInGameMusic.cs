using Wyth.Levels;

namespace Wyth.Gameplay.State;

/// <summary>The music's part in the in-game menus: a level about to load, pause, death, completion and the stars of the award.</summary>
public interface IInGameMusic
{
    void StartLevel(LevelAsset level);

    void PauseLevel();

    void UnpauseLevel();

    void GameOver();

    void LevelCompleted();

    void PlayStarCollect();
}
