using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Pooling;

/// <summary>
/// Keeps inactive copies of templates for reuse. Spawning takes a free copy (or makes one), places it
/// and activates it; despawning deactivates it and parks it under the pool's own transform, so a copy
/// that was attached to a level object survives that level's destruction.
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _free = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, SceneObject> _templateOf = new(ReferenceEqualityComparer.Instance);

    // Instances in a free list: being inactive under the pool does not mean a copy was taken back.
    private readonly HashSet<SceneObject> _parked = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies made so far, for all templates.</summary>
    public int CreatedCount { get; private set; }

    public int FreeCount(SceneObject template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    public bool IsSpawned(SceneObject instance) => _templateOf.ContainsKey(instance) && instance.ActiveSelf && instance.Exists;

    public Transform Spawn(SceneObject template, Transform? parent = null) => Spawn(template, null, parent);

    public Transform Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Spawn(template, (position, rotation), parent);

    public Transform Spawn(Transform template, Transform? parent = null) => Spawn(template.SceneObject, null, parent);

    public Transform Spawn(Transform template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Spawn(template.SceneObject, (position, rotation), parent);

    /// <summary>Makes an instance inactive and free again. An object the pool did not make is destroyed instead.</summary>
    public void Despawn(Transform instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var obj = instance.SceneObject;
        if (!obj.Exists)
            return;
        if (!_templateOf.TryGetValue(obj, out var template))
        {
            Runtime.Log.Warning($"'{obj.Name}' did not come from the pool '{Name}'; destroying it instead.", this);
            obj.Destroy();
            return;
        }
        if (_parked.Contains(obj))
            return; // Already back in the pool.
        obj.SetActive(false);
        instance.SetParent(Transform, worldPositionStays: false);
        FreeList(template).Push(obj);
        _parked.Add(obj);
    }

    public void Despawn(SceneObject instance) => Despawn(instance.Transform);

    private Transform Spawn(SceneObject template, (Vector3 Position, Quaternion Rotation)? pose, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.Exists)
            throw new ObjectGoneException($"The template '{template.Name}' has been destroyed.");

        var free = FreeList(template);
        SceneObject? instance = null;
        while (free.Count > 0 && instance is null)
        {
            var candidate = free.Pop();
            _parked.Remove(candidate);
            if (candidate.Exists)
                instance = candidate;
            else
                _templateOf.Remove(candidate);
        }
        if (instance is null)
        {
            instance = Runtime.Scenes.InstantiateInactive(template, Transform);
            instance.Name = template.Name;
            _templateOf[instance] = template;
            CreatedCount++;
        }

        var t = instance.Transform;
        t.SetParent(parent, worldPositionStays: false);
        if (pose is { } p)
            t.SetPositionAndRotation(p.Position, p.Rotation);
        else
            t.SetLocalPositionAndRotation(template.Transform.LocalPosition, template.Transform.LocalRotation);
        instance.SetActive(true);
        return t;
    }

    private Stack<SceneObject> FreeList(SceneObject template)
    {
        if (!_free.TryGetValue(template, out var stack))
            _free[template] = stack = new Stack<SceneObject>();
        return stack;
    }
}
