using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace Wyth.Server.Data;

/// <summary>
/// The writer's figures for dotnet-counters or any metrics listener (meter "Wyth.Backend.Writer"):
/// the writes each commit carries, how long a write waited for its batch and how long the batch took
/// to commit. A write is answered after both, so they tell a slow write's queueing from its database.
/// </summary>
internal sealed class WriterMetrics : IDisposable
{
    public const string MeterName = "Wyth.Backend.Writer";

    private readonly Meter meter;
    private readonly Histogram<int> batchWrites;
    private readonly Histogram<double> queueWait;
    private readonly Histogram<double> commitDuration;

    /// <param name="scope">The database the figures are of, so that listeners can tell two servers in one process apart.</param>
    public WriterMetrics(object scope)
    {
        meter = new Meter(new MeterOptions(MeterName) { Scope = scope });
        batchWrites = meter.CreateHistogram<int>("wyth.writer.batch.writes", "{write}", "Writes committed together in one batch");
        queueWait = meter.CreateHistogram<double>("wyth.writer.queue.wait", "ms", "Time a write waited in the queue for its batch");
        commitDuration = meter.CreateHistogram<double>("wyth.writer.commit.duration", "ms", "Time a batch took to commit, its round trip included");
    }

    public void BatchStarted(int writes) => batchWrites.Record(writes);

    public void Waited(long queuedSince, long now)
    {
        if (queueWait.Enabled) queueWait.Record(Stopwatch.GetElapsedTime(queuedSince, now).TotalMilliseconds);
    }

    public void Committed(long startedAt) => commitDuration.Record(Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds);

    public void Dispose() => meter.Dispose();
}
