namespace Wyth.Engine.Storage;

/// <summary>What a preference file holds: its good values, and what had to be dropped from it.</summary>
internal sealed record PreferenceContent(Dictionary<string, PreferenceValue> Values, List<string> Dropped)
{
    /// <summary>The keys whose values were dropped, where the key itself could be read.</summary>
    public HashSet<string> DroppedKeys { get; } = new(StringComparer.Ordinal);

    public bool IsDamaged => Dropped.Count > 0;
}
