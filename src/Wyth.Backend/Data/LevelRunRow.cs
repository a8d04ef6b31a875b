namespace Wyth.Server.Data;

/// <summary>One run record as stored; flags are 0 or 1 and times whole milliseconds, alike on both engines.</summary>
public sealed record LevelRunRow
{
    public required string AppId { get; init; }
    public required string Version { get; init; }
    public required string BuildGuid { get; init; }
    public required string DeviceUid { get; init; }
    public required string DeviceModel { get; init; }
    public string? FbId { get; init; }
    public required string LevelId { get; init; }
    public int LevelVersion { get; init; }
    public int Success { get; init; }
    public int TimeMs { get; init; }
    public int Collectibles { get; init; }
    public double EndX { get; init; }
    public double EndY { get; init; }
    public int TimeGoalReached { get; init; }
    public int CollectiblesGoalReached { get; init; }
    public long CreatedMs { get; init; }
}
