namespace Wyth.LevelTools.Search;

public enum SearchGoal
{
    /// <summary>Any run to the level end, kept well away from the blocks.</summary>
    Complete,

    /// <summary>A run that takes every orb.</summary>
    AllOrbs,

    /// <summary>The earliest finish the search can find.</summary>
    Fastest,
}
