using System.Data.Common;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Wyth.Server.Data;

/// <summary>
/// The server's database: pooled connections for reads (round the replicas on PostgreSQL) and a
/// writer that commits queued writes in batches. Every statement is one SQL text for both engines;
/// only lists of ids are spelled per engine (<see cref="InIds"/>).
/// </summary>
public sealed class Database : IAsyncDisposable
{
    private readonly Func<DbConnection> newReader;
    private readonly BatchWriter writer;
    private SqliteCheckpointer? checkpointer;

    // PostgreSQL commits side by side and merges their flushes; a few writers keep it busy while one waits for its commit.
    private const int PostgresWriters = 4;

    private Database(DatabaseEngine engine, Func<DbConnection> newReader, Func<DbConnection> newWriter, Func<DbConnection, Task> prepareWriter)
    {
        Engine = engine;
        this.newReader = newReader;
        writer = new BatchWriter(newWriter, prepareWriter, engine == DatabaseEngine.Postgres ? PostgresWriters : 1, new WriterMetrics(this));
    }

    public DatabaseEngine Engine { get; }

    /// <summary>
    /// SQLite in WAL mode with synchronous=NORMAL: a commit survives a crash of the process, and group
    /// commit keeps fsyncs rare. The log is copied into the database beside the writer, not by it.
    /// </summary>
    public static Database Sqlite(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();
        var database = new Database(DatabaseEngine.Sqlite, () => new SqliteConnection(connectionString), () => new SqliteConnection(connectionString),
            static async c =>
            {
                await using var command = c.CreateCommand();
                command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA wal_autocheckpoint=0;";
                await command.ExecuteNonQueryAsync();
            });
        database.checkpointer = new SqliteCheckpointer(connectionString);
        return database;
    }

    /// <summary>SQLite's checkpoints that copied the whole log so far; 0 on PostgreSQL.</summary>
    internal int Checkpoints => checkpointer?.Checkpoints ?? 0;

    /// <summary>PostgreSQL: writes to the primary, reads round the replicas (or the primary when there are none).</summary>
    public static Database Postgres(string primary, IReadOnlyList<string> replicas)
    {
        var writeSource = NpgsqlDataSource.Create(Prepared(primary));
        var readSources = replicas.Count == 0 ? [writeSource] : replicas.Select(r => NpgsqlDataSource.Create(Prepared(r))).ToArray();
        var next = 0;
        return new Database(DatabaseEngine.Postgres,
            () => readSources[(int)((uint)Interlocked.Increment(ref next) % (uint)readSources.Length)].CreateConnection(),
            writeSource.CreateConnection, static _ => Task.CompletedTask);
    }

    // A server waits for one of its own pooled connections rather than opening more than the database
    // takes: the driver's default of 100 a server would use up PostgreSQL's default 100 with one busy server.
    private const int PoolSize = 32;

    private static string Prepared(string db)
    {
        var builder = new NpgsqlConnectionStringBuilder(PostgresUrl.ToConnectionString(db));
        // The same few statements run all day: the driver prepares each on its second use.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 64;
        var text = db.Replace('_', ' ');
        if (!text.Contains("max pool size", StringComparison.OrdinalIgnoreCase) && !text.Contains("maximum pool size", StringComparison.OrdinalIgnoreCase))
            builder.MaxPoolSize = PoolSize;
        return builder.ConnectionString;
    }

    /// <summary>A condition that <paramref name="column"/> is one of the ids in parameter <paramref name="parameter"/>.</summary>
    public string InIds(string column, string parameter) => Engine == DatabaseEngine.Postgres
        ? $"{column} = ANY({parameter})"
        : $"{column} IN (SELECT value FROM json_each({parameter}))";

    /// <summary>The value of a list parameter of <see cref="InIds"/>: an array on PostgreSQL, a JSON array on SQLite.</summary>
    public object IdsValue(IReadOnlyCollection<string> ids) => Engine == DatabaseEngine.Postgres ? ids.ToArray() : JsonSerializer.Serialize(ids);

    public async Task<DbConnection> OpenReaderAsync(CancellationToken cancel = default)
    {
        var connection = newReader();
        await connection.OpenAsync(cancel);
        return connection;
    }

    /// <summary>Runs the statements, in one transaction, in the writer's next batch; returns when that batch is committed.</summary>
    public Task WriteAsync(IReadOnlyList<WriteStatement> statements, CancellationToken cancel = default) => writer.WriteAsync(statements, cancel);

    public Task WriteAsync(string sql, object parameters, CancellationToken cancel = default) => writer.WriteAsync([new WriteStatement(sql, parameters)], cancel);

    /// <summary>Runs one transaction of its own on the writer's connection, outside any batch (migrations).</summary>
    internal Task WriteAloneAsync(Func<DbConnection, DbTransaction, Task> work) => writer.WriteAloneAsync(work);

    public async ValueTask DisposeAsync()
    {
        await writer.DisposeAsync();
        if (checkpointer is not null) await checkpointer.DisposeAsync();
    }
}
