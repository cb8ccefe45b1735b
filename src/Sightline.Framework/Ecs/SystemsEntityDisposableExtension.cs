using Sightline.Engine.Scenes;

namespace Sightline.Framework.Ecs;

public static class SystemsEntityDisposableExtension
{
    /// <summary>
    /// Ties a subscription to the system and to the entity's membership of its archetype; returns the
    /// subscription for chaining.
    /// </summary>
    public static T AddToEntityDisposable<T>(this T disposable, OnEntitySystem system, Entity entity) where T : IDisposable
    {
        if (disposable is null || disposable is ILiveObject { Exists: false })
            throw new ArgumentNullException(nameof(disposable));
        if (system is null || !system.Exists)
            throw new ArgumentNullException(nameof(system));
        if (entity is null || !entity.Exists)
            throw new ArgumentNullException(nameof(entity));
        system.AddToEntityDisposable(entity, disposable);
        return disposable;
    }
}
