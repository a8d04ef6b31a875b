/*
 * Shapes of the JSON that QessaEndpoints reads and writes, renamed to snake_case by the serializer
 * options in ApiErrors.
 */
namespace Wyth.Server.Api;

/// <summary>POST /api/v1/level-data/: every field nullable, so a missing one is reported, not defaulted.</summary>
public sealed record LevelDataBody(
    string? Version, string? BuildGuid, string? DeviceUid, string? DeviceModel, string? FbId, string? LevelId, int? LevelVersion,
    bool? Success, double? Time, int? Collectibles, double? EndX, double? EndY, bool? TimeGoalReached, bool? CollectiblesGoalReached);

public sealed record BestTimeItem(string? FbId, string? LevelId, double? Time);

/// <summary>
/// A null element stays in the list, so the endpoint can report it by its index.
/// </summary>
public sealed record BestTimesBulkBody(List<BestTimeItem?>? Items);

public sealed record FriendTime(string FbId, double Time);

public sealed record FriendHighscoresBody(IReadOnlyList<FriendTime> Items);
