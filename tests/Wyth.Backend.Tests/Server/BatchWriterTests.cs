/*
 * Starts a backend per test and checks how its single stream of database writes behaves under
 * load. Many writes are started together so that they can share batches, and the tests then look
 * at the stored rows, at the database file on disk or at the writer's metrics. Rows are counted
 * only after the writes have been awaited. Nothing here relies on how the writes were split into
 * batches, only on totals that hold for any split.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics.Metrics;
using System.Net;
using Dapper;
using Microsoft.Data.Sqlite;
using Wyth.Server.Api;
using Wyth.Server.Data;

namespace Wyth.Backend.Tests.Server;

public sealed class BatchWriterTests
{
    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task A_write_that_fails_fails_alone_and_the_rest_of_its_batch_is_committed(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var ann = await backend.RegisterAsync("Ann");
        var players = new PlayerStore(backend.Database);

        // Sent at once, so they share batches; the 16th takes Ann's id, which is taken.
        var writes = Enumerable.Range(0, 30).Select(i => players.CreateAsync(
            new PlayerRow { Id = i == 15 ? ann.Id : $"p{i}", Name = $"P{i}", TokenHash = new byte[32], FriendCode = $"code{i}" }, default)).ToArray();

        // SQLite and PostgreSQL throw different exception types, both derived from DbException,
        // and both messages hold the word unique in different case.
        var failed = await Assert.ThrowsAnyAsync<DbException>(() => writes[15]);
        Assert.Contains("unique", failed.Message, StringComparison.OrdinalIgnoreCase);
        // Write 15 is left out because awaiting it again would rethrow its failure.
        await Task.WhenAll(writes.Where((_, i) => i != 15));
        // Ann plus the 29 writes that succeeded make 30; the refused row adds nothing.
        Assert.Equal(30, await backend.CountAsync("players"));
        // The writer goes on after the failure.
        await players.CreateAsync(new PlayerRow { Id = "after", Name = "After", TokenHash = new byte[32], FriendCode = "after" }, default);
        Assert.Equal(31, await backend.CountAsync("players"));
    }

    [Fact]
    public async Task SQLites_log_is_copied_into_the_database_file_beside_the_writer()
    {
        await using var backend = await TestBackend.StartAsync(EngineDataAttribute.Sqlite);
        var ann = await backend.RegisterAsync("Ann");
        await Task.WhenAll(Enumerable.Range(0, 50).Select(i =>
            backend.SendAsync(HttpMethod.Post, QessaEndpoints.LevelDataUrl, Bodies.LevelData(ann.Id, "E01L05", time: 40 + i), ann)));
        // Read after all 50 answers, so the loop below waits for a checkpoint counted later than
        // those runs.
        var written = backend.Database.Checkpoints;

        // Passing the deadline does not fail the test by itself; the row count below decides.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (backend.Database.Checkpoints == written && DateTime.UtcNow < deadline) await Task.Delay(50);

        // The database file alone, without its log, holds the runs.
        var copy = Path.Combine(Path.GetTempPath(), $"wyth-checkpoint-{Guid.NewGuid():N}.db");
        File.Copy(Path.Combine(backend.DataDir, "wyth.db"), copy);
        try
        {
            // Without pooling, disposing the connection closes the file, so that the copy can be
            // deleted in the finally block.
            await using var c = new SqliteConnection($"Data Source={copy};Pooling=False");
            await c.OpenAsync();
            Assert.Equal(50L, await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM level_runs"));
        }
        finally
        {
            File.Delete(copy);
        }
    }

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task Each_batch_reports_its_writes_and_commit_and_each_write_its_wait(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        var measured = new ConcurrentDictionary<string, ConcurrentBag<double>>();
        using var listener = new MeterListener();
        // Only this backend's writer: other tests' servers run in the same process.
        listener.InstrumentPublished = (instrument, l) =>
        {
            // Scope is compared by reference, which ties the meter to this very Database instance.
            if (instrument.Meter.Name == WriterMetrics.MeterName && instrument.Meter.Scope == backend.Database) l.EnableMeasurementEvents(instrument);
        };
        // A listener's callbacks are set per number type, so int and double instruments each need
        // their own. They run on the thread that records the value, hence the concurrent
        // collections.
        listener.SetMeasurementEventCallback<int>((i, value, _, _) => measured.GetOrAdd(i.Name, _ => []).Add(value));
        listener.SetMeasurementEventCallback<double>((i, value, _, _) => measured.GetOrAdd(i.Name, _ => []).Add(value));
        // Started before the registration below, because that write is part of the expected 41.
        listener.Start();

        var ann = await backend.RegisterAsync("Ann");
        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i =>
            backend.SendAsync(HttpMethod.Post, QessaEndpoints.LevelDataUrl, Bodies.LevelData(ann.Id, "E01L02", time: 20 + i), ann)));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Created, a.StatusCode));
        // Holds one number per batch: how many writes it carried. Batches of 1, 25 and 15 would
        // sum to 41 just as 41 batches of 1 would.
        var batches = measured["wyth.writer.batch.writes"];
        // The registration and the 40 runs, each counted once however they were batched.
        Assert.Equal(41, batches.Sum());
        Assert.Equal(41, measured["wyth.writer.queue.wait"].Count);
        // One commit is timed per batch, while the wait above is recorded once per write.
        Assert.Equal(batches.Count, measured["wyth.writer.commit.duration"].Count);
        Assert.All(measured["wyth.writer.commit.duration"], ms => Assert.InRange(ms, 0, 30_000));
    }
}
