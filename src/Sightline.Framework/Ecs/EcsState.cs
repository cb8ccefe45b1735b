using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Ecs;

/// <summary>
/// The entity layer's state in one running engine: its world and the archetype slot numbers. It
/// hangs on the engine, so a new engine starts with none of the last one's and nothing is reset.
/// </summary>
internal sealed class EcsState
{
    public readonly ArchetypeSlots Slots = new();

    private EcsWorld? _world;
    private bool _worldGone;

    public static EcsState Current => Runtime.Context.GetService<EcsState>();

    /// <summary>The running engine's state; null once the host has let its engine go.</summary>
    public static EcsState? OfRunningEngine => EngineContext.TryGetCurrent(out var engine) ? engine.GetService<EcsState>() : null;

    /// <summary>The world if it is running, without creating one or warning.</summary>
    public EcsWorld? LiveWorld => !_worldGone && _world is { Exists: true } world ? world : null;

    /// <summary>
    /// The world, found in the loaded scenes or created on a persistent object the first time it is
    /// asked for; null, with a warning, once it has quit or been destroyed.
    /// </summary>
    public EcsWorld? World()
    {
        if (_worldGone)
        {
            Runtime.Log.Warning("[Singleton] Instance '" + typeof(EcsWorld).FullName + "' already destroyed. Returning null.");
            return null;
        }
        if (_world is { Exists: true } world)
            return world;
        var found = Runtime.Scenes.FindFirstObjectOfType<EcsWorld>();
        if (found is null)
        {
            var owner = SceneObject.Create(nameof(EcsWorld));
            // Adding the component runs its creation hook, which already adopts it.
            found = owner.AddComponent<EcsWorld>();
            owner.PersistAcrossLoads();
        }
        Adopt(found);
        return _world;
    }

    /// <summary>Makes <paramref name="world"/> the engine's world unless it already has a running one.</summary>
    public void Adopt(EcsWorld world)
    {
        if (_worldGone || _world is { Exists: true })
            return;
        _world = world;
        world.Initialize(this);
    }

    public bool IsWorld(EcsWorld world) => ReferenceEquals(_world, world);

    /// <summary>From the world's quit or destroy on, nobody gets a world in this engine.</summary>
    public void WorldGone(EcsWorld world)
    {
        if (IsWorld(world))
            _worldGone = true;
    }
}
