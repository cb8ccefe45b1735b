using BenchmarkDotNet.Attributes;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Benchmarks.Ecs;

/// <summary>
/// The end-of-late-frame registration pass over 10,000 registered entities, 1,000 of which switched
/// a component this frame, with 16 systems (half of them see the switch as a join or a leave).
/// </summary>
[MemoryDiagnoser]
public class RegistrationPassBenchmarks
{
    private const int EntityCount = 10_000;
    private const int ChangedCount = 1_000;

    private EngineTestHost _host = null!;
    private EcsWorld _world = null!;
    private CBenchB[] _changing = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _world, var entities) = BenchWorld.Open(EntityCount, host =>
        {
            AddSystems(host, typeof(BenchASystem<>));
            AddSystems(host, typeof(BenchABSystem<>));
        });
        _changing = new CBenchB[ChangedCount];
        for (var i = 0; i < ChangedCount; i++)
            _changing[i] = entities[i * (EntityCount / ChangedCount)];
    }

    private static void AddSystems(EngineTestHost host, Type generic)
    {
        Type[] slots = [typeof(Slot0), typeof(Slot1), typeof(Slot2), typeof(Slot3), typeof(Slot4), typeof(Slot5), typeof(Slot6), typeof(Slot7)];
        foreach (var slot in slots)
            host.Create(slot.Name).AddComponent(generic.MakeGenericType(slot));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame's worth: the switches, the pass, then every system's processing.</summary>
    [Benchmark]
    public int SwitchAndRegister()
    {
        var changing = _changing;
        var enable = !changing[0].Enabled;
        for (var i = 0; i < changing.Length; i++)
            changing[i].Enabled = enable;
        return BenchWorld.RegistrationPass(_world);
    }

    /// <summary>
    /// The same frame when systems have tied subscriptions to every member, so each join takes a group
    /// from the pool (asked for here, after the pass) and each leave clears one and hands it back.
    /// </summary>
    [Benchmark]
    public int SwitchAndRegisterWithGroups()
    {
        var count = SwitchAndRegister();
        var changing = _changing;
        if (!changing[0].Enabled)
            return count;
        var systems = _world.ActiveSystems;
        for (var s = 0; s < systems.Count; s++)
        {
            if (systems[s] is not OnEntitySystem { Archetype: { } archetype })
                continue;
            for (var i = 0; i < changing.Length; i++)
                archetype.GetEntityDisposable(changing[i].Entity);
        }
        return count;
    }

    /// <summary>The pass when nothing changed: one flag test.</summary>
    [Benchmark]
    public int RegisterUnchanged() => BenchWorld.RegistrationPass(_world);
}
