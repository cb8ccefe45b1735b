/*
 * Adds the actor components, and the physics, animation and sprite components they stand on, to a
 * registry the caller supplies.
 */
using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Content;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Rendering;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>The round actors and the engine components they are built from, for the template files' registry.</summary>
public static class ActorComponentTypes
{
    /// <summary>
    /// Each Register call returns the registry for the next, and the last result goes back to the
    /// caller so further registrations can be chained. A new actor component has to join this chain
    /// to be registered with the rest.
    /// </summary>
    public static ComponentTypeRegistry AddTo(ComponentTypeRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry
            .Register<Enemy>()
            .Register<EnemyPart>()
            .Register<Player>()
            .Register<Hat>()
            .Register<Explosive>()
            .Register<SpriteFX>()
            .Register<Rigidbody>()
            .Register<BoxShape>()
            .Register<SphereShape>()
            .Register<CapsuleShape>()
            .Register<CylinderShape>()
            .Register<SkeletonAnimation>()
            .Register<SpriteRenderer>();
    }
}
