namespace Wyth.Gameplay.State;

/// <summary>What the game state tells the level's in-game menu controller.</summary>
public interface IInGameMenu
{
    void StartGame();

    void LevelFinished();
}
