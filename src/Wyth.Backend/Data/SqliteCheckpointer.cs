using Microsoft.Data.Sqlite;

namespace Wyth.Server.Data;

/// <summary>
/// Copies SQLite's write-ahead log into the database file on a connection of its own, a few times a
/// second, so that the writer never does it in the middle of a commit: done there, every thousandth
/// page stalled one batch of writes for the copy and its fsyncs. A passive checkpoint waits for
/// nobody; when the log still grows past <see cref="MaxLogFrames"/> under a steady load, one that
/// waits for the writer's current batch bounds it.
/// </summary>
internal sealed class SqliteCheckpointer : IAsyncDisposable
{
    public const int MaxLogFrames = 16_384; // 64 MB of 4 KB pages
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    private readonly string connectionString;
    private readonly CancellationTokenSource stop = new();
    private readonly Task running;
    private int checkpoints;

    public SqliteCheckpointer(string connectionString)
    {
        this.connectionString = connectionString;
        running = Task.Run(RunAsync);
    }

    /// <summary>Checkpoints done that left no page of the log uncopied.</summary>
    public int Checkpoints => Volatile.Read(ref checkpoints);

    private async Task RunAsync()
    {
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token))
            {
                try
                {
                    await using var c = new SqliteConnection(connectionString);
                    await c.OpenAsync(stop.Token);
                    var (logFrames, copied) = Checkpoint(c, "PASSIVE");
                    if (logFrames > MaxLogFrames && copied < logFrames) (logFrames, copied) = Checkpoint(c, "RESTART");
                    if (copied == logFrames) Interlocked.Increment(ref checkpoints);
                }
                catch (SqliteException)
                {
                    // Busy or locked: the next tick tries again, and the log is only copied later.
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    private static (long LogFrames, long Copied) Checkpoint(SqliteConnection c, string mode)
    {
        using var command = c.CreateCommand();
        command.CommandText = $"PRAGMA wal_checkpoint({mode})";
        using var reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetInt64(1), reader.GetInt64(2));
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        await running;
        stop.Dispose();
    }
}
