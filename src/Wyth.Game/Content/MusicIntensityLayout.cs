namespace Wyth.Content;

/// <summary>A music intensity marker (0 to 1).</summary>
public sealed record MusicIntensityLayout : PlacedObject
{
    public float MusicIntensity { get; init; }

    public override string Kind => "musicIntensity";
}
