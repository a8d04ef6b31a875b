namespace Wyth.Engine;

/// <summary>
/// Frame time. The scaled delta is the real delta clamped to <see cref="MaximumDeltaTime"/> and
/// multiplied by <see cref="TimeScale"/>; the unscaled delta is the real one.
/// </summary>
public sealed class Time
{
    private const float SmoothingFactor = 0.2f;
    private float timeScale = 1f;
    private double time;
    private double unscaledTime;
    private double sceneLoadTime;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float SmoothDeltaTime { get; private set; }

    public float TimeSinceStartup => (float)time;

    /// <summary>Scaled time since the engine started.</summary>
    public float CurrentTime => (float)time;

    public float UnscaledTime => (float)unscaledTime;

    public float TimeSinceLevelLoad => (float)(time - sceneLoadTime);

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive");
            timeScale = value;
        }
    }

    /// <summary>The largest real delta one frame may advance the scaled clock by.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the host paces to; -1 leaves pacing to the host (vsync or free).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Display refreshes a presented frame waits for: 0 is no vertical sync; the host applies changes.</summary>
    public int VSyncCount { get; set; }

    /// <summary>The longest step a particle simulation takes; a longer frame is simulated in several.</summary>
    public float MaximumParticleDeltaTime { get; set; } = 0.03f;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        DeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * SmoothingFactor;
        time += DeltaTime;
        unscaledTime += realDelta;
        FrameCount++;
    }

    internal void OnSceneLoaded() => sceneLoadTime = time;
}
