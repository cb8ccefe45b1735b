using System.Numerics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Physics.Components;

/// <summary>
/// Base of the collider components (<see cref="BoxShape"/>, <see cref="SphereShape"/>,
/// <see cref="CapsuleShape"/>, <see cref="CylinderShape"/>). They are named after their shape so they do not
/// clash with the plain collider classes they make: while the component is live it owns one plain
/// <see cref="Physics.Collider"/> whose <see cref="Physics.Collider.Owner"/> is the component, so query hits
/// lead back here. The collider rides on the nearest <see cref="Rigidbody"/> up the hierarchy, or on a
/// static body of its own when there is none. The scene object's tag and layer are the collider's.
/// Changing the centre or size rebuilds the plain collider.
/// </summary>
public abstract class ColliderComponent : Component
{
    [Serialized] private Vector3 center;
    [Serialized] private bool isTrigger;

    private Collider? _collider;
    private PhysicsBody? _staticBody;
    private Rigidbody? _rigidbody;
    private Vector3 _staticPosition;
    private Quaternion _staticRotation;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    /// <summary>A trigger reports overlaps to <see cref="ITriggerHandler"/> components and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            if (_collider is not null)
                _collider.IsTrigger = value;
        }
    }

    /// <summary>The plain collider in the world while the component is live; null otherwise.</summary>
    public Collider? Collider => _collider;

    /// <summary>The rigid body this collider rides on, or null when it stands on its own static body.</summary>
    public Rigidbody? AttachedRigidbody => _rigidbody;

    public string Tag => SceneObject.Tag;

    public int Layer => SceneObject.Layer;

    /// <summary>The component behind a plain collider found by a query, or null.</summary>
    public static ColliderComponent? Of(Collider? collider) => collider?.Owner as ColliderComponent;

    /// <summary>Makes the plain collider for the given centre, rotation relative to the body, and scale.</summary>
    protected abstract Collider CreateCollider(Vector3 centerOnBody, Quaternion rotationOnBody, Vector3 scale);

    /// <summary>Rebuilds the plain collider after a shape setting changed.</summary>
    protected void Rebuild()
    {
        if (_collider is null)
            return;
        Detach();
        Reattach();
    }

    protected internal override void OnEnabled() => Reattach();

    protected internal override void OnDisabled() => Detach();

    internal void Reattach()
    {
        Detach();
        var rigidbody = GetComponentInParent<Rigidbody>();
        if (rigidbody is { IsActiveAndEnabled: true })
            AttachTo(rigidbody);
        else
            AttachStatic();
    }

    internal void Detach()
    {
        if (_collider is null)
            return;
        if (_rigidbody is not null)
        {
            _rigidbody.Body?.RemoveCollider(_collider);
            _rigidbody.RemoveRider(this);
            _rigidbody = null;
        }
        if (_staticBody is not null)
        {
            PhysicsScene.Current.World.RemoveBody(_staticBody);
            PhysicsScene.Current.RemoveStatic(this);
            _staticBody = null;
        }
        _collider.Owner = null;
        _collider = null;
    }

    internal void SyncTagAndLayer()
    {
        if (_collider is null)
            return;
        _collider.Tag = SceneObject.Tag;
        _collider.Layer = SceneObject.Layer;
    }

    // A collider without a body of its own follows its transform wherever the game puts it.
    internal void SyncStaticBody()
    {
        if (_staticBody is null)
            return;
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        if (position != _staticPosition || rotation != _staticRotation)
        {
            _staticBody.Teleport(position, rotation);
            _staticPosition = position;
            _staticRotation = rotation;
        }
        SyncTagAndLayer();
    }

    private void AttachTo(Rigidbody rigidbody)
    {
        var body = rigidbody.EnsureBody();
        Quaternion toBody = Quaternion.Inverse(rigidbody.Transform.Rotation);
        Vector3 worldCenter = Transform.TransformPoint(center);
        Vector3 centerOnBody = Vector3.Transform(worldCenter - rigidbody.Transform.Position, toBody);
        Quaternion rotationOnBody = Quaternion.Normalize(toBody * Transform.Rotation);
        _collider = Make(centerOnBody, rotationOnBody);
        body.AddCollider(_collider);
        _rigidbody = rigidbody;
        rigidbody.AddRider(this);
    }

    private void AttachStatic()
    {
        var scene = PhysicsScene.Current;
        _staticPosition = Transform.Position;
        _staticRotation = Transform.Rotation;
        _staticBody = scene.World.CreateBody(BodyType.Static, _staticPosition, _staticRotation);
        _staticBody.Owner = this;
        Vector3 centerOnBody = Vector3.Transform(Transform.TransformPoint(center) - _staticPosition, Quaternion.Inverse(_staticRotation));
        _collider = Make(centerOnBody, Quaternion.Identity);
        _staticBody.AddCollider(_collider);
        scene.AddStatic(this);
    }

    private Collider Make(Vector3 centerOnBody, Quaternion rotationOnBody)
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        var collider = CreateCollider(centerOnBody, rotationOnBody, scale);
        collider.Owner = this;
        collider.IsTrigger = isTrigger;
        collider.Tag = SceneObject.Tag;
        collider.Layer = SceneObject.Layer;
        return collider;
    }
}
