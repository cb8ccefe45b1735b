using BenchmarkDotNet.Attributes;
using Sightline.Engine.Testing;

namespace Sightline.Benchmarks.Loop;

/// <summary>One frame of the first level with its guards patrolling: managers, rig, skeletons, physics, nothing drawn.</summary>
[MemoryDiagnoser]
public class LevelFrameBenchmark
{
    private EngineTestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = FirstLevel.Open();
        _host.Advance(120);
    }

    [GlobalCleanup]
    public void Cleanup() => FirstLevel.Close(_host);

    [Benchmark]
    public void Frame() => _host.Advance();
}
