namespace Wyth.Engine.Audio;

/// <summary>A loaded bank: its events by path, global parameters and the buses' volume parameters.</summary>
public sealed record AudioBank
{
    public required string Name { get; init; }
    public IReadOnlyList<EventDescription> Events { get; init; } = [];
    public IReadOnlyList<GlobalParameter> Parameters { get; init; } = [];

    /// <summary>The parameter that sets each bus's volume, where the bank names one.</summary>
    public IReadOnlyDictionary<AudioBus, string> BusVolumes { get; init; } = new Dictionary<AudioBus, string>();
}
