namespace Wyth.LevelTools.Model;

/// <summary>
/// Everything that a frame of play changes and that the next frame depends on. A value type:
/// a search copies it to branch, which is what makes the model cheap to explore.
/// </summary>
public struct PointState
{
    /// <summary>Frames since the run started (0: the frame of the first touch).</summary>
    public int Frame;
    public float X;
    public float Y;
    public float Speed;
    public float BaseSpeed;
    public float Frequency;
    public float Phase;
    public float LastX;
    public float AnchorX;
    public float FrequencyAtAnchor;
    public ulong StartedModifiers;
    public ulong EndedModifiers;
    public ulong TakenOrbs;
    public int OrbCount;
    public DodgeFrames DodgeTriggers;
    public bool Dead;
    public bool Finished;
}
