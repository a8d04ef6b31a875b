using Wyth.Gameplay.State;

namespace Wyth.Hud;

/// <summary>The rule both collectibles displays follow for what they show.</summary>
public static class CollectiblesDisplayStates
{
    /// <summary>The goal met in an earlier run wins; then a missed orb; else the running count.</summary>
    public static CollectiblesDisplayState For(bool goalCompletedBefore, GameState gameState) =>
        goalCompletedBefore ? CollectiblesDisplayState.Completed
        : gameState.FailedCollectibles ? CollectiblesDisplayState.Failed
        : CollectiblesDisplayState.Active;
}
