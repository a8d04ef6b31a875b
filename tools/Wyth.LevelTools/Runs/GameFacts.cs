using Wyth.LevelTools.Model;

namespace Wyth.LevelTools.Runs;

/// <summary>
/// What the model must know of the game: the point's numbers, the order of a frame, the orbs'
/// size and the engine frame on which a route's first touch can start the run.
/// </summary>
public sealed record GameFacts
{
    public PointParameters Parameters { get; init; } = new();

    public FrameOrder Order { get; init; } = new();

    public float OrbRadius { get; init; } = 0.5f;

    /// <summary>Engine frame of the first touch: the first frame on which the level is ready for it.</summary>
    public int StartFrame { get; init; } = 2;
}
