namespace Wyth.Engine.Audio;

/// <summary>
/// One part of a track. It is heard from the music state <see cref="State"/> up to
/// <see cref="UntilState"/>, and once the speed passes <see cref="Speed"/>; both fade in smoothly
/// because the parameters seek.
/// </summary>
public sealed record MusicLayer
{
    public required int Instrument { get; init; }
    public LayerMode Mode { get; init; }
    public required LayerStep[] Steps { get; init; }

    /// <summary>The octave of the scale's root for melodic layers (4 holds middle C); drums play <see cref="DrumPitch"/>.</summary>
    public int Octave { get; init; } = 4;
    public float DrumPitch { get; init; } = 48f;
    public int ChordSize { get; init; } = 3;
    public float Gain { get; init; } = 1f;
    public float State { get; init; }
    public float UntilState { get; init; } = 2f;
    public float Speed { get; init; }
}
