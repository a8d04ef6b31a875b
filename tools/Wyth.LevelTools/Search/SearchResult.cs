namespace Wyth.LevelTools.Search;

/// <summary>A route, or none with how far the search got; and the share of tried decisions that crashed.</summary>
public sealed record SearchResult(Route? Route, float Distance, float DeathRate);
