using System.Collections.Concurrent;
using System.Data.Common;
using System.Reflection;
using System.Threading.Channels;

namespace Wyth.Server.Data;

/// <summary>
/// The one writer: requests queue their statements (bounded, so a flood waits instead of eating
/// memory) and the writer commits everything queued in one transaction, so a thousand requests
/// cost one commit. Within a batch the statements of one SQL text run as one prepared command
/// over all their parameter sets (Dapper would make the parameters anew for each); where the
/// driver batches (PostgreSQL) they go in one round trip, each prepared once by the driver. A write that
/// fails is retried alone, so it cannot take its batch down with it.
/// </summary>
internal sealed class BatchWriter : IAsyncDisposable
{
    private const int QueueCapacity = 8192;
    private const int MaxBatch = 1024;

    // Statements per round trip: enough to amortise it, few enough to keep a message small.
    private const int StatementsPerRoundTrip = 200;

    private sealed record Job(IReadOnlyList<WriteStatement> Statements, Func<DbConnection, DbTransaction, Task>? Alone)
    {
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> propertiesByType = new();

    private readonly Channel<Job> queue = Channel.CreateBounded<Job>(new BoundedChannelOptions(QueueCapacity)
    {
        SingleReader = false,
        FullMode = BoundedChannelFullMode.Wait,
    });
    private readonly Func<DbConnection> newConnection;
    private readonly Func<DbConnection, Task> prepare;
    private readonly Task[] lanes;

    /// <summary>One writer's connection, opened on first use and again after a failure.</summary>
    private sealed class Lane
    {
        public DbConnection? connection;
    }

    /// <param name="writers">Writers draining the queue side by side: 1 for SQLite, which has one writer anyway.</param>
    public BatchWriter(Func<DbConnection> newConnection, Func<DbConnection, Task> prepare, int writers)
    {
        this.newConnection = newConnection;
        this.prepare = prepare;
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
        if (lane.connection is not null) await lane.connection.DisposeAsync();
    }

    private async Task CommitAsync(Lane lane, List<Job> batch)
    {
        try
        {
            var c = await ConnectionAsync(lane);
            await using (var transaction = await c.BeginTransactionAsync())
            {
                if (batch[0].Alone is { } alone) await alone(c, transaction);
                else await ExecuteAsync(c, transaction, batch);
                await transaction.CommitAsync();
            }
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
    private static async Task ExecuteAsync(DbConnection c, DbTransaction transaction, List<Job> batch)
    {
        var groups = new Dictionary<(string, Type), List<object>>();
        var order = new List<(string Sql, Type Type)>();
        foreach (var job in batch)
        {
            foreach (var statement in job.Statements)
            {
                var key = (statement.Sql, statement.Parameters.GetType());
                if (!groups.TryGetValue(key, out var list))
                {
                    groups[key] = list = [];
                    order.Add(key);
                }
                list.Add(statement.Parameters);
            }
        }
        foreach (var key in order) await ExecuteGroupAsync(c, transaction, key.Sql, Properties(key.Type), groups[key]);
    }

    /// <summary>One statement over many parameter sets: one round trip per chunk where the driver batches, else one prepared command.</summary>
    private static async Task ExecuteGroupAsync(DbConnection c, DbTransaction transaction, string sql, PropertyInfo[] properties, List<object> sets)
    {
        if (c.CanCreateBatch)
        {
            for (var start = 0; start < sets.Count; start += StatementsPerRoundTrip)
            {
                await using var round = c.CreateBatch();
                round.Transaction = transaction;
                foreach (var set in sets.Skip(start).Take(StatementsPerRoundTrip))
                {
                    var command = round.CreateBatchCommand();
                    command.CommandText = sql;
                    foreach (var property in properties)
                    {
                        var parameter = command.CreateParameter();
                        parameter.ParameterName = property.Name;
                        parameter.Value = property.GetValue(set) ?? DBNull.Value;
                        command.Parameters.Add(parameter);
                    }
                    round.BatchCommands.Add(command);
                }
                await round.ExecuteNonQueryAsync();
            }
            return;
        }
        await using var prepared = c.CreateCommand();
        prepared.Transaction = transaction;
        prepared.CommandText = sql;
        var parameters = new DbParameter[properties.Length];
        for (var i = 0; i < properties.Length; i++)
        {
            parameters[i] = prepared.CreateParameter();
            parameters[i].ParameterName = "@" + properties[i].Name;
            prepared.Parameters.Add(parameters[i]);
        }
        foreach (var set in sets)
        {
            for (var i = 0; i < properties.Length; i++) parameters[i].Value = properties[i].GetValue(set) ?? DBNull.Value;
            await prepared.ExecuteNonQueryAsync();
        }
    }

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
        if (lane.connection is null) return;
        await lane.connection.DisposeAsync();
        lane.connection = null;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(lanes);
    }
}
