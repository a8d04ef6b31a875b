using Dapper;

namespace Wyth.Server.Data;

/// <summary>Run records and the best times of social ids, behind the game's three backend calls.</summary>
public sealed class QessaStore(Database db)
{
    private const string InsertRun = """
        INSERT INTO level_runs (app_id, version, build_guid, device_uid, device_model, fb_id, level_id, level_version, success,
            time_ms, collectibles, end_x, end_y, time_goal_reached, collectibles_goal_reached, created_ms)
        VALUES (@AppId, @Version, @BuildGuid, @DeviceUid, @DeviceModel, @FbId, @LevelId, @LevelVersion, @Success,
            @TimeMs, @Collectibles, @EndX, @EndY, @TimeGoalReached, @CollectiblesGoalReached, @CreatedMs)
        """;

    // The forms for many rows (PostgreSQL's batches) take each parameter as an array of the rows' values.
    private const string InsertRuns = """
        INSERT INTO level_runs (app_id, version, build_guid, device_uid, device_model, fb_id, level_id, level_version, success,
            time_ms, collectibles, end_x, end_y, time_goal_reached, collectibles_goal_reached, created_ms)
        SELECT * FROM unnest(@AppId, @Version, @BuildGuid, @DeviceUid, @DeviceModel, @FbId, @LevelId, @LevelVersion, @Success,
            @TimeMs, @Collectibles, @EndX, @EndY, @TimeGoalReached, @CollectiblesGoalReached, @CreatedMs)
        """;

    // A best time is only ever replaced by a better one, whatever order the uploads arrive in. A time
    // no better than the stored one stops at the plain read: ON CONFLICT would lock the row even when
    // it changes nothing, and writers committing side by side would then queue behind that lock.
    private const string UpsertBestTime = """
        INSERT INTO best_times (fb_id, level_id, time_ms, updated_ms) SELECT @FbId, @LevelId, @TimeMs, @UpdatedMs
        WHERE NOT EXISTS (SELECT 1 FROM best_times WHERE level_id = @LevelId AND fb_id = @FbId AND time_ms <= @TimeMs)
        ON CONFLICT (level_id, fb_id) DO UPDATE SET time_ms = excluded.time_ms, updated_ms = excluded.updated_ms
        WHERE excluded.time_ms < best_times.time_ms
        """;

    // One row may meet itself in a batch, which ON CONFLICT cannot update twice: each id and level
    // keeps its best time, the first sent of equal ones, as the statement above one after another.
    // In key order, so writers side by side take their row locks in the same order.
    private const string UpsertBestTimes = """
        INSERT INTO best_times (fb_id, level_id, time_ms, updated_ms)
        SELECT DISTINCT ON (u.level_id, u.fb_id) u.fb_id, u.level_id, u.time_ms, u.updated_ms
        FROM unnest(@FbId, @LevelId, @TimeMs, @UpdatedMs) WITH ORDINALITY AS u (fb_id, level_id, time_ms, updated_ms, n)
        WHERE NOT EXISTS (SELECT 1 FROM best_times b WHERE b.level_id = u.level_id AND b.fb_id = u.fb_id AND b.time_ms <= u.time_ms)
        ORDER BY u.level_id, u.fb_id, u.time_ms, u.n
        ON CONFLICT (level_id, fb_id) DO UPDATE SET time_ms = excluded.time_ms, updated_ms = excluded.updated_ms
        WHERE excluded.time_ms < best_times.time_ms
        """;

    /// <summary>Stores the run; a completed run of a known player is also a candidate best time.</summary>
    public Task RecordRunAsync(LevelRunRow run, CancellationToken cancel) => db.WriteAsync(
        run.Success == 1 && run.FbId is not null
            ? [new(InsertRun, run, InsertRuns), BestTime(new BestTimeRow(run.FbId, run.LevelId, run.TimeMs, run.CreatedMs))]
            : [new(InsertRun, run, InsertRuns)],
        cancel);

    public Task StoreBestTimesAsync(IReadOnlyList<BestTimeRow> rows, CancellationToken cancel) =>
        db.WriteAsync([.. rows.Select(BestTime)], cancel);

    private static WriteStatement BestTime(BestTimeRow row) => new(UpsertBestTime, row, UpsertBestTimes);

    /// <summary>The best times of <paramref name="ids"/> on one level, best first; ids without one are left out.</summary>
    public async Task<List<FriendTimeRow>> FriendTimesAsync(string levelId, IReadOnlyCollection<string> ids, CancellationToken cancel)
    {
        await using var c = await db.OpenReaderAsync(cancel);
        var sql = $"SELECT fb_id, time_ms FROM best_times WHERE level_id = @LevelId AND {db.InIds("fb_id", "@Ids")} ORDER BY time_ms, fb_id";
        // Read by hand: up to 5,000 rows, and Dapper's mapping would box every value on the way.
        await using var reader = await c.ExecuteReaderAsync(new CommandDefinition(sql, new { LevelId = levelId, Ids = db.IdsValue(ids) }, cancellationToken: cancel));
        var rows = new List<FriendTimeRow>(ids.Count);
        while (await reader.ReadAsync(cancel)) rows.Add(new FriendTimeRow(reader.GetString(0), reader.GetInt32(1)));
        return rows;
    }
}
