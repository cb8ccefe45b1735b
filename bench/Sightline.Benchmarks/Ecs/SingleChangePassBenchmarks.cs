using BenchmarkDotNet.Attributes;
using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Benchmarks.Ecs;

/// <summary>
/// The end-of-late-frame registration pass when one entity switched a component this frame, among
/// 1,000 and among 10,000 registered ones: the pass should cost the same either way.
/// </summary>
[MemoryDiagnoser]
public class SingleChangePassBenchmarks
{
    private EngineTestHost _host = null!;
    private EcsWorld _world = null!;
    private CBenchB _changing = null!;

    [Params(1_000, 10_000)]
    public int EntityCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_host, _world, var entities) = BenchWorld.Open(EntityCount, host =>
        {
            host.Create("A").AddComponent<BenchASystem<Slot0>>();
            host.Create("AB").AddComponent<BenchABSystem<Slot0>>();
        });
        _changing = entities[EntityCount / 2];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One switch (a join or a leave for the second system), the pass, then both systems' processing.</summary>
    [Benchmark]
    public int SwitchOneAndRegister()
    {
        _changing.Enabled = !_changing.Enabled;
        return BenchWorld.RegistrationPass(_world);
    }
}
