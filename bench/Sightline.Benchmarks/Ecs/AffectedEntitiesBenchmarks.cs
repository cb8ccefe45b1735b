/*
 * Times a plain foreach over the entities matched by one system, after a setup that creates the
 * system first and then 10,000 entities carrying its required component.
 */
using BenchmarkDotNet.Attributes;
using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Benchmarks.Ecs;

/// <summary>Walking the members of a system with 10,000 of them.</summary>
[MemoryDiagnoser]
public class AffectedEntitiesBenchmarks
{
    private EngineTestHost _host = null!;
    private OnEntitySystem _system = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineTestHost();
        _system = _host.Create("System").AddComponent<BenchASystem<Slot0>>();
        for (var i = 0; i < 10_000; i++)
            _host.Create("Entity" + i).AddComponent<CBenchA>();
        // Gives the world frames in which to register the new entities before they are enumerated.
        _host.Advance(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Enumerate()
    {
        // Reading a value from each entity makes the loop touch it, and returning the total keeps
        // that work alive.
        var words = 0;
        foreach (var entity in _system.AffectedEntities)
            words += entity.ComponentsBitSet.WordCount;
        return words;
    }
}
