using static Wyth.Menu.Screens.InGameMenuState;

namespace Wyth.Menu.Screens;

/// <summary>The changes of <see cref="InGameMenuState"/> a level allows; every other request is ignored.</summary>
public sealed class InGameMenuStateMachine
{
    public bool IsStateChangeAllowed(InGameMenuState current, InGameMenuState target)
    {
        foreach (var allowed in Targets(current))
            if (allowed == target) return true;
        return false;
    }

    // Constant spans and a loop: asked at the run's start, in play, where a dictionary of enum
    // keys made its comparer on first use.
    private static ReadOnlySpan<InGameMenuState> Targets(InGameMenuState current) => current switch
    {
        BEFORE_START => [PLAY],
        PLAY => [PAUSED, GAME_OVER, LEVEL_COMPLETED],
        PAUSED => [PLAY],
        GAME_OVER => [PLAY, GAME_OVER_DETAIL],
        LEVEL_COMPLETED => [PLAY],
        GAME_OVER_DETAIL => [GAME_OVER],
        _ => [],
    };
}
