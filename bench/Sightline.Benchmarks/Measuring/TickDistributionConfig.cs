using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;

namespace Sightline.Benchmarks.Measuring;

/// <summary>
/// Measures single ticks one by one, so the table shows how their times spread (median, P95, P99, the
/// slowest) and not only their mean. Every tick counts: a slow one is what a player feels as a hitch, so
/// none is dropped as an outlier, and no collection is forced between ticks, so a tick pays for the
/// garbage collections its own allocations bring on, as it does in play.
/// </summary>
/// <remarks>
/// The runtime normally starts on quickly made or precompiled code and recompiles what runs hot in the
/// background, on the wall clock, for seconds after start: ticks of a fraction of a millisecond would be
/// measured while their code is being replaced, two to four times slower at the start of the run than
/// at its end. With tiered compilation and precompiled code off, every method (the runtime's own
/// libraries too) is compiled once, fully optimised, so the first tick measured runs the same code as
/// the last, within a few tenths of what long play settles at.
/// </remarks>
public sealed class TickDistributionConfig : ManualConfig
{
    public const int WarmupTicks = 500;
    public const int MeasuredTicks = 5000;

    public TickDistributionConfig()
    {
        AddJob(Job.Default
            .WithLaunchCount(1)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithWarmupCount(WarmupTicks)
            .WithIterationCount(MeasuredTicks)
            .WithGcForce(false)
            .WithOutlierMode(OutlierMode.DontRemove)
            .WithEnvironmentVariable("DOTNET_TieredCompilation", "0")
            .WithEnvironmentVariable("DOTNET_ReadyToRun", "0"));
        AddColumn(new PercentileColumn(50), new PercentileColumn(95), new PercentileColumn(99), StatisticColumn.Max);
        // The median is the P50 column.
        HideColumns(StatisticColumn.Median);
    }
}
