/*
 * Starts a backend on SQLite or PostgreSQL, listens to its writer's meter, and compares the
 * measurements with the 41 writes it sends. The callbacks fill one bag per instrument name, and
 * the asserts read the bags once every answer has arrived.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using System.Net;
using Wyth.Server.Api;
using Wyth.Server.Data;

namespace Wyth.Backend.Tests.Server;

public sealed class WriterMetricsTests
{
    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task Each_batch_reports_its_writes_and_commit_and_each_write_its_wait(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine);
        // Measurement callbacks run on the thread that records the value, so the collections must
        // take concurrent adds.
        var measured = new ConcurrentDictionary<string, ConcurrentBag<double>>();
        using var listener = new MeterListener();
        // Only this backend's writer: other tests' servers run in the same process.
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter.Name == WriterMetrics.MeterName && instrument.Meter.Scope == backend.Database) l.EnableMeasurementEvents(instrument);
        };
        listener.SetMeasurementEventCallback<int>((i, value, _, _) => measured.GetOrAdd(i.Name, _ => []).Add(value));
        listener.SetMeasurementEventCallback<double>((i, value, _, _) => measured.GetOrAdd(i.Name, _ => []).Add(value));
        // Start comes after the callbacks are set, and it also announces instruments that exist
        // already, such as those of the backend started above.
        listener.Start();

        var ann = await backend.RegisterAsync("Ann");
        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i =>
            backend.SendAsync(HttpMethod.Post, QessaEndpoints.LevelDataUrl, Bodies.LevelData(ann.Id, "E01L02", time: 20 + i), ann)));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Created, a.StatusCode));
        var batches = measured["wyth.writer.batch.writes"];
        // The registration and the 40 runs, each counted once however they were batched.
        Assert.Equal(41, batches.Sum());
        Assert.Equal(41, measured["wyth.writer.queue.wait"].Count);
        // Batch sizes depend on timing: batches of 1, 25 and 15 writes would give a sum of 41,
        // three commits and 41 waits.
        Assert.Equal(batches.Count, measured["wyth.writer.commit.duration"].Count);
        Assert.All(measured["wyth.writer.commit.duration"], ms => Assert.InRange(ms, 0, 30_000));
    }
}
