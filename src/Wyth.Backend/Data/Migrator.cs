using Dapper;

namespace Wyth.Server.Data;

/// <summary>
/// Brings the schema up to date at start: the scripts embedded under migrations/&lt;engine&gt;/,
/// named NNNN_what.sql, run in order, each once, each in its own transaction. On PostgreSQL an
/// advisory lock lets many servers start at once over one database.
/// </summary>
public static class Migrator
{
    private const long PostgresLockKey = 0x57797468; // "Wyth"

    public static async Task<int> ApplyAsync(Database database)
    {
        var scripts = Scripts(database.Engine);
        var applied = 0;
        await database.WriteAloneAsync(async (c, t) =>
        {
            if (database.Engine == DatabaseEngine.Postgres)
                await c.ExecuteAsync("SELECT pg_advisory_xact_lock(@Key)", new { Key = PostgresLockKey }, t);
            await c.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_ms BIGINT NOT NULL)", transaction: t);
            var done = (await c.QueryAsync<long>("SELECT version FROM schema_migrations", transaction: t)).ToHashSet();
            foreach (var (version, name, sql) in scripts)
            {
                if (done.Contains(version)) continue;
                await c.ExecuteAsync(sql, transaction: t);
                await c.ExecuteAsync("INSERT INTO schema_migrations (version, name, applied_ms) VALUES (@Version, @Name, @At)",
                    new { Version = (int)version, Name = name, At = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() }, t);
                applied++;
            }
        });
        return applied;
    }

    private static List<(long Version, string Name, string Sql)> Scripts(DatabaseEngine engine)
    {
        var assembly = typeof(Migrator).Assembly;
        var prefix = $"migrations/{(engine == DatabaseEngine.Postgres ? "postgres" : "sqlite")}/";
        var scripts = new List<(long, string, string)>();
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)))
        {
            var name = resource[prefix.Length..];
            if (!long.TryParse(name.AsSpan(0, name.IndexOf('_')), out var version))
                throw new InvalidOperationException($"Migration {resource} is not named NNNN_what.sql");
            using var reader = new StreamReader(assembly.GetManifestResourceStream(resource)!);
            scripts.Add((version, name, reader.ReadToEnd()));
        }
        return [.. scripts.OrderBy(s => s.Item1)];
    }
}
