using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Wyth.Engine.Raylib;

/// <summary>
/// Frame figures of one run for <c>--profile</c>: time from process start to the first
/// presented frame, logic and drawing milliseconds per frame and their sum without the pacing
/// wait (the unpaced frame cost, from which capacity reads), and bytes allocated per frame on
/// the main thread after a warm-up, with the frames that allocated at all (one-time work such as
/// a view switch or the level end shows there, steady play does not). Recording allocates
/// nothing: the arrays are sized up front.
/// </summary>
public sealed class FrameProfiler(int capacity = 100_000, int warmupFrames = 60)
{
    private const int ListedFrames = 40;

    private readonly float[] logicMs = new float[capacity];
    private readonly float[] drawMs = new float[capacity];
    private readonly long[] allocated = new long[capacity];
    private readonly int[] uploads = new int[capacity];
    private int count;
    private long allocatedAtWarmup = -1;
    private long allocatedAtEnd;
    private long allocatedAtLastFrame;
    private int framesAtWarmup;
    private long discounted;
    private long discountedThisFrame;

    public TimeSpan? StartToFirstFrame { get; private set; }

    public int Frames { get; private set; }

    /// <param name="gpuUploads">Vertex batches the frame handed to the GPU (0 where there is none).</param>
    public void RecordFrame(double logicMilliseconds, double drawMilliseconds, int gpuUploads = 0)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (count < logicMs.Length)
        {
            logicMs[count] = (float)logicMilliseconds;
            drawMs[count] = (float)drawMilliseconds;
            uploads[count] = gpuUploads;
            allocated[count] = Frames == 0 ? 0 : now - allocatedAtLastFrame - discountedThisFrame;
            count++;
        }
        allocatedAtLastFrame = now;
        discountedThisFrame = 0;
        Frames++;
        if (Frames == 1) StartToFirstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
        if (Frames == warmupFrames)
        {
            allocatedAtWarmup = now;
            framesAtWarmup = Frames;
        }
        else if (Frames > warmupFrames) allocatedAtEnd = now;
    }

    /// <summary>Leaves out allocations that are not play (saving a screenshot).</summary>
    public void Discount(long bytes)
    {
        discountedThisFrame += bytes;
        if (allocatedAtWarmup >= 0) discounted += bytes;
    }

    /// <summary>Bytes allocated per frame after the warm-up, or null when the run was too short.</summary>
    public double? BytesPerFrame => allocatedAtWarmup < 0 || Frames <= framesAtWarmup
        ? null
        : (double)(allocatedAtEnd - allocatedAtWarmup - discounted) / (Frames - framesAtWarmup);

    /// <summary>How many frames after the warm-up allocated anything.</summary>
    public int AllocatingFrames
    {
        get
        {
            var frames = 0;
            for (var i = warmupFrames; i < count; i++)
                if (allocated[i] > 0) frames++;
            return frames;
        }
    }

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine("profile:");
        b.AppendLine(c, $"  start to first frame: {(StartToFirstFrame is { } t ? $"{t.TotalMilliseconds:F0} ms" : "no frame")}");
        b.AppendLine(c, $"  frames: {Frames}");
        AppendStats(b, "logic", logicMs.AsSpan(0, count));
        AppendStats(b, "drawing", drawMs.AsSpan(0, count));
        AppendCapacity(b);
        if (BytesPerFrame is not { } bytes)
        {
            b.Append("  allocated per frame: run too short to tell");
            return b.ToString();
        }
        b.AppendLine(c, $"  allocated per frame: {bytes:F1} bytes (after {warmupFrames} warm-up frames)");
        var frames = AllocatingFrames;
        b.Append(c, $"  frames that allocated: {frames} of {Frames - framesAtWarmup}");
        var listed = 0;
        for (var i = warmupFrames; i < count && listed < ListedFrames; i++)
        {
            if (allocated[i] <= 0) continue;
            b.Append(c, $"{(listed == 0 ? ": " : ", ")}frame {i + 1} {allocated[i]} B");
            listed++;
        }
        if (frames > listed) b.Append(", …");
        return b.ToString();
    }

    /// <summary>The work of a frame without the wait for its turn: what the machine could keep up with unpaced.</summary>
    private void AppendCapacity(StringBuilder b)
    {
        if (count == 0) return;
        var work = new float[count];
        for (var i = 0; i < count; i++) work[i] = logicMs[i] + drawMs[i];
        var mean = AppendStats(b, "unpaced frame", work);
        if (mean > 0.0) b.AppendLine(CultureInfo.InvariantCulture, $"  unpaced capacity: {1000.0 / mean:F0} frames per second");
        var batches = 0L;
        for (var i = 0; i < count; i++) batches += uploads[i];
        if (batches > 0) b.AppendLine(CultureInfo.InvariantCulture, $"  vertex batches per frame: {(double)batches / count:F1}");
    }

    private static double AppendStats(StringBuilder b, string label, ReadOnlySpan<float> values)
    {
        if (values.IsEmpty) { b.AppendLine($"  {label}: no frames"); return 0.0; }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var mean = 0.0;
        foreach (var v in sorted) mean += v;
        mean /= sorted.Length;
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        b.AppendLine(CultureInfo.InvariantCulture, $"  {label} ms: mean {mean:F3}, median {median:F3}, p99 {p99:F3}");
        return mean;
    }
}
