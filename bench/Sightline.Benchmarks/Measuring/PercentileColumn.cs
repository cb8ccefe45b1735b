using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Perfolizer.Horology;

namespace Sightline.Benchmarks.Measuring;

/// <summary>
/// A percentile of the measured times: the time that the given share of the measurements took or less.
/// The statistics columns have no P99; this one serves every percentile a table shows, so they read alike.
/// </summary>
public sealed class PercentileColumn : IColumn
{
    private readonly int _percentile;

    public PercentileColumn(int percentile)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(percentile);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(percentile, 100);
        _percentile = percentile;
    }

    public string Id => nameof(PercentileColumn) + "." + ColumnName;

    public string ColumnName => "P" + _percentile;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    // Beside the mean, ahead of the slowest.
    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => $"Percentile {_percentile}: {_percentile}% of the measurements took this long or less";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        if (summary[benchmarkCase]?.ResultStatistics is not { } statistics)
            return "NA";
        var nanoseconds = statistics.Percentiles.Percentile(_percentile);
        var unit = style.TimeUnit ?? TimeUnit.GetBestTimeUnit(nanoseconds);
        var value = TimeInterval.FromNanoseconds(nanoseconds).ToUnit(unit).ToString("N2", style.CultureInfo);
        return style.PrintUnitsInContent ? value + " " + unit.Abbreviation : value;
    }

    public override string ToString() => ColumnName;
}
