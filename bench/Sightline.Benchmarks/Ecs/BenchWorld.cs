using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Benchmarks.Ecs;

/// <summary>The registration benchmarks' world: bench systems over entities that carry both bench components.</summary>
internal static class BenchWorld
{
    /// <summary>
    /// A host with the systems <paramref name="addSystems"/> makes and <paramref name="entityCount"/>
    /// registered entities, two frames on; each entity's <see cref="CBenchB"/> in the order made.
    /// </summary>
    public static (EngineTestHost Host, EcsWorld World, CBenchB[] Entities) Open(int entityCount, Action<EngineTestHost> addSystems)
    {
        var host = new EngineTestHost();
        addSystems(host);
        var entities = new CBenchB[entityCount];
        for (var i = 0; i < entityCount; i++)
        {
            var obj = host.Create("Entity" + i);
            obj.AddComponent<CBenchA>();
            entities[i] = obj.AddComponent<CBenchB>();
        }
        var world = EcsWorld.Instance!;
        host.Advance(2);
        return (host, world, entities);
    }

    /// <summary>The end-of-late-frame registration pass, then every active system's processing; how many systems there are.</summary>
    public static int RegistrationPass(EcsWorld world)
    {
        world.CheckEntitiesRegistrationUpdates();
        var systems = world.ActiveSystems;
        for (var i = 0; i < systems.Count; i++)
            systems[i].i_UpdateEntitiesRegistration();
        return systems.Count;
    }
}
