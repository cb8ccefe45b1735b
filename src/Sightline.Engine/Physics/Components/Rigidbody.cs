using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Physics.Components;

/// <summary>
/// Makes its scene object a moving body. Kinematic: the body follows the transform (teleported when the
/// game sets the transform, swept by velocity for <see cref="MovePosition"/>). Dynamic: gravity, forces
/// and contacts move it, and its pose is written back to the transform after every step. Collider
/// components on the object and its children ride on this body.
/// </summary>
public sealed class Rigidbody : Component
{
    [Serialized] private bool isKinematic;
    [Serialized] private bool useGravity = true;
    [Serialized, Positive] private float mass = 1f;

    private readonly List<ColliderComponent> _colliders = [];
    private PhysicsScene? _scene;
    private PhysicsBody? _body;
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation;
    private bool _hasMove;
    private Vector3 _movePosition;

    /// <summary>The body in the world while the component is live; null otherwise.</summary>
    public PhysicsBody? Body => _body;

    /// <summary>The collider components riding on this body now.</summary>
    public IReadOnlyList<ColliderComponent> Colliders => _colliders;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (_body is null)
                return;
            if (!value)
                FlushMove();
            _body.Type = value ? BodyType.Kinematic : BodyType.Dynamic;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (_body is not null)
                _body.UseGravity = value;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            mass = value;
            if (_body is not null)
                _body.Mass = value;
        }
    }

    public Vector3 Velocity
    {
        get => _body?.Velocity ?? Vector3.Zero;
        set
        {
            if (_body is not null)
                _body.Velocity = value;
        }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => _body?.AngularVelocity ?? Vector3.Zero;
        set
        {
            if (_body is not null)
                _body.AngularVelocity = value;
        }
    }

    /// <summary>Where the body is, or where a pending <see cref="MovePosition"/> takes it.</summary>
    public Vector3 Position
    {
        get
        {
            if (_body is null)
                return Transform.Position;
            SyncFromTransform();
            return _hasMove ? _movePosition : _body.Position;
        }
        set
        {
            Transform.Position = value;
            SyncFromTransform();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_body is null)
                return Transform.Rotation;
            SyncFromTransform();
            return _body.Rotation;
        }
        set
        {
            Transform.Rotation = value;
            SyncFromTransform();
        }
    }

    /// <summary>
    /// Kinematic: sweeps the body to <paramref name="position"/> during the next step, pushing what it
    /// meets; moves asked for before that step add up. Dynamic or not live: puts it there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (_body is null || !isKinematic)
        {
            Position = position;
            return;
        }
        // The first move of a step takes up where the game has put the transform; the body keeps its rotation.
        if (!_hasMove)
            SyncFromTransform();
        _hasMove = true;
        _movePosition = position;
    }

    /// <summary>Pushes a dynamic body; a kinematic one ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_body is null)
            return;
        if (mode == ForceMode.Impulse)
            _body.AddImpulse(force);
        else
            _body.AddForce(force);
    }

    /// <summary>A blast at <paramref name="center"/>: full strength there, none beyond <paramref name="radius"/>, lifted by <paramref name="upwardsModifier"/>.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_body is null)
            return;
        SyncFromTransform();
        _body.AddExplosionForce(force, center, radius, upwardsModifier, mode);
    }

    protected internal override void OnEnabled()
    {
        EnsureBody();
        var found = new List<ColliderComponent>();
        SceneObject.GetComponentsInChildren(found);
        foreach (var collider in found)
        {
            if (collider.IsActiveAndEnabled && collider.AttachedRigidbody != this && collider.GetComponentInParent<Rigidbody>() == this)
                collider.Reattach();
        }
    }

    protected internal override void OnDisabled()
    {
        if (_body is null)
            return;
        var riding = _colliders.ToArray();
        foreach (var collider in riding)
            collider.Detach();
        _scene!.Remove(this);
        _scene.World.RemoveBody(_body);
        _body = null;
        _hasMove = false;
        // Colliders still switched on fall back to standing still on their own.
        foreach (var collider in riding)
        {
            if (collider.IsActiveAndEnabled)
                collider.Reattach();
        }
    }

    internal PhysicsBody EnsureBody()
    {
        if (_body is not null)
            return _body;
        _scene = PhysicsScene.Current;
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
        _body = _scene.World.CreateBody(isKinematic ? BodyType.Kinematic : BodyType.Dynamic, _syncedPosition, _syncedRotation);
        _body.Owner = this;
        _body.UseGravity = useGravity;
        _body.Mass = mass;
        _scene.Add(this);
        return _body;
    }

    internal void AddRider(ColliderComponent collider)
    {
        if (!_colliders.Contains(collider))
            _colliders.Add(collider);
    }

    internal void RemoveRider(ColliderComponent collider) => _colliders.Remove(collider);

    // The game moved the transform itself: the body jumps there.
    internal void SyncFromTransform()
    {
        if (_body is null)
            return;
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        if (position != _syncedPosition || rotation != _syncedRotation)
        {
            _hasMove = false;
            _body.Teleport(position, rotation);
            _syncedPosition = position;
            _syncedRotation = rotation;
        }
        for (int i = 0; i < _colliders.Count; i++)
            _colliders[i].SyncTagAndLayer();
    }

    internal void BeforeStep()
    {
        if (_body is null || !_hasMove)
            return;
        _hasMove = false;
        _body.MoveKinematic(_movePosition);
    }

    internal void AfterStep()
    {
        if (_body is null || _body.Type == BodyType.Static)
            return;
        Vector3 position = _body.Position;
        Quaternion rotation = _body.Rotation;
        if (position == _syncedPosition && rotation == _syncedRotation)
            return;
        Transform.SetPositionAndRotation(position, rotation);
        // Read back what the transform holds, so rounding in the hierarchy is not taken for a game move.
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
    }

    // A body leaving kinematic control lands where it was last sent.
    private void FlushMove()
    {
        if (!_hasMove || _body is null)
            return;
        _hasMove = false;
        var rotation = _body.Rotation;
        _body.Teleport(_movePosition, rotation);
        Transform.SetPositionAndRotation(_movePosition, rotation);
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
    }
}
