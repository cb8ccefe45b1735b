using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Game.Managers;

/// <summary>Spawn and despawn through the pool manager from anywhere, without holding it.</summary>
public static class Pool
{
    private const string NotInitialized = "[Pool]: Action failed. MPool is not initialized.";

    /// <summary>The instance's transform, or null when there is no pool manager.</summary>
    public static Transform? Spawn(SceneObject target, Vector3 position, Quaternion rotation)
        => Resolve() is { } pool ? pool.Spawn(target, position, rotation) : null;

    public static void Despawn(SceneObject target) => Resolve()?.Despawn(target);

    public static void Despawn(Component target) => Resolve()?.Despawn(target);

    public static void Despawn(Transform target) => Resolve()?.Despawn(target);

    private static MPool? Resolve()
    {
        var pool = MPool.Get();
        if (pool is null)
            Runtime.Log.Error(NotInitialized);
        return pool;
    }
}
