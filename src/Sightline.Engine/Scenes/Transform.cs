/*
 * Keeps a tree of poses in which parent and child links agree in both directions and world values
 * are cached lazily. Setters write local values and mark the transform and its descendants dirty;
 * reading a world matrix or rotation refreshes it, pulling fresh values from the parent chain
 * first. World setters convert to local through the parent, so local values are the real state and
 * the cache can be rebuilt from them. SetParent changes both sides of the link, keeps the scene's
 * root list in step, and reports a change of active state once the move is complete.
 */
using System.Numerics;
using Sightline.Engine.Mathematics;

namespace Sightline.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among the
/// parent's children. World values are computed on demand and cached until something above changes.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// List order is sibling order: SiblingIndex reads and rearranges it, and SetParent appends new
    /// children at the end.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the first world read computes the cache from the local values.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized because the matrix built from it is a pure rotation only for a unit
        // quaternion.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => RotationMath.ToEulerDegrees(_localRotation);
        set => LocalRotation = RotationMath.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // The parent's inverse matrix takes the world point into parent space: under an unrotated,
        // unscaled parent at (10,0,0), setting (12,0,0) stores (2,0,0).
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Refresh applies the local rotation first and the parent's second, so undoing the
        // parent's after the world value leaves the local one.
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => RotationMath.ToEulerDegrees(Rotation);
        set => Rotation = RotationMath.FromEulerDegrees(value);
    }

    /// <summary>Scale in world space, ignoring rotation-induced skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The object's forward axis (+Z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public int SiblingIndex
    {
        // A root asks its scene for its place, and reads 0 when it has no scene.
        get => Parent is null ? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0 : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                SceneObject.Scene?.MoveRoot(SceneObject, value);
                return;
            }
            var siblings = Parent._children;
            siblings.Remove(this);
            // Clamped against the count after removal, so int.MaxValue lands last: with A, B, C,
            // moving A to 1 gives B, A, C, and to int.MaxValue gives B, C, A.
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Body/Head".</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children only and the first match is final: if two
        // children are named "Body" and only the second has "Head", "Body/Head" returns null.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Counts the transform as a child of itself, which is how SetParent also refuses to parent an
    /// object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Writes the fields directly so the subtree is marked once for both values.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Moves the transform under a new parent (null for the scene root), keeping its world pose by default.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{Name}' cannot be parented under its own child '{parent.Name}'.");
        if (parent is not null && parent.SceneObject.Scenes != SceneObject.Scenes)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different worlds (a template and a live scene).");

        // World values and active state are taken before any link changes, because they are worked
        // out through the old parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        // Must run while Parent still names the old parent, as that decides which list the object
        // leaves.
        if (Parent is not null)
            Parent._children.Remove(this);
        else
            SceneObject.Scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SceneObject.Scene = null;
        }
        else if (SceneObject.Scenes is not null)
        {
            SceneObject.Scenes.ActiveScene.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            Rotation = rotation;
            Position = position;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent scale of 4 becomes 0.5 locally; a zero parent axis
            // keeps the world value instead of dividing by zero.
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        // Needed when the world pose is not kept: no setter has run, yet the cache still reflects
        // the old parent.
        MarkDirty();

        if (SceneObject.Scenes is not null && wasActive != SceneObject.ActiveInHierarchy)
            SceneObject.Scenes.OnHierarchyActiveChanged(SceneObject, SceneObject.ActiveInHierarchy);

        static float Divide(float a, float b) => b == 0f ? a : a / b;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    /// <summary>Turns the forward axis toward a world point.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var direction = target - Position;
        // Targets within about a millionth of a unit give no usable direction, so the rotation is
        // left unchanged.
        if (direction.LengthSquared() < 1e-12f)
            return;
        Rotation = RotationMath.LookRotation(direction, up ?? Vector3.UnitY);
    }

    public override string ToString() => Name;

    /// <summary>Takes a destroyed subtree out of its parent's children without touching any scene.</summary>
    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Stopping here is sound because refreshing a child refreshes its ancestors first, so no
        // clean transform sits below a dirty one. Code that changes a local value or Parent must
        // call this to keep that true.
        if (_dirty)
            return;
        _dirty = true;
        foreach (var child in _children)
            child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        // Row-vector order: scale, then rotate, then translate. With scale 2 and position
        // (10,0,0), the local point (1,0,0) maps to (12,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            // Rotation is carried separately from the matrix, which also holds scale and possibly
            // skew; normalizing stops rounding errors from building up down the chain.
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, Parent.Rotation));
        }
        _dirty = false;
    }
}
