using Sightline.Engine.Core;

namespace Sightline.Engine.Scenes;

/// <summary>
/// A thing in a scene: a name, tag, layer, active switch, a transform in the hierarchy and components.
/// A scene object outside any scene is a template: it runs no hooks and is brought to life by instantiating it.
/// </summary>
public sealed class SceneObject : ILiveObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    private SceneObject(string name, SceneManager? scenes, Scene? scene)
    {
        Name = name;
        Scenes = scenes;
        _rootScene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31, used by physics masks and camera culling.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
    }

    public Transform Transform { get; }

    private Scene? _rootScene;

    /// <summary>The scene the object lives in (its root's); null for templates and destroyed objects.</summary>
    public Scene? Scene
    {
        get => Transform.Parent is null ? _rootScene : Transform.Root.SceneObject._rootScene;
        internal set => _rootScene = value;
    }

    internal SceneManager? Scenes { get; set; }

    /// <summary>True for objects outside any scene, which run no hooks.</summary>
    public bool IsTemplate => Scenes is null && !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    internal bool DestroyQueued { get; set; }

    public bool Exists => !IsDestroyed;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);

    /// <summary>Survives single-scene loads.</summary>
    public bool PersistsAcrossLoads => Scene is { IsPersistent: true };

    public IReadOnlyList<Component> Components => _components;

    /// <summary>A new live object in the active scene, or under <paramref name="parent"/> (live or template).</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        if (parent is not null)
        {
            var owner = parent.SceneObject;
            var child = new SceneObject(name, owner.Scenes, null);
            child.Transform.SetParent(parent, worldPositionStays: false);
            return child;
        }
        var scenes = Runtime.Scenes;
        var root = new SceneObject(name, scenes, null);
        scenes.ActiveScene.AddRoot(root);
        return root;
    }

    /// <summary>A new template root, outside any scene.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    internal static SceneObject CreateDetached(string name, SceneManager? scenes) => new(name, scenes, null);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (Scenes is not null && wasActive != ActiveInHierarchy)
            Scenes.OnHierarchyActiveChanged(this, active);
    }

    /// <summary>Marks the object to survive single-scene loads; only root objects can.</summary>
    public void PersistAcrossLoads()
    {
        if (Scenes is null)
            throw new InvalidOperationException($"'{Name}' is a template and cannot persist across loads.");
        if (Transform.Parent is not null)
        {
            Runtime.Log.Warning($"Only root objects can persist across loads; '{Name}' has a parent.");
            return;
        }
        Scenes.MoveToPersistent(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component class.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new ObjectGoneException($"'{Name}' has been destroyed.");
        component.SceneObject = this;
        _components.Add(component);
        Scenes?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.Destroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.Destroyed)
                return component;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.Destroyed)
                results.Add(match);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyQueued)
            return;
        if (Scenes is null)
        {
            SceneManager.DestroyTemplate(this);
            return;
        }
        Scenes.QueueDestroy(this);
    }

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled time, at the end of that frame.</summary>
    public void Destroy(float delaySeconds)
    {
        if (delaySeconds <= 0f || Scenes is null)
        {
            Destroy();
            return;
        }
        Scenes.QueueDestroy(this, delaySeconds);
    }

    /// <summary>Destroys the object now, running its disable and destroy hooks. Prefer <see cref="Destroy()"/>.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed)
            return;
        if (Scenes is null)
            SceneManager.DestroyTemplate(this);
        else
            Scenes.DestroyNow(this);
    }

    internal void RemoveComponentLater(Component component)
    {
        if (component.Destroyed)
            return;
        if (Scenes is null)
        {
            component.Destroyed = true;
            _components.Remove(component);
            return;
        }
        Scenes.QueueDestroy(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
