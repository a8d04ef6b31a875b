namespace Wyth.LevelTools.Search;

/// <summary>A route, or none with how far the search got.</summary>
public sealed record SearchResult(Route? Route, float Distance);
