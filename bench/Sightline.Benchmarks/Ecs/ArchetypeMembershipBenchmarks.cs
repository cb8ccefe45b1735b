using BenchmarkDotNet.Attributes;
using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Benchmarks.Ecs;

/// <summary>An entity joining and leaving an archetype pre-sized with room to spare.</summary>
[MemoryDiagnoser]
public class ArchetypeMembershipBenchmarks
{
    private EngineTestHost _host = null!;
    private EntitiesArchetype _archetype = null!;
    private Entity _entity = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineTestHost();
        var required = new BitSet();
        required.SetBit(CBenchA.ID);
        _archetype = new EntitiesArchetype(required, new BitSet(), 256);
        // Members already present, so the identity search on leave has some to pass.
        for (var i = 0; i < 100; i++)
            _archetype.AddEntity(_host.Create("Member" + i).AddComponent<Entity>());
        _entity = _host.Create("Visitor").AddComponent<CBenchA>().Entity;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int JoinAndLeave()
    {
        _archetype.AddEntity(_entity);
        _archetype.RemoveEntity(_entity, forced: false);
        return _archetype.SuitableEntities.Count;
    }
}
