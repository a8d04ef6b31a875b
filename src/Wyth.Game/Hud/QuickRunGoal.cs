namespace Wyth.Hud;

/// <summary>The quick-run badge: the level completed within its time limit.</summary>
public sealed class QuickRunGoal : GoalBadge;
