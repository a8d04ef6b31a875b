namespace Wyth.LevelTools.Model;

/// <summary>
/// The numbers the point's motion depends on. They are read from a built level scene, so the
/// model moves with whatever the game is set to; the defaults are the game's own.
/// </summary>
public sealed record PointParameters
{
    public const float FrameTime = 1f / 60f;

    public float MinFrequency { get; init; } = 0.1f;

    public float MaxFrequency { get; init; } = 0.75f;

    public float DefaultSpeed { get; init; } = 11f;

    /// <summary>Rate at which the speed eases toward the one the frequency calls for.</summary>
    public float TransitionSpeed { get; init; } = 5f;

    public float SpeedUpValue { get; init; } = 1.3f;

    public int SpeedUpCountLimit { get; init; } = 2;

    public float PointRadius { get; init; } = 0.35f;

    /// <summary>Screen width the swipe length is a share of; routes fix it with a screen command.</summary>
    public float ScreenWidth { get; init; } = 1280f;

    /// <summary>Share of the screen width (percent) a drag needs to cross the whole frequency range.</summary>
    public float SwipeLength { get; init; } = 50f;

    /// <summary>Half the width of the range, which is where a run starts (not the range's centre).</summary>
    public float MidFrequency => (MaxFrequency - MinFrequency) * 0.5f;

    public float MaxLength => SwipeLength / 100f * ScreenWidth;

    public float SpeedOf(float frequency)
    {
        var r = 1f / (frequency / MidFrequency);
        var factor = r > 1f ? (r - 1f) / 3f + 1f : (1f - r) / -1.2f + 1f;
        return factor * DefaultSpeed;
    }

    public float NormalizedFrequency(float frequency) =>
        Math.Clamp((frequency - MinFrequency) / (MaxFrequency - MinFrequency), 0f, 1f);
}
