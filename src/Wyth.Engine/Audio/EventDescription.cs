namespace Wyth.Engine.Audio;

/// <summary>An event of a bank by its path: a one-shot effect (notes) or adaptive music.</summary>
public sealed record EventDescription
{
    public required string Path { get; init; }
    public AudioBus Bus { get; init; }
    public required Instrument[] Instruments { get; init; }
    public EffectNote[] Notes { get; init; } = [];
    public MusicDescription? Music { get; init; }
}
