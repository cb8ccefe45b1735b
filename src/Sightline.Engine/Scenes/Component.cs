using Sightline.Engine.Core;

namespace Sightline.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Override only the hooks a class needs: the scene model calls
/// a hook only on classes that override it. Hooks run in execution order (see <see cref="ExecutionOrderAttribute"/>).
/// </summary>
public abstract class Component : ILiveObject
{
    private bool _enabled = true;

    internal ComponentTypeInfo TypeInfo { get; }

    internal bool Created;
    internal bool Live;
    internal bool StartQueued;
    internal bool Started;
    internal bool Destroyed;
    internal long Sequence;
    internal ComponentHooks Registered;
    internal ComponentHooks InHookList;

    protected Component() => TypeInfo = ComponentTypeInfo.Of(GetType());

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Execution order of this component's class.</summary>
    public int ExecutionOrder => TypeInfo.Order;

    /// <summary>False once the component or its scene object has been destroyed.</summary>
    public bool Exists => !Destroyed && SceneObject is { Exists: true };

    /// <summary>The component's own switch; hooks run only while it and its object are active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject?.Scenes?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Once, when the component comes to life, before it is first enabled.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Once, before the first frame hook, the first time the component is enabled.</summary>
    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    /// <summary>When the component or its object is destroyed, if it was created.</summary>
    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnQuit() { }

    protected internal virtual void OnPause(bool paused) { }

    protected internal virtual void OnFocus(bool focused) { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnLateFrame() { }

    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";

    /// <summary>Destroys the component at the end of the frame.</summary>
    public static void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.RemoveComponentLater(component);
    }

    /// <summary>Destroys a scene object at the end of the frame.</summary>
    public static void Destroy(SceneObject sceneObject) => sceneObject.Destroy();

    public static void Destroy(SceneObject sceneObject, float delaySeconds) => sceneObject.Destroy(delaySeconds);

    /// <summary>Copies a template or a live object into the active scene and brings it to life.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : class
        => Runtime.Scenes.Instantiate(original, parent);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : class
        => Runtime.Scenes.Instantiate(original, position, rotation, parent);
}
