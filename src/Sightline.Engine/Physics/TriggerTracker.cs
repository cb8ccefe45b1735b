namespace Sightline.Engine.Physics;

/// <summary>
/// Jitter has no sensors, so trigger overlaps are found after each step and compared with the
/// previous step's: new pairs enter, vanished pairs exit. A pair is active from its enter event
/// to its exit event, which makes each event fire exactly once per pair, even when a handler
/// removes colliders while events are being raised.
/// </summary>
internal sealed class TriggerTracker(PhysicsQueries queries, LayerCollisionMatrix matrix)
{
    private readonly HashSet<PairKey> _active = [];
    private readonly List<TriggerPair> _activeList = [];
    private readonly HashSet<PairKey> _found = [];
    private readonly List<TriggerPair> _foundList = [];
    private readonly List<TriggerPair> _pendingExits = [];
    private readonly List<TriggerPair> _pendingEnters = [];

    public event Action<TriggerPair>? Entered;

    public event Action<TriggerPair>? Exited;

    public int ActiveCount => _activeList.Count;

    public void Update(List<PhysicsBody> bodies)
    {
        FindOverlaps(bodies);

        foreach (var pair in _activeList)
        {
            if (!_found.Contains(pair.Key))
                _pendingExits.Add(pair);
        }
        foreach (var pair in _foundList)
        {
            if (!_active.Contains(pair.Key))
                _pendingEnters.Add(pair);
        }
        _found.Clear();
        _foundList.Clear();

        foreach (var pair in _pendingExits)
            Exit(pair);
        foreach (var pair in _pendingEnters)
        {
            // A handler raised before this one may have taken a collider away.
            if (pair.Trigger.Body is null || pair.Other.Body is null || !_active.Add(pair.Key))
                continue;
            _activeList.Add(pair);
            Entered?.Invoke(pair);
            pair.Trigger.RaiseTriggerEnter(pair.Other);
            pair.Other.RaiseTriggerEnter(pair.Trigger);
        }
        _pendingExits.Clear();
        _pendingEnters.Clear();
    }

    /// <summary>Ends every active pair of a collider that is leaving the world.</summary>
    public void Forget(Collider collider)
    {
        for (int i = _activeList.Count - 1; i >= 0; i--)
        {
            if (i < _activeList.Count && _activeList[i].Involves(collider))
                Exit(_activeList[i]);
        }
    }

    private void Exit(TriggerPair pair)
    {
        if (!_active.Remove(pair.Key))
            return;
        _activeList.Remove(pair);
        Exited?.Invoke(pair);
        pair.Trigger.RaiseTriggerExit(pair.Other);
        pair.Other.RaiseTriggerExit(pair.Trigger);
    }

    private void FindOverlaps(List<PhysicsBody> bodies)
    {
        foreach (var body in bodies)
        {
            var colliders = body.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                if (colliders[i] is { IsTrigger: true, Enabled: true } trigger)
                    FindOverlaps(trigger);
            }
        }
    }

    private void FindOverlaps(Collider trigger)
    {
        var candidates = queries.CollectCandidates(trigger.WorldBoundingBox);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not Collider other || !CanPair(trigger, other))
                continue;
            var key = PairKey.Of(trigger, other);
            if (_found.Contains(key) || !PhysicsQueries.Overlaps(trigger, other))
                continue;
            _found.Add(key);
            _foundList.Add(new TriggerPair(trigger, other));
        }
        candidates.Clear();
    }

    private bool CanPair(Collider trigger, Collider other) =>
        !ReferenceEquals(trigger, other)
        && other.Enabled
        && other.Body != trigger.Body
        && !(trigger.Body!.Type == BodyType.Static && other.Body!.Type == BodyType.Static)
        && matrix.Collides(trigger.Layer, other.Layer);
}
