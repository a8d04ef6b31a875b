using System.Data.Common;
using Dapper;

namespace Wyth.Server.Data;

/// <summary>Players of the games-service stand-in and their friendships (the social graph).</summary>
public sealed class PlayerStore(Database db)
{
    private const string Columns = "id AS Id, name AS Name, token_hash AS TokenHash, friend_code AS FriendCode";

    public Task CreateAsync(PlayerRow player, CancellationToken cancel) => db.WriteAsync(
        "INSERT INTO players (id, name, token_hash, friend_code, created_ms) VALUES (@Id, @Name, @TokenHash, @FriendCode, @At)",
        new { player.Id, player.Name, player.TokenHash, player.FriendCode, At = Now() }, cancel);

    public async Task<PlayerRow?> FindAsync(string id, CancellationToken cancel)
    {
        await using var c = await db.OpenReaderAsync(cancel);
        return await c.QuerySingleOrDefaultAsync<PlayerRow>(new CommandDefinition($"SELECT {Columns} FROM players WHERE id = @Id", new { Id = id }, cancellationToken: cancel));
    }

    public async Task<PlayerRow?> FindByFriendCodeAsync(string code, CancellationToken cancel)
    {
        await using var c = await db.OpenReaderAsync(cancel);
        return await c.QuerySingleOrDefaultAsync<PlayerRow>(new CommandDefinition($"SELECT {Columns} FROM players WHERE friend_code = @Code", new { Code = code }, cancellationToken: cancel));
    }

    public async Task<List<ProfileRow>> ProfilesAsync(IReadOnlyCollection<string> ids, CancellationToken cancel)
    {
        await using var c = await db.OpenReaderAsync(cancel);
        var sql = $"SELECT id AS Id, name AS Name FROM players WHERE {db.InIds("id", "@Ids")} ORDER BY id";
        return (await c.QueryAsync<ProfileRow>(new CommandDefinition(sql, new { Ids = db.IdsValue(ids) }, cancellationToken: cancel))).AsList();
    }

    /// <summary>Friendship goes both ways; adding it again changes nothing.</summary>
    public Task AddFriendAsync(string playerId, string friendId, CancellationToken cancel) => db.WriteAsync(
        "INSERT INTO friendships (player_id, friend_id, created_ms) VALUES (@A, @B, @At), (@B, @A, @At) ON CONFLICT DO NOTHING",
        new { A = playerId, B = friendId, At = Now() }, cancel);

    public async Task<List<ProfileRow>> FriendsAsync(string playerId, CancellationToken cancel)
    {
        await using var c = await db.OpenReaderAsync(cancel);
        return (await c.QueryAsync<ProfileRow>(new CommandDefinition(
            "SELECT p.id AS Id, p.name AS Name FROM friendships f JOIN players p ON p.id = f.friend_id WHERE f.player_id = @Id ORDER BY p.name, p.id",
            new { Id = playerId }, cancellationToken: cancel))).AsList();
    }

    internal static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    internal static bool IsUniqueViolation(DbException e) =>
        e.SqlState == "23505" || (e is Microsoft.Data.Sqlite.SqliteException s && s.SqliteErrorCode == 19);
}
