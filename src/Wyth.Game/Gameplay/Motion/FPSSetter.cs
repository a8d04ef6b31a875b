using Wyth.Engine;

namespace Wyth.Gameplay.Motion;

/// <summary>
/// Fixes the clock the level runs on: 60 frames per second paced by the game's own timer (no
/// vertical sync, whose rate depends on the display), no frame longer than five of them, so a
/// stall never makes the point jump further than the physics step that follows it, and particles
/// stepped six times a frame. The menus' pacing comes back when the level's scene goes.
/// </summary>
public sealed class FPSSetter : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>The frames a single frame may span at most.</summary>
    public const int LARGEST_FRAME_STEPS = 5;

    /// <summary>Particle steps per physics step.</summary>
    public const int PARTICLE_STEPS = 6;

    private int previousFrameRate;
    private int previousVSyncCount;
    private float previousMaximumDeltaTime;
    private float previousParticleDeltaTime;

    protected override void Awake()
    {
        previousFrameRate = Time.TargetFrameRate;
        previousVSyncCount = Time.VSyncCount;
        previousMaximumDeltaTime = Time.MaximumDeltaTime;
        previousParticleDeltaTime = Time.MaximumParticleDeltaTime;
        const float fixedStep = 1f / TARGET_FRAME_RATE;
        Time.VSyncCount = 0;
        Time.TargetFrameRate = TARGET_FRAME_RATE;
        Time.MaximumDeltaTime = LARGEST_FRAME_STEPS * fixedStep;
        Time.MaximumParticleDeltaTime = fixedStep / PARTICLE_STEPS;
    }

    protected override void OnDestroy()
    {
        Time.VSyncCount = previousVSyncCount;
        Time.TargetFrameRate = previousFrameRate;
        Time.MaximumDeltaTime = previousMaximumDeltaTime;
        Time.MaximumParticleDeltaTime = previousParticleDeltaTime;
    }
}
