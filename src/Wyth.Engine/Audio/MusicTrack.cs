namespace Wyth.Engine.Audio;

/// <summary>One piece of the music event: tempo, key, a chord per bar and its layers.</summary>
public sealed record MusicTrack
{
    public required string Name { get; init; }
    public required float Tempo { get; init; }

    /// <summary>Pitch class of the key (0 = C).</summary>
    public int Root { get; init; }

    /// <summary>Seven semitone offsets from the root.</summary>
    public required int[] Scale { get; init; }

    /// <summary>Share of a sixteenth by which every second sixteenth comes late.</summary>
    public float Swing { get; init; }

    /// <summary>The chord of each bar as a scale degree, looping.</summary>
    public required int[] Progression { get; init; }
    public required MusicLayer[] Layers { get; init; }
    public float Gain { get; init; } = 1f;
}
