using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;

namespace Sightline.Engine.Physics;

/// <summary>
/// The game's physics: a deterministic Jitter world stepped at a fixed rate, with layered
/// colliders, non-allocating queries and trigger events.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>The step length the engine loop uses.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>A layer mask that lets every layer through.</summary>
    public const int AllLayers = ~0;

    /// <summary>The most hits one <see cref="RaycastAll"/> reports.</summary>
    public const int MaxRaycastHits = 100;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _kinematicMoves = [];
    private readonly PhysicsQueries _queries;
    private readonly TriggerTracker _triggers;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _canTouch;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity,
        };
        _canTouch = new ContactFilter(LayerCollisions).CanTouch;
        _world.DynamicTree.Filter = _canTouch;
        LayerCollisions.Changed += OnLayerCollisionsChanged;
        _queries = new PhysicsQueries(_world.DynamicTree);
        _triggers = new TriggerTracker(_queries, LayerCollisions);
        _triggers.Entered += pair => TriggerEnter?.Invoke(pair);
        _triggers.Exited += pair => TriggerExit?.Invoke(pair);
    }

    /// <summary>Raised once when a pair starts overlapping (after a step).</summary>
    public event Action<TriggerPair>? TriggerEnter;

    /// <summary>Raised once when a pair stops overlapping (after a step) or one of them is removed.</summary>
    public event Action<TriggerPair>? TriggerExit;

    public LayerCollisionMatrix LayerCollisions { get; } = new();

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>Number of trigger pairs overlapping now.</summary>
    public int ActiveTriggerPairCount => _triggers.ActiveCount;

    /// <summary>Collider pairs the broad phase holds for contact tests, and the size of the table it keeps them in.</summary>
    public (int Pairs, int Slots) PairTable
    {
        get
        {
            var (slots, pairs) = _world.DynamicTree.HashSetInfo;
            return (pairs, slots);
        }
    }

    public PhysicsBody CreateBody(BodyType type = BodyType.Dynamic, Vector3 position = default, Quaternion? rotation = null)
    {
        var body = new PhysicsBody(this, _world.CreateRigidBody());
        body.Type = type;
        body.Teleport(position, rotation ?? Quaternion.Identity);
        _bodies.Add(body);
        return body;
    }

    /// <summary>Takes the body and its colliders out; their trigger overlaps end with exit events.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.IsRemoved || !_bodies.Contains(body))
            return;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            _triggers.Forget(colliders[i]);
        _bodies.Remove(body);
        _world.Remove(body.RigidBody);
        body.MarkRemoved();
    }

    public void SetLayerCollision(int layerA, int layerB, bool collide) => LayerCollisions.Set(layerA, layerB, collide);

    public bool GetLayerCollision(int layerA, int layerB) => LayerCollisions.Collides(layerA, layerB);

    /// <summary>One fixed step: kinematic moves, simulation, then trigger enter/exit events.</summary>
    public void Step(float dt)
    {
        if (!(dt >= 0f) || !float.IsFinite(dt))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A step length is a finite, non-negative number of seconds.");
        if (dt == 0f)
            return;

        foreach (var body in _kinematicMoves)
            body.BeginKinematicMove(dt);
        _world.Step(dt, multiThread: false);
        foreach (var body in _kinematicMoves)
            body.EndKinematicMove();
        _kinematicMoves.Clear();

        _triggers.Update(_bodies);
    }

    /// <summary>
    /// Every collider the ray crosses within <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="hits"/>; at most the buffer's length and at most <see cref="MaxRaycastHits"/>.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Span<RaycastHit> hits, bool includeTriggers = false)
    {
        if (hits.Length > MaxRaycastHits)
            hits = hits[..MaxRaycastHits];
        return _queries.CastRay(origin, direction, maxDistance, layerMask, includeTriggers, hits);
    }

    /// <summary>The nearest collider the ray crosses within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        return _queries.CastRay(origin, direction, maxDistance, layerMask, includeTriggers, MemoryMarshal.CreateSpan(ref hit, 1)) > 0;
    }

    /// <summary>The nearest collider on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask, out RaycastHit hit, bool includeTriggers = false) =>
        Raycast(from, to - from, Vector3.Distance(from, to), layerMask, out hit, includeTriggers);

    /// <summary>Colliders touching the capsule around the segment p0–p1, at most the buffer's length.</summary>
    public int OverlapCapsule(Vector3 p0, Vector3 p1, float radius, int layerMask, Span<Collider?> results, bool includeTriggers = false) =>
        _queries.OverlapCapsule(p0, p1, radius, layerMask, includeTriggers, results);

    public void Dispose() => _world.Dispose();

    internal void QueueKinematicMove(PhysicsBody body) => _kinematicMoves.Add(body);

    internal void ForgetTriggerPairs(Collider collider) => _triggers.Forget(collider);

    /// <summary>
    /// Has the broad phase look for the collider's pairs again now, after a change that may let it
    /// touch colliders it could not touch before. Pairs it can no longer touch are skipped by the
    /// filter from then on and leave the table once the two are apart.
    /// </summary>
    internal void FindPairs(Collider collider) => _world.DynamicTree.Update(collider);

    // Setting the filter again rebuilds the pair table under the new rules.
    private void OnLayerCollisionsChanged()
    {
        _world.DynamicTree.Filter = _canTouch;
        foreach (var body in _bodies)
            body.RigidBody.ClearContactCache();
    }
}
