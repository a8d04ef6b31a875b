namespace Wyth.Leaderboards;

/// <summary>The edges of a list's container, in its own units: a cell at scroll position 0 sits at the top edge, at 1 at the bottom edge.</summary>
public sealed class LeaderboardsScrollContext
{
    public float topEdge;
    public float bottomEdge;
}
