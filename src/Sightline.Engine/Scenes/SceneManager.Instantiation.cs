/*
 * Turns a template or a live object into a new live copy. The overloads end in one private method,
 * which finds the source object, has SceneCloner copy its tree, then sets parent and pose inside a
 * batch. Creation hooks wait for the outermost EndBatch, so they see filled fields and the final
 * place. The cloner's map leads from the argument to its counterpart, so passing a component
 * returns the copied component.
 */
using System.Numerics;

namespace Sightline.Engine.Scenes;

public sealed partial class SceneManager
{
    /// <summary>Copies a scene object (or the object of a component or transform) with its children into the live scene.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : class
        => Instantiate(original, parent, pose: null);

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
        => Instantiate(original, parent, (position, rotation));

    /// <summary>A copy that starts inactive, so its owner can place it before any hook runs.</summary>
    internal SceneObject InstantiateInactive(SceneObject original, Transform? parent)
        => Instantiate(original, parent, pose: null, startInactive: true);

    private T Instantiate<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose, bool startInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original switch
        {
            SceneObject obj => obj,
            Component component => component.SceneObject,
            Transform transform => transform.SceneObject,
            _ => throw new ArgumentException($"Cannot instantiate a {typeof(T).Name}.", nameof(original)),
        };
        if (!source.Exists)
            throw new ObjectGoneException($"'{source.Name}' has been destroyed and cannot be copied.");
        // Templates and destroyed objects have no manager, so this check turns both away.
        if (parent is not null && parent.SceneObject.Scenes != this)
            throw new ArgumentException("The parent must be a live scene object.", nameof(parent));

        BeginBatch();
        SceneObject copy;
        Dictionary<object, object> map;
        try
        {
            (copy, map) = SceneCloner.Clone(source, this);
            // Must happen before EndBatch: Refresh then finds the object inactive and leaves
            // OnCreate for its first activation.
            if (startInactive)
                copy.SetActive(false);
            if (parent is not null)
                copy.Transform.SetParent(parent, worldPositionStays: false);
            else
                ActiveScene.AddRoot(copy);
            // A given pose is in world space, even under a parent. Without one, a parented copy
            // keeps the source's local pose, while a root copy takes its world pose: a child at
            // local x 1 under an unrotated, unscaled parent at x 5 is copied to x 6.
            if (pose is { } p)
                copy.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            else if (parent is null)
                copy.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        }
        finally
        {
            // Runs even when copying fails; a batch depth left raised would hold back creation
            // hooks from then on.
            EndBatch();
        }
        return (T)map[original];
    }
}
