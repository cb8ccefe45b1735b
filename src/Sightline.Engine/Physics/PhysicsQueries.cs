using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Sightline.Engine.Physics;

/// <summary>
/// Ray and overlap queries against a Jitter tree, writing into the caller's buffers. Every
/// working list is kept here and reused, so a warmed-up query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries(DynamicTree tree)
{
    private readonly CandidateBuffer _candidates = new();

    /// <summary>Fills <paramref name="hits"/> with the nearest hits, nearest first, and returns how many.</summary>
    public int CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, Span<RaycastHit> hits)
    {
        if (hits.Length == 0 || !(maxDistance > 0f))
            return 0;
        float length = direction.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
            return 0;

        JVector from = origin;
        JVector dir = direction / length;
        var sink = _candidates.AsSink();
        tree.Query(ref sink, in from, in dir);

        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not Collider collider || !collider.IsQueryable(layerMask, includeTriggers))
                continue;
            if (!collider.RayCast(from, dir, out JVector normal, out float distance) || distance > maxDistance)
                continue;
            Vector3 point = from + dir * distance;
            InsertByDistance(hits, ref count, new RaycastHit(collider, point, normal, distance));
        }
        _candidates.Clear();
        return count;
    }

    /// <summary>Fills <paramref name="results"/> with colliders that overlap the capsule from p0 to p1.</summary>
    public int OverlapCapsule(Vector3 p0, Vector3 p1, float radius, int layerMask, bool includeTriggers, Span<Collider?> results)
    {
        if (!(radius > 0f))
            return 0;
        Vector3 axis = p1 - p0;
        float length = axis.Length();
        JQuaternion orientation = length > 1e-6f
            ? JQuaternion.CreateFromToRotation(JVector.UnitY, axis / length)
            : JQuaternion.Identity;
        var capsule = SupportPrimitives.CreateCapsule(radius, length * 0.5f);
        var bounds = new JBoundingBox(Vector3.Min(p0, p1) - new Vector3(radius), Vector3.Max(p0, p1) + new Vector3(radius));
        return Overlap(ref capsule, orientation, (p0 + p1) * 0.5f, bounds, layerMask, includeTriggers, results);
    }

    /// <summary>Colliders whose bounding boxes meet <paramref name="bounds"/>, for callers that test the shapes themselves.</summary>
    public CandidateBuffer CollectCandidates(in JBoundingBox bounds)
    {
        _candidates.Clear();
        var sink = _candidates.AsSink();
        JBoundingBox box = bounds;
        tree.Query(ref sink, in box);
        return _candidates;
    }

    /// <summary>Whether two attached colliders overlap where their bodies stand now.</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private int Overlap<TShape>(ref TShape shape, JQuaternion orientation, JVector position, JBoundingBox bounds,
        int layerMask, bool includeTriggers, Span<Collider?> results)
        where TShape : struct, ISupportMappable
    {
        if (results.Length == 0)
            return 0;
        var candidates = CollectCandidates(bounds);
        int count = 0;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            if (candidates[i] is not Collider collider || !collider.IsQueryable(layerMask, includeTriggers))
                continue;
            var body = collider.RigidBody;
            JQuaternion otherOrientation = body.Orientation;
            JVector otherPosition = body.Position;
            if (NarrowPhase.Overlap(in shape, in collider, in orientation, in otherOrientation, in position, in otherPosition))
                results[count++] = collider;
        }
        candidates.Clear();
        return count;
    }

    // Insertion keeps the buffer sorted; when it is full the farthest hit falls off the end.
    private static void InsertByDistance(Span<RaycastHit> hits, ref int count, in RaycastHit hit)
    {
        int slot;
        if (count == hits.Length)
        {
            if (hit.Distance >= hits[count - 1].Distance)
                return;
            slot = count - 1;
        }
        else
        {
            slot = count++;
        }
        while (slot > 0 && hits[slot - 1].Distance > hit.Distance)
        {
            hits[slot] = hits[slot - 1];
            slot--;
        }
        hits[slot] = hit;
    }
}
