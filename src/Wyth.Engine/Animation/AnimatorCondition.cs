namespace Wyth.Engine.Animation;

/// <summary>One condition of a transition on a named parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode);
