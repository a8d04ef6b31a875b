namespace Wyth.Engine.Audio;

/// <summary>The adaptive part of a music event: its tracks and the parameters that steer them.</summary>
public sealed record MusicDescription
{
    public required MusicTrack[] Tracks { get; init; }
    public required string StateParameter { get; init; }
    public required string SpeedParameter { get; init; }
    public required string TrackParameter { get; init; }

    /// <summary>Seconds over which an old track fades out and the new one in, from the next bar.</summary>
    public float Crossfade { get; init; } = 0.5f;
}
