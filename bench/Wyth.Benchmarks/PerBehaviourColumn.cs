/*
 * Adds a column to the BenchmarkDotNet summary that relates a benchmark's mean to its Behaviours
 * parameter, so that runs with different counts can be compared.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Wyth.Benchmarks;

/// <summary>The mean time of one frame divided by the number of behaviours it ran.</summary>
public sealed class PerBehaviourColumn : IColumn
{
    public string Id => nameof(PerBehaviourColumn);
    public string ColumnName => "ns/behaviour";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    /// <summary>
    /// The unit stands in the column name, since GetValue formats the number itself.
    /// </summary>
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Mean frame time in nanoseconds divided by the number of behaviours";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // A failed run has no statistics and a benchmark without the parameter gives no int, so
        // both show a dash; a mean of 1,000,000 ns over 10,000 behaviours shows 100.00.
        if (statistics is null || benchmarkCase.Parameters[nameof(EngineFrameBenchmark.Behaviours)] is not int count || count == 0)
            return "-";
        return (statistics.Mean / count).ToString("0.00", style.CultureInfo);
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
