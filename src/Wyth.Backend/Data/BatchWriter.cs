using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Wyth.Server.Data;

/// <summary>
/// The one writer: requests queue their statements (bounded, so a flood waits instead of eating
/// memory) and the writer commits everything queued in one transaction, so a thousand requests
/// cost one commit. Within a batch the statements of one SQL text run as one statement, prepared
/// once per connection, over all their parameter sets; where the driver batches (PostgreSQL) the
/// whole batch goes in one round trip as one transaction, a statement with a form for many rows
/// once over arrays of their values. A write that fails is retried alone, so it cannot take its
/// batch down with it.
/// </summary>
internal sealed class BatchWriter : IAsyncDisposable
{
    private const int QueueCapacity = 8192;
    private const int MaxBatch = 1024;


    private sealed record Job(IReadOnlyList<WriteStatement> Statements, Func<DbConnection, DbTransaction, Task>? Alone)
    {
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public long Queued { get; } = Stopwatch.GetTimestamp();
    }

    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> propertiesByType = new();
    private static readonly ConcurrentDictionary<(string Sql, Type Type), (string, PropertyInfo[])> positionalTexts = new();

    private readonly Channel<Job> queue = Channel.CreateBounded<Job>(new BoundedChannelOptions(QueueCapacity)
    {
        SingleReader = false,
        FullMode = BoundedChannelFullMode.Wait,
    });
    private readonly Func<DbConnection> newConnection;
    private readonly Func<DbConnection, Task> prepare;
    private readonly Task[] lanes;
    private readonly WriterMetrics metrics;

    /// <summary>One writer's connection, opened on first use and again after a failure, and its commands prepared on it.</summary>
    private sealed class Lane
    {
        public DbConnection? connection;
        public readonly Dictionary<(string Sql, Type Type), SqliteRows> prepared = [];
    }

    /// <param name="writers">Writers draining the queue side by side: 1 for SQLite, which has one writer anyway.</param>
    public BatchWriter(Func<DbConnection> newConnection, Func<DbConnection, Task> prepare, int writers, WriterMetrics metrics)
    {
        this.newConnection = newConnection;
        this.prepare = prepare;
        this.metrics = metrics;
        lanes = [.. Enumerable.Range(0, writers).Select(_ => Task.Run(RunAsync))];
    }

    public async Task WriteAsync(IReadOnlyList<WriteStatement> statements, CancellationToken cancel)
    {
        var job = new Job(statements, null);
        await queue.Writer.WriteAsync(job, cancel);
        await job.Done.Task;
    }

    /// <summary>Work that needs a transaction of its own (migrations), between two batches.</summary>
    public async Task WriteAloneAsync(Func<DbConnection, DbTransaction, Task> work)
    {
        var job = new Job([], work);
        await queue.Writer.WriteAsync(job);
        await job.Done.Task;
    }

