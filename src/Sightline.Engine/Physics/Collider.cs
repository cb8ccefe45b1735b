using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sightline.Engine.Physics;

/// <summary>
/// A shape on a body, placed at a local offset, carrying the game's tag, layer, trigger flag and owner.
/// It is the shape Jitter itself stores in its tree, so every query hit leads straight back here.
/// </summary>
public abstract class Collider : TransformedShape
{
    public const string DefaultTag = "Untagged";

    private string _tag = DefaultTag;
    private int _layer;
    private bool _isTrigger;
    private bool _enabled = true;

    protected Collider(RigidBodyShape shape, Vector3 center, Quaternion localRotation)
        : base(shape, center, JMatrix.CreateFromQuaternion(localRotation))
    {
        Center = center;
        LocalRotation = localRotation;
    }

    /// <summary>Offset of the shape's centre from the body's origin, in body space.</summary>
    public Vector3 Center { get; }

    /// <summary>Rotation of the shape relative to the body.</summary>
    public Quaternion LocalRotation { get; }

    /// <summary>The body this collider is attached to, or null while detached.</summary>
    public PhysicsBody? Body { get; internal set; }

    /// <summary>Whatever owns this collider in the game (a scene component, usually).</summary>
    public object? Owner { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Physics layer, 0..31; used by layer masks and the layer-collision matrix.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            LayerCollisionMatrix.CheckLayer(value, nameof(value));
            Change(ref _layer, value);
        }
    }

    /// <summary>A trigger reports overlaps through enter/exit events and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Change(ref _isTrigger, value);
    }

    /// <summary>A disabled collider is skipped by contacts, queries and triggers but stays on its body.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => Change(ref _enabled, value);
    }

    /// <summary>Raised after a step when another collider starts overlapping this one and either is a trigger.</summary>
    public event Action<Collider>? TriggerEnter;

    /// <summary>Raised after a step (or on removal) when such an overlap ends.</summary>
    public event Action<Collider>? TriggerExit;

    /// <summary>
    /// Casts in the wrapped shape's own frame, so boxes and spheres use their exact ray tests
    /// instead of the slower general one.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var toShape = Quaternion.Conjugate(LocalRotation);
        JVector shapeOrigin = Vector3.Transform((Vector3)origin - Center, toShape);
        JVector shapeDirection = Vector3.Transform((Vector3)direction, toShape);
        bool hit = OriginalShape.LocalRayCast(shapeOrigin, shapeDirection, out JVector shapeNormal, out lambda);
        normal = Vector3.Transform((Vector3)shapeNormal, LocalRotation);
        return hit;
    }

    /// <summary>Whether a query with this layer mask and trigger choice should consider this collider.</summary>
    internal bool IsQueryable(int layerMask, bool includeTriggers) =>
        _enabled && (includeTriggers || !_isTrigger) && (layerMask & (1 << _layer)) != 0;

    internal void RaiseTriggerEnter(Collider other) => TriggerEnter?.Invoke(other);

    internal void RaiseTriggerExit(Collider other) => TriggerExit?.Invoke(other);

    // Contacts already made would otherwise linger after the filter starts rejecting the pair, and
    // pairs the filter refused so far would not be found until the collider moved.
    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (Body is { IsRemoved: false } body)
            body.ColliderChanged(this);
    }
}
