using System.Numerics;
using Sightline.Engine.Core;

namespace Sightline.Engine.Physics.Components;

/// <summary>
/// Queries against the running engine's physics scene, for game code. Every query first brings bodies
/// to where the game moved their transforms, writes into the caller's buffer and allocates nothing.
/// </summary>
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>How far a ray reaches when no distance is given.</summary>
    public const float DefaultMaxDistance = 10_000f;

    [ThreadStatic] private static Collider?[]? _overlapScratch;

    public static PhysicsScene Scene => PhysicsScene.Current;

    public static PhysicsLayerNames LayerNames => Runtime.Context.GetService<PhysicsLayerNames>();

    public static int GetMask(params ReadOnlySpan<string> names) => LayerNames.GetMask(names);

    /// <summary>Every collider the ray crosses, nearest first, as many as <paramref name="results"/> holds (at most 100).</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = DefaultMaxDistance,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        var scene = Synced();
        return scene.World.RaycastAll(origin, direction, maxDistance, layerMask, results, includeTriggers);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = DefaultMaxDistance,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        var scene = Synced();
        return scene.World.Raycast(origin, direction, maxDistance, layerMask, out hit, includeTriggers);
    }

    /// <summary>The nearest collider on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var scene = Synced();
        return scene.World.Linecast(from, to, layerMask, out hit, includeTriggers);
    }

    /// <summary>Collider components touching the capsule around the segment p0–p1, as many as <paramref name="results"/> holds.</summary>
    public static int OverlapCapsule(Vector3 p0, Vector3 p1, float radius, Span<ColliderComponent?> results,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        var scene = Synced();
        var scratch = Scratch(results.Length);
        int found = scene.World.OverlapCapsule(p0, p1, radius, layerMask, scratch.AsSpan(0, results.Length), includeTriggers);
        return Components(scratch, found, results);
    }

    private static PhysicsScene Synced()
    {
        var scene = PhysicsScene.Current;
        scene.SyncTransforms();
        return scene;
    }

    private static Collider?[] Scratch(int length)
    {
        if (_overlapScratch is null || _overlapScratch.Length < length)
            _overlapScratch = new Collider?[Math.Max(length, PhysicsWorld.MaxRaycastHits)];
        return _overlapScratch;
    }

    // Plain colliders made by hand (without a component) are left out.
    private static int Components(Collider?[] scratch, int found, Span<ColliderComponent?> results)
    {
        int count = 0;
        for (int i = 0; i < found; i++)
        {
            if (ColliderComponent.Of(scratch[i]) is { } component)
                results[count++] = component;
            scratch[i] = null;
        }
        return count;
    }
}
