namespace Wyth.Content;

/// <summary>
/// A block that is open while the normalised frequency is in [<see cref="Min"/>, <see cref="Max"/>)
/// and fades in over <see cref="Ramp"/> on either side.
/// </summary>
public sealed record FrequencyFilterLayout : BlockLayout
{
    public float Min { get; init; }

    public float Max { get; init; }

    public float Ramp { get; init; }

    /// <summary>The look fades with the filter's threshold.</summary>
    public bool Opacity { get; init; } = true;

    public override string Kind => "frequencyFilter";
}
