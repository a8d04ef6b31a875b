using BenchmarkDotNet.Attributes;
using Wyth.Core;

namespace Wyth.Benchmarks;

/// <summary>
/// The texts that change every frame: the run timer and the counters. The time formats should
/// allocate one string per call, the counter nothing.
/// </summary>
[MemoryDiagnoser]
public class TextFormattingBenchmark
{
    private float time = 75.5f;
    private int counter = 7;

    [Benchmark]
    public string FormatTime() => StringExtra.FormatTime(time);

    [Benchmark]
    public string FormatTimeFromMinutes() => StringExtra.FormatTimeFromMinutes(time, true);

    [Benchmark]
    public string PositiveIntToString() => StringExtra.PositiveIntToString(counter, 2);

    [Benchmark(Baseline = true)]
    public string FormatTimeWithInterpolation() => $"{(int)(time / 60f) % 60:00}:{(int)time % 60:00}.{(int)(time * 1000f) % 1000:000}";
}
