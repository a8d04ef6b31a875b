using Wyth.Engine;

namespace Wyth.Gameplay.Motion;

/// <summary>
/// Fixes the clock the level runs on: 60 frames per second and no frame longer than five of
/// them, so a stall never makes the point jump further than the physics step that follows it.
/// </summary>
public sealed class FPSSetter : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>The frames a single frame may span at most.</summary>
    public const int LARGEST_FRAME_STEPS = 5;

    protected override void Awake()
    {
        Time.TargetFrameRate = TARGET_FRAME_RATE;
        Time.MaximumDeltaTime = LARGEST_FRAME_STEPS * (1f / TARGET_FRAME_RATE);
    }
}
