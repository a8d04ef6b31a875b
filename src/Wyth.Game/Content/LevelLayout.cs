namespace Wyth.Content;

/// <summary>
/// One level's layout as authored in content/Levels/&lt;level id&gt;.json: every placed object in
/// world units, in file order.
/// </summary>
public sealed record LevelLayout
{
    /// <summary>The format version this game reads and writes.</summary>
    public const int CURRENT_VERSION = 1;

    public int Version { get; init; } = CURRENT_VERSION;

    public required string LevelId { get; init; }

    public IReadOnlyList<PlacedObject> Objects { get; init; } = [];

    public bool Equals(LevelLayout? other) =>
        other is not null && Version == other.Version && LevelId == other.LevelId && Objects.SequenceEqual(other.Objects);

    public override int GetHashCode() => HashCode.Combine(Version, LevelId, Objects.Count);
}
