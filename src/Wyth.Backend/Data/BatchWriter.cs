using System.Data.Common;
using System.Threading.Channels;
using Dapper;

namespace Wyth.Server.Data;

/// <summary>
/// The one writer: requests queue their statements (bounded, so a flood waits instead of eating
/// memory) and the writer commits everything queued in one transaction, so a thousand requests
/// cost one commit. Within a batch the statements of one SQL text run as one prepared command
/// over all their parameter sets. A write that fails is retried alone, so it cannot take its
/// batch down with it.
/// </summary>
internal sealed class BatchWriter : IAsyncDisposable
{
    private const int QueueCapacity = 8192;
    private const int MaxBatch = 1024;

    private sealed record Job(IReadOnlyList<WriteStatement> Statements, Func<DbConnection, DbTransaction, Task>? Alone)
    {
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private readonly Channel<Job> queue = Channel.CreateBounded<Job>(new BoundedChannelOptions(QueueCapacity)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });
    private readonly Func<DbConnection> newConnection;
    private readonly Func<DbConnection, Task> prepare;
    private readonly Task loop;
    private DbConnection? connection;

    public BatchWriter(Func<DbConnection> newConnection, Func<DbConnection, Task> prepare)
    {
        this.newConnection = newConnection;
        this.prepare = prepare;
        loop = Task.Run(RunAsync);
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
        var batch = new List<Job>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && queue.Reader.TryPeek(out var next))
            {
                if (next.Alone is not null && batch.Count > 0) break;
                queue.Reader.TryRead(out var job);
                batch.Add(job!);
                if (job!.Alone is not null) break;
            }
            await CommitAsync(batch);
            batch.Clear();
        }
        if (connection is not null) await connection.DisposeAsync();
    }

    private async Task CommitAsync(List<Job> batch)
    {
        try
        {
            var c = await ConnectionAsync();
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
            foreach (var job in batch) await CommitAsync([job]);
        }
        catch (Exception e)
        {
            await DropConnectionAsync();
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
        foreach (var key in order) await c.ExecuteAsync(key.Sql, groups[key], transaction);
    }

    private async Task<DbConnection> ConnectionAsync()
    {
        if (connection is not null) return connection;
        var c = newConnection();
        await c.OpenAsync();
        await prepare(c);
        return connection = c;
    }

    // A failed write may have left the connection broken (a restarted database); the next one opens afresh.
    private async Task DropConnectionAsync()
    {
        if (connection is null) return;
        await connection.DisposeAsync();
        connection = null;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await loop;
    }
}
