namespace Wyth.Menu.Screens;

/// <summary>The changes of <see cref="InGameMenuState"/> a level allows; every other request is ignored.</summary>
public sealed class InGameMenuStateMachine
{
    private readonly Dictionary<InGameMenuState, InGameMenuState[]> allowed = new()
    {
        [InGameMenuState.BEFORE_START] = [InGameMenuState.PLAY],
        [InGameMenuState.PLAY] = [InGameMenuState.PAUSED, InGameMenuState.GAME_OVER, InGameMenuState.LEVEL_COMPLETED],
        [InGameMenuState.PAUSED] = [InGameMenuState.PLAY],
        [InGameMenuState.GAME_OVER] = [InGameMenuState.PLAY, InGameMenuState.GAME_OVER_DETAIL],
        [InGameMenuState.LEVEL_COMPLETED] = [InGameMenuState.PLAY],
        [InGameMenuState.GAME_OVER_DETAIL] = [InGameMenuState.GAME_OVER],
    };

    public bool IsStateChangeAllowed(InGameMenuState current, InGameMenuState target) =>
        allowed.TryGetValue(current, out var targets) && Array.IndexOf(targets, target) >= 0;
}
