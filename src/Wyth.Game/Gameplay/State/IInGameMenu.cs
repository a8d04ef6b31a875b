namespace Wyth.Gameplay.State;

/// <summary>What the game state and the death sequence tell the level's in-game menu controller.</summary>
public interface IInGameMenu
{
    void StartGame();

    void LevelFinished();

    void GameOver();
}
