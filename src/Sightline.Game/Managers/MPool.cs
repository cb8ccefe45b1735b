using System.Numerics;
using Sightline.Engine.Pooling;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Managers;

/// <summary>
/// Holds the game's main object pool and spawns and despawns through it; at start-up it plays each
/// listed effect once far out of sight, so their first real use finds them ready.
/// </summary>
public sealed class MPool : Manager<MPool>
{
    private static readonly Vector3 PrePlayPosition = new(1000f, 1000f, 1000f);

    [Serialized] private ObjectPool? _mainPool = null;
    [Serialized] private List<SceneObject> _fxsToPrePlay = new();

    public ObjectPool? MainPool => _mainPool;

    /// <summary>Scene set-up: the main pool and the effects played once at start-up, before the managers start.</summary>
    public void Configure(ObjectPool mainPool, IEnumerable<SceneObject> fxsToPrePlay)
    {
        _mainPool = mainPool;
        _fxsToPrePlay = fxsToPrePlay.ToList();
    }

    protected override void ManagerInitialization()
    {
        if (_mainPool is not { Exists: true })
        {
            LogError("Main pool is not set");
            LogError("Initialization failed!");
            throw new InvalidOperationException(InitializationFailed);
        }
        PrePlayFxs().RunParallel();
    }

    private async Task PrePlayFxs()
    {
        var spawned = new List<Transform>(_fxsToPrePlay.Count);
        foreach (var fx in _fxsToPrePlay)
            spawned.Add(Spawn(fx, PrePlayPosition, Quaternion.Identity));
        await GameTasks.NextFrame();
        foreach (var instance in spawned)
            Despawn(instance);
    }

    private ObjectPool Main => _mainPool ?? throw new InvalidOperationException("MPool has no main pool.");

    public Transform Spawn(Transform target, ObjectPool pool) => pool.Spawn(target);

    public Transform Spawn(Transform target) => Main.Spawn(target);

    public Transform Spawn(Transform target, Transform parent) => Main.Spawn(target, parent);

    public Transform Spawn(Transform target, Vector3 position, Quaternion rotation) => Main.Spawn(target, position, rotation);

    public Transform Spawn(Transform target, Vector3 position, Quaternion rotation, Transform parent) => Main.Spawn(target, position, rotation, parent);

    public Transform Spawn(Transform target, Transform parent, Vector3 localPosition, Quaternion localRotation)
        => Spawn(target.SceneObject, parent, localPosition, localRotation);

    public Transform Spawn(SceneObject target) => Main.Spawn(target);

    public Transform Spawn(SceneObject target, Vector3 position, Quaternion rotation) => Main.Spawn(target, position, rotation);

    public Transform Spawn(SceneObject target, Vector3 position, Quaternion rotation, Transform parent) => Main.Spawn(target, position, rotation, parent);

    /// <summary>Spawns, then attaches to <paramref name="parent"/>, then places in the parent's space.</summary>
    public Transform Spawn(SceneObject target, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        var instance = Main.Spawn(target);
        instance.SetParent(parent);
        instance.SetLocalPositionAndRotation(localPosition, localRotation);
        return instance;
    }

    public void Despawn(SceneObject target) => Despawn(target.Transform);

    public void Despawn(Component target) => Despawn(target.Transform);

    public void Despawn(Component target, ObjectPool pool) => Despawn(target.Transform, pool);

    public void Despawn(Transform target) => Despawn(target, Main);

    /// <summary>Parks the instance under the pool first, so it outlives a level object it was attached to.</summary>
    public void Despawn(Transform target, ObjectPool pool)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(pool);
        if (!target.SceneObject.Exists)
            return;
        target.SetParent(pool.Transform, worldPositionStays: false);
        pool.Despawn(target);
    }
}
