/*
 * Checks single pairs of states against the menu's rules for changing state, without a scene or a
 * run; both ends are passed in, so no case depends on an earlier one.
 */
using Wyth.Menu.Screens;
using static Wyth.Menu.Screens.InGameMenuState;

namespace Wyth.Game.Tests.Menu.Screens;

public sealed class InGameMenuStateMachineTests
{
    /// <summary>
    /// Direction matters: PLAY may go to PAUSED and back, but a paused run cannot go straight to
    /// GAME_OVER. GAME_OVER to itself is refused too.
    /// </summary>
    [Theory]
    [InlineData(BEFORE_START, PLAY, true)]
    [InlineData(BEFORE_START, PAUSED, false)]
    [InlineData(BEFORE_START, GAME_OVER, false)]
    [InlineData(PLAY, PAUSED, true)]
    [InlineData(PLAY, GAME_OVER, true)]
    [InlineData(PLAY, LEVEL_COMPLETED, true)]
    [InlineData(PLAY, GAME_OVER_DETAIL, false)]
    [InlineData(PAUSED, PLAY, true)]
    [InlineData(PAUSED, GAME_OVER, false)]
    [InlineData(GAME_OVER, GAME_OVER, false)]
    [InlineData(GAME_OVER, GAME_OVER_DETAIL, true)]
    [InlineData(GAME_OVER_DETAIL, GAME_OVER, true)]
    [InlineData(GAME_OVER_DETAIL, PLAY, false)]
    [InlineData(LEVEL_COMPLETED, PAUSED, false)]
    [InlineData(LEVEL_COMPLETED, PLAY, true)]
    public void OnlyTheListedChangesAreAllowed(InGameMenuState from, InGameMenuState to, bool allowed) =>
        Assert.Equal(allowed, new InGameMenuStateMachine().IsStateChangeAllowed(from, to));
}
