namespace Wyth.Engine.Animation;

/// <summary>
/// An authored animation: tracks in order (the output tracks a player binds by index) and a
/// duration, the end of the latest clip unless set longer. Build one with <see cref="Timeline.Create"/>.
/// </summary>
public sealed class TimelineAsset
{
    private readonly TimelineTrack[] tracks;

    public TimelineAsset(string name, ReadOnlySpan<TimelineTrack> tracks, float? duration = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        this.tracks = tracks.ToArray();
        var end = 0f;
        foreach (var track in this.tracks) end = MathF.Max(end, track.End);
        if (duration is { } d && (d < 0f || !float.IsFinite(d)))
            throw new ArgumentOutOfRangeException(nameof(duration), d, $"Timeline '{name}' needs a finite duration of zero or more");
        Duration = MathF.Max(end, duration ?? 0f);
    }

    public string Name { get; }

    public float Duration { get; }

    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    public int OutputTrackCount => tracks.Length;

    public TimelineTrack GetOutputTrack(int index) => (uint)index < (uint)tracks.Length ? tracks[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"Timeline '{Name}' has {tracks.Length} output tracks");

    public override string ToString() => $"Timeline '{Name}' ({Duration:0.###} s)";
}