    private async Task RunAsync()
    {
        var lane = new Lane();
        var batch = new List<Job>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var job))
            {
                if (job.Alone is null)
                {
                    batch.Add(job);
                    continue;
                }
                // Work that runs alone ends the batch before it.
                if (batch.Count > 0) await CommitAsync(lane, batch);
                batch.Clear();
                await CommitAsync(lane, [job]);
            }
            if (batch.Count > 0) await CommitAsync(lane, batch);
            batch.Clear();
        }
        await DropConnectionAsync(lane);
    }

    private async Task CommitAsync(Lane lane, List<Job> batch)
    {
        var started = Stopwatch.GetTimestamp();
        metrics.BatchStarted(batch.Count);
        foreach (var job in batch) metrics.Waited(job.Queued, started);
        try
        {
            var c = await ConnectionAsync(lane);
            if (batch[0].Alone is null && c.CanCreateBatch)
            {
                // One round trip: a driver batch is one implicit transaction, all of it or nothing.
                await using var round = c.CreateBatch();
                foreach (var (sql, manyRows, type, sets) in Groups(batch)) AddPositional(round, sql, manyRows, type, sets);
                await round.ExecuteNonQueryAsync();
            }
            else
            {
                await using var transaction = await c.BeginTransactionAsync();
                if (batch[0].Alone is { } alone) await alone(c, transaction);
                else
                {
                    foreach (var (sql, _, type, sets) in Groups(batch)) ExecutePrepared(lane, c, sql, type, sets);
                }
                await transaction.CommitAsync();
            }
            metrics.Committed(started);
            foreach (var job in batch) job.Done.SetResult();
        }
        catch (Exception) when (batch.Count > 1)
        {
            foreach (var job in batch) await CommitAsync(lane, [job]);
        }
        catch (Exception e)
        {
            await DropConnectionAsync(lane);
            batch[0].Done.TrySetException(e);
        }
    }

    // Statements grouped by text and parameter type in the order first seen; every statement of
    // the game's writes commutes with the others of its batch, so the grouping changes no outcome.
    private static List<(string Sql, string? ManyRows, Type Type, List<object> Sets)> Groups(List<Job> batch)
    {
        var groups = new Dictionary<(string, Type), List<object>>();
        var order = new List<(string Sql, string? ManyRows, Type Type, List<object> Sets)>();
        foreach (var job in batch)
        {
            foreach (var statement in job.Statements)
            {
                var key = (statement.Sql, statement.Parameters.GetType());
                if (!groups.TryGetValue(key, out var sets))
                {
                    groups[key] = sets = [];
                    order.Add((key.Sql, statement.ManyRows, key.Item2, sets));
                }
                sets.Add(statement.Parameters);
            }
        }
        return order;
    }

    /// <summary>
    /// Adds the statement once per parameter set, with positional parameters: the driver sends the
    /// text as it is instead of parsing every copy for names. A statement with a form for many rows
    /// runs once over arrays of the values instead: each statement of a batch costs the server more
    /// than the rows it writes.
    /// </summary>
    private static void AddPositional(DbBatch round, string sql, string? manyRows, Type type, List<object> sets)
    {
        if (sets.Count > 1 && manyRows is not null)
        {
            var (text, properties) = Positional(manyRows, type);
            var rows = round.CreateBatchCommand();
            rows.CommandText = text;
            foreach (var property in properties)
            {
                var parameter = rows.CreateParameter();
                parameter.Value = ParameterValues.Column(property, sets);
                rows.Parameters.Add(parameter);
            }
            round.BatchCommands.Add(rows);
            return;
        }
        var (positional, order) = Positional(sql, type);
        foreach (var set in sets)
        {
            var command = round.CreateBatchCommand();
            command.CommandText = positional;
            foreach (var property in order)
            {
                var parameter = command.CreateParameter();
                parameter.Value = ParameterValues.Getter(property)(set) ?? DBNull.Value;
                command.Parameters.Add(parameter);
            }
            round.BatchCommands.Add(command);
        }
    }

    /// <summary>
    /// One statement over many parameter sets, prepared once per connection: SQLite would otherwise
    /// compile the text anew for every batch. Only SQLite's connections come here, as the one engine
    /// whose driver has no batches.
    /// </summary>
    private static void ExecutePrepared(Lane lane, DbConnection c, string sql, Type type, List<object> sets)
    {
        if (!lane.prepared.TryGetValue((sql, type), out var prepared))
            lane.prepared[(sql, type)] = prepared = new SqliteRows((SqliteConnection)c, sql, Properties(type));
        prepared.Execute(sets);
    }

    /// <summary>The text with each @Name as $1, $2, … in order of first use, and the properties for them.</summary>
    private static (string Sql, PropertyInfo[] Order) Positional(string sql, Type type) => positionalTexts.GetOrAdd((sql, type), static key =>
    {
        var order = new List<PropertyInfo>();
        var text = Regex.Replace(key.Sql, @"@(\w+)", m =>
        {
            var property = key.Type.GetProperty(m.Groups[1].Value)
                ?? throw new InvalidOperationException($"{key.Type.Name} has no property for {m.Value} of: {key.Sql}");
            var index = order.IndexOf(property);
            if (index < 0)
            {
                order.Add(property);
                index = order.Count - 1;
            }
            return "$" + (index + 1).ToString(CultureInfo.InvariantCulture);
        });
        return (text, order.ToArray());
    });

    private static PropertyInfo[] Properties(Type type) =>
        propertiesByType.GetOrAdd(type, static t => t.GetProperties(BindingFlags.Public | BindingFlags.Instance));

    private async Task<DbConnection> ConnectionAsync(Lane lane)
    {
        if (lane.connection is not null) return lane.connection;
        var c = newConnection();
        await c.OpenAsync();
        await prepare(c);
        return lane.connection = c;
    }

    // A failed write may have left the connection broken (a restarted database); the next one opens afresh.
    private static async Task DropConnectionAsync(Lane lane)
    {
        foreach (var prepared in lane.prepared.Values) prepared.Dispose();
        lane.prepared.Clear();
        if (lane.connection is null) return;
        await lane.connection.DisposeAsync();
        lane.connection = null;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(lanes);
        metrics.Dispose();
    }
}
