namespace Wyth.LevelTools.Search;

/// <summary>
/// A found run: the finger's x on every frame from the first touch (index 0) to the finish, and
/// what the model expects of it.
/// </summary>
public sealed record Route
{
    public required SearchGoal Goal { get; init; }

    /// <summary>Finger x per running frame in hundredths of a pixel; entry 0 is the frame the finger goes down.</summary>
    public required int[] Touch { get; init; }

    /// <summary>Running frame on which the model finishes the level.</summary>
    public int FinishFrame { get; init; }

    public int Orbs { get; init; }

    public float Seconds => FinishFrame * Model.PointParameters.FrameTime;
}
