using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sightline.Engine.Physics;

/// <summary>A rigid body in a <see cref="PhysicsWorld"/>, made by <see cref="PhysicsWorld.CreateBody"/>.</summary>
public sealed class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly List<Collider> _colliders = [];
    private float _customMass;
    private bool _hasMove;
    private Vector3 _moveTarget;
    private Quaternion _moveTargetRotation;

    internal PhysicsBody(PhysicsWorld world, RigidBody rigidBody)
    {
        _world = world;
        RigidBody = rigidBody;
        rigidBody.Tag = this;
    }

    internal RigidBody RigidBody { get; }

    /// <summary>Set once the body has left its world; it can no longer be changed.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>Whatever owns this body in the game (a scene component, usually).</summary>
    public object? Owner { get; set; }

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>
    /// Switchable at any time. A kinematic body made dynamic keeps its velocity and takes its mass
    /// from its colliders (or the mass set through <see cref="Mass"/>).
    /// </summary>
    public BodyType Type
    {
        get => RigidBody.MotionType switch
        {
            MotionType.Static => BodyType.Static,
            MotionType.Kinematic => BodyType.Kinematic,
            _ => BodyType.Dynamic,
        };
        set
        {
            EnsureAlive();
            if (Type == value)
                return;
            RigidBody.MotionType = value switch
            {
                BodyType.Static => MotionType.Static,
                BodyType.Kinematic => MotionType.Kinematic,
                _ => MotionType.Dynamic,
            };
            if (value != BodyType.Kinematic)
                _hasMove = false;
            if (value == BodyType.Dynamic)
            {
                UpdateMass();
                RigidBody.SetActivationState(true);
            }
            // What the body can touch depends on its type: a guard killed where it stands must meet the ground now.
            foreach (var collider in _colliders)
                _world.FindPairs(collider);
        }
    }

    public Vector3 Position
    {
        get => RigidBody.Position;
        set => Teleport(value, Rotation);
    }

    public Quaternion Rotation
    {
        get => RigidBody.Orientation;
        set => Teleport(Position, value);
    }

    /// <summary>Linear velocity; a static body has none, and writes to it are ignored.</summary>
    public Vector3 Velocity
    {
        get => RigidBody.Velocity;
        set
        {
            if (CanMove())
                RigidBody.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world space; ignored on a static body.</summary>
    public Vector3 AngularVelocity
    {
        get => RigidBody.AngularVelocity;
        set
        {
            if (CanMove())
                RigidBody.AngularVelocity = value;
        }
    }

    /// <summary>Mass used while dynamic. Until set, it comes from the colliders.</summary>
    public float Mass
    {
        get => _customMass > 0f ? _customMass : RigidBody.Mass;
        set
        {
            EnsureAlive();
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _customMass = value;
            UpdateMass();
        }
    }

    public bool UseGravity
    {
        get => RigidBody.AffectedByGravity;
        set => RigidBody.AffectedByGravity = value;
    }

    /// <summary>Whether the body has come to rest and is skipped by the solver until something wakes it.</summary>
    public bool IsSleeping => !RigidBody.IsActive;

    public T AddCollider<T>(T collider) where T : Collider
    {
        ArgumentNullException.ThrowIfNull(collider);
        EnsureAlive();
        if (collider.Body is not null)
            throw new InvalidOperationException("The collider is already on a body.");
        RigidBody.AddShape(collider, MassInertiaUpdateMode.Update);
        collider.Body = this;
        _colliders.Add(collider);
        if (_customMass > 0f)
            RigidBody.SetMassInertia(_customMass);
        return collider;
    }

    /// <summary>Takes the collider off this body; any trigger overlap it had ends with an exit event.</summary>
    public bool RemoveCollider(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (IsRemoved || collider.Body != this)
            return false;
        _world.ForgetTriggerPairs(collider);
        _colliders.Remove(collider);
        collider.Body = null;
        RigidBody.RemoveShape(collider, _colliders.Count > 0 ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        if (_customMass > 0f && _colliders.Count > 0)
            RigidBody.SetMassInertia(_customMass);
        return true;
    }

    /// <summary>Puts the body at a pose at once, without sweeping through what lies between.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        EnsureAlive();
        _hasMove = false;
        RigidBody.Position = position;
        RigidBody.Orientation = Quaternion.Normalize(rotation);
        RigidBody.SetActivationState(true);
    }

    /// <summary>
    /// Moves a kinematic body to the pose over the next step by giving it the needed velocity, so
    /// it pushes what it meets and keeps its contacts. Other bodies are teleported.
    /// </summary>
    public void MoveKinematic(Vector3 targetPosition, Quaternion targetRotation)
    {
        EnsureAlive();
        if (Type != BodyType.Kinematic)
        {
            Teleport(targetPosition, targetRotation);
            return;
        }
        if (!_hasMove)
            _world.QueueKinematicMove(this);
        _hasMove = true;
        _moveTarget = targetPosition;
        _moveTargetRotation = Quaternion.Normalize(targetRotation);
    }

    public void MoveKinematic(Vector3 targetPosition) => MoveKinematic(targetPosition, Rotation);

    /// <summary>Pushes a dynamic body; others ignore it. A force acts through the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (!CanBePushed())
            return;
        JVector f = force;
        RigidBody.AddForce(f, true);
    }

    /// <summary>Changes a dynamic body's velocity at once by impulse / mass; others ignore it.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!CanBePushed())
            return;
        JVector i = impulse;
        RigidBody.ApplyImpulse(i, true);
    }

    /// <summary>
    /// Pushes the body away from a blast at <paramref name="center"/>. Strength falls off linearly from
    /// full at the centre to zero at <paramref name="radius"/> (a radius of 0 means no falloff); nothing
    /// happens outside. The push direction is taken from a point <paramref name="upwardsModifier"/> below
    /// the centre, which throws bodies upward.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed())
            return;
        Vector3 position = Position;
        float distance = Vector3.Distance(position, center);
        if (radius > 0f && distance > radius)
            return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        Vector3 away = position - (center - Vector3.UnitY * upwardsModifier);
        float length = away.Length();
        Vector3 direction = length > 1e-5f ? away / length : Vector3.UnitY;
        Vector3 push = direction * (force * falloff);
        if (mode == ForceMode.Impulse)
            AddImpulse(push);
        else
            AddForce(push);
    }

    internal void BeginKinematicMove(float dt)
    {
        if (IsRemoved || !_hasMove || Type != BodyType.Kinematic)
            return;
        RigidBody.Velocity = (_moveTarget - Position) / dt;
        RigidBody.AngularVelocity = AngularVelocityToward(Rotation, _moveTargetRotation, dt);
        RigidBody.SetActivationState(true);
    }

    // A kinematic move lasts one step; without this the body would drift on.
    internal void EndKinematicMove()
    {
        if (IsRemoved || !_hasMove)
            return;
        _hasMove = false;
        if (Type != BodyType.Kinematic)
            return;
        RigidBody.Velocity = JVector.Zero;
        RigidBody.AngularVelocity = JVector.Zero;
    }

    /// <summary>A collider of this body changed what it may touch: its old contacts go and its pairs are looked for again.</summary>
    internal void ColliderChanged(Collider collider)
    {
        RigidBody.ClearContactCache();
        _world.FindPairs(collider);
    }

    internal void MarkRemoved()
    {
        IsRemoved = true;
        _hasMove = false;
        foreach (var collider in _colliders)
            collider.Body = null;
        _colliders.Clear();
    }

    private static Vector3 AngularVelocityToward(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
            delta = -delta;
        float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-6f)
            return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private void UpdateMass()
    {
        if (_customMass > 0f)
            RigidBody.SetMassInertia(_customMass);
        else if (_colliders.Count > 0)
            RigidBody.SetMassInertia();
    }

    // Jitter refuses velocities on static bodies; a moving body is woken so the change takes effect.
    private bool CanMove()
    {
        EnsureAlive();
        if (Type == BodyType.Static)
            return false;
        RigidBody.SetActivationState(true);
        return true;
    }

    private bool CanBePushed() => !IsRemoved && Type == BodyType.Dynamic;

    private void EnsureAlive()
    {
        if (IsRemoved)
            throw new InvalidOperationException("The body has been removed from its world.");
    }
}
