namespace Sightline.Engine.Scenes;

/// <summary>A loaded scene: an ordered list of root objects. The persistent scene keeps objects across loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, bool isPersistent = false)
    {
        Name = name;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    public bool IsPersistent { get; }

    /// <summary>False once the scene has been replaced by a load.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject root)
    {
        root.Scene?.RemoveRoot(root);
        _roots.Add(root);
        root.Scene = this;
    }

    internal void RemoveRoot(SceneObject root)
    {
        if (_roots.Remove(root) && root.Scene == this)
            root.Scene = null;
    }

    internal int IndexOfRoot(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (!_roots.Remove(root))
            return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }

    public override string ToString() => Name;
}
