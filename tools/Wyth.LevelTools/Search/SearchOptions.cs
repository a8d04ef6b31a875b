namespace Wyth.LevelTools.Search;

/// <summary>How a search decides: which frequencies the finger may ask for, how often, and how carefully.</summary>
public sealed record SearchOptions
{
    public SearchGoal Goal { get; init; }

    public int BeamWidth { get; init; } = 160;

    /// <summary>Frames between two decisions (15: four a second).</summary>
    public int DecisionFrames { get; init; } = 15;

    /// <summary>Frames the finger takes to slide to a new position, as a swipe does.</summary>
    public int RampFrames { get; init; } = 5;

    /// <summary>Changes of the asked frequency a decision may make.</summary>
    public IReadOnlyList<float> Steps { get; init; } = [-0.65f, -0.12f, -0.05f, -0.018f, 0f, 0.018f, 0.05f, 0.12f, 0.65f];

    /// <summary>Frequencies a decision may go to straight away (the level's filter bands).</summary>
    public IReadOnlyList<float> Fixed { get; init; } = [];

    /// <summary>Extra distance kept from every block, world units.</summary>
    public float BlockMargin { get; init; } = 0.12f;

    /// <summary>How much deeper than a touch the point must pass through an orb to count it as taken.</summary>
    public float OrbMargin { get; init; } = 0.15f;

    /// <summary>Give up after this many frames of play.</summary>
    public int MaxFrames { get; init; } = 60 * 180;

    public static SearchOptions For(SearchGoal goal) => goal switch
    {
        SearchGoal.Complete => new SearchOptions { Goal = goal, BlockMargin = 0.3f },
        SearchGoal.AllOrbs => new SearchOptions { Goal = goal, BlockMargin = 0.18f, BeamWidth = 220 },
        _ => new SearchOptions { Goal = goal, BlockMargin = 0.08f, BeamWidth = 220 },
    };
}
