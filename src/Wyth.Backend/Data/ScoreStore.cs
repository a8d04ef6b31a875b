using Dapper;

namespace Wyth.Server.Data;

/// <summary>
/// Per-level boards of the games-service stand-in: one best score per player, ranked by value,
/// then by who reached it first. The social collection is the player and their friends.
/// </summary>
public sealed class ScoreStore(Database db)
{
    private const string Social = "(player_id = @Me OR player_id IN (SELECT friend_id FROM friendships WHERE player_id = @Me))";

    // Keeps the better score; an equal one keeps the earlier date, so a rank is never lost to a repeat.
    private const string Upsert = """
        INSERT INTO scores (level_id, player_id, value_ms, date_ms) VALUES (@LevelId, @Me, @ValueMs, @DateMs)
        ON CONFLICT (level_id, player_id) DO UPDATE SET value_ms = excluded.value_ms, date_ms = excluded.date_ms
        WHERE excluded.value_ms < scores.value_ms
        """;

    public Task ReportAsync(string levelId, string playerId, int valueMs, CancellationToken cancel) =>
        db.WriteAsync(Upsert, new { LevelId = levelId, Me = playerId, ValueMs = valueMs, DateMs = PlayerStore.Now() }, cancel);

    public async Task<ScoreRow?> PlayerScoreAsync(string levelId, string playerId, bool social, CancellationToken cancel)
    {
        await using var c = await db.OpenReaderAsync(cancel);
        var own = await c.QuerySingleOrDefaultAsync<ScoreRow>(new CommandDefinition(
            "SELECT player_id AS PlayerId, (SELECT name FROM players WHERE id = scores.player_id) AS Name, value_ms AS ValueMs, date_ms AS DateMs FROM scores WHERE level_id = @LevelId AND player_id = @Me",
            new { LevelId = levelId, Me = playerId }, cancellationToken: cancel));
        if (own is null) return null;
        var ahead = await c.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM scores WHERE level_id = @LevelId" + (social ? " AND " + Social : "") +
            " AND (value_ms < @V OR (value_ms = @V AND (date_ms < @D OR (date_ms = @D AND player_id < @P))))",
            new { LevelId = levelId, Me = playerId, V = own.ValueMs, D = own.DateMs, P = own.PlayerId }, cancellationToken: cancel));
        own.Rank = ahead + 1;
        return own;
    }

    /// <summary>Rows from rank <paramref name="firstRank"/> on, at most <paramref name="count"/>.</summary>
    public async Task<List<ScoreRow>> PageAsync(string levelId, string playerId, bool social, long firstRank, int count, CancellationToken cancel)
    {
        await using var c = await db.OpenReaderAsync(cancel);
        var rows = (await c.QueryAsync<ScoreRow>(new CommandDefinition(
            "SELECT player_id AS PlayerId, (SELECT name FROM players WHERE id = scores.player_id) AS Name, value_ms AS ValueMs, date_ms AS DateMs FROM scores WHERE level_id = @LevelId" +
            (social ? " AND " + Social : "") + " ORDER BY value_ms, date_ms, player_id LIMIT @Count OFFSET @Offset",
            new { LevelId = levelId, Me = playerId, Count = count, Offset = firstRank - 1 }, cancellationToken: cancel))).AsList();
        for (var i = 0; i < rows.Count; i++) rows[i].Rank = firstRank + i;
        return rows;
    }
}
