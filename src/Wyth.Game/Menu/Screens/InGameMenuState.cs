namespace Wyth.Menu.Screens;

/// <summary>Where a level's run stands, as far as its in-game screens go.</summary>
public enum InGameMenuState
{
    BEFORE_START = 0,
    PLAY = 1,
    PAUSED = 2,
    GAME_OVER = 3,
    LEVEL_COMPLETED = 4,
    GAME_OVER_DETAIL = 5,
}
