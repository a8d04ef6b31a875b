using System.Data.Common;
using System.Threading.Channels;

namespace Wyth.Server.Data;

/// <summary>
/// The one writer: requests queue their writes (bounded, so a flood waits instead of eating
/// memory) and the writer commits everything queued in one transaction, so a thousand requests
/// cost one commit. A write that fails is retried alone, so it cannot take its batch down with it.
/// </summary>
internal sealed class BatchWriter : IAsyncDisposable
{
    private const int QueueCapacity = 8192;
    private const int MaxBatch = 1024;

    private sealed record Job(Func<DbConnection, DbTransaction, Task> Work, bool Alone)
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

    public async Task WriteAsync(Func<DbConnection, DbTransaction, Task> work, CancellationToken cancel)
    {
        var job = new Job(work, false);
        await queue.Writer.WriteAsync(job, cancel);
        await job.Done.Task;
    }

    public async Task WriteAloneAsync(Func<DbConnection, DbTransaction, Task> work)
    {
        var job = new Job(work, true);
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
                // A job that must run alone ends the batch before it, and goes first in the next.
                if (next.Alone && batch.Count > 0) break;
                queue.Reader.TryRead(out var job);
                batch.Add(job!);
                if (job!.Alone) break;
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
                foreach (var job in batch) await job.Work(c, transaction);
                await transaction.CommitAsync();
            }
            foreach (var job in batch) job.Done.SetResult();
        }
        catch (Exception) when (batch.Count > 1)
        {
            foreach (var job in batch) await CommitAloneAsync(job);
        }
        catch (Exception e)
        {
            await DropConnectionAsync();
            batch[0].Done.TrySetException(e);
        }
    }

    private async Task CommitAloneAsync(Job job)
    {
        try
        {
            var c = await ConnectionAsync();
            await using var transaction = await c.BeginTransactionAsync();
            await job.Work(c, transaction);
            await transaction.CommitAsync();
            job.Done.SetResult();
        }
        catch (Exception e)
        {
            await DropConnectionAsync();
            job.Done.TrySetException(e);
        }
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
