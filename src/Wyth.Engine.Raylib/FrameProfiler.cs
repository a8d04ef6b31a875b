using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Wyth.Engine.Raylib;

/// <summary>
/// Frame figures of one run for <c>--profile</c>: time from process start to the first
/// presented frame, logic and drawing milliseconds per frame, and bytes allocated per frame on
/// the main thread after a warm-up. Recording allocates nothing: the arrays are sized up front.
/// </summary>
public sealed class FrameProfiler(int capacity = 100_000, int warmupFrames = 60)
{
    private readonly float[] logicMs = new float[capacity];
    private readonly float[] drawMs = new float[capacity];
    private int count;
    private long allocatedAtWarmup = -1;
    private long allocatedAtEnd;
    private int framesAtWarmup;
    private long discounted;

    public TimeSpan? StartToFirstFrame { get; private set; }

    public int Frames { get; private set; }

    public void RecordFrame(double logicMilliseconds, double drawMilliseconds)
    {
        if (count < logicMs.Length)
        {
            logicMs[count] = (float)logicMilliseconds;
            drawMs[count] = (float)drawMilliseconds;
            count++;
        }
        Frames++;
        if (Frames == 1) StartToFirstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
        if (Frames == warmupFrames)
        {
            allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            framesAtWarmup = Frames;
        }
        else if (Frames > warmupFrames) allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Leaves out allocations that are not play (saving a screenshot).</summary>
    public void Discount(long bytes)
    {
        if (allocatedAtWarmup >= 0) discounted += bytes;
    }

    /// <summary>Bytes allocated per frame after the warm-up, or null when the run was too short.</summary>
    public double? BytesPerFrame => allocatedAtWarmup < 0 || Frames <= framesAtWarmup
        ? null
        : (double)(allocatedAtEnd - allocatedAtWarmup - discounted) / (Frames - framesAtWarmup);

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine("profile:");
        b.AppendLine(c, $"  start to first frame: {(StartToFirstFrame is { } t ? $"{t.TotalMilliseconds:F0} ms" : "no frame")}");
        b.AppendLine(c, $"  frames: {Frames}");
        AppendStats(b, "logic", logicMs.AsSpan(0, count));
        AppendStats(b, "drawing", drawMs.AsSpan(0, count));
        b.Append(c, $"  allocated per frame: {(BytesPerFrame is { } bytes ? $"{bytes:F1} bytes (after {warmupFrames} warm-up frames)" : "run too short to tell")}");
        return b.ToString();
    }

    private static void AppendStats(StringBuilder b, string label, ReadOnlySpan<float> values)
    {
        if (values.IsEmpty) { b.AppendLine($"  {label}: no frames"); return; }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var mean = 0.0;
        foreach (var v in sorted) mean += v;
        mean /= sorted.Length;
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        b.AppendLine(CultureInfo.InvariantCulture, $"  {label} ms: mean {mean:F3}, median {median:F3}, p99 {p99:F3}");
    }
}
