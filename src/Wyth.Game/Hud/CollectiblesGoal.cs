namespace Wyth.Hud;

/// <summary>The collector badge: all collectibles of the level taken in a completed run.</summary>
public sealed class CollectiblesGoal : GoalBadge;
