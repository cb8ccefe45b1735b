using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Testing;

namespace Sightline.Benchmarks.Loop;

/// <summary>
/// A frame of the first level crowded with 500 guards gathering on shared patrol routes, in the first,
/// middle or last third of a three-minute run. The thirds should cost the same: a crowd that keeps
/// walking must not make the frame dearer over time. Each iteration is six seconds of play, so the
/// measured frames are the third they are named after; the pair table is printed at its start and end.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: WarmupIterations, iterationCount: MeasuredIterations, invocationCount: FramesPerIteration)]
public class CrowdedLevelBenchmark
{
    public const int Guards = 500;
    public const int FramesPerIteration = 360;
    public const int WarmupIterations = 1;
    public const int MeasuredIterations = 9;
    public const int FramesPerThird = (WarmupIterations + MeasuredIterations) * FramesPerIteration;

    private EngineTestHost _host = null!;

    public enum RunThird { First, Middle, Last }

    [Params(RunThird.First, RunThird.Middle, RunThird.Last)]
    public RunThird Third { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A throwaway crowd first, so the frames measured run compiled code at its final tier.
        var warmUp = Crowd.Open(Guards);
        warmUp.Advance(1200);
        FirstLevel.Close(warmUp);

        _host = Crowd.Open(Guards);
        _host.Advance((int)Third * FramesPerThird);
        PrintPairTable("start");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PrintPairTable("end");
        FirstLevel.Close(_host);
    }

    [Benchmark]
    public void Frame() => _host.Advance();

    private void PrintPairTable(string when)
    {
        var (pairs, slots) = PhysicsScene.Current.World.PairTable;
        Console.WriteLine($"// Pair table at the {when} of the {Third} third: {pairs} pairs in {slots} slots");
    }
}
