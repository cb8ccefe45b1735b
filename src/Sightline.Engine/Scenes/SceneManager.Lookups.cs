/*
 * Searches the loaded scenes by walking their object trees on each call, persistent scene first,
 * then the active one; nothing is cached, so the cost grows with the number of objects.
 */
namespace Sightline.Engine.Scenes;

public sealed partial class SceneManager
{
    /// <summary>Every live component of a class in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        Collect(PersistentScene);
        Collect(ActiveScene);
        return results;

        void Collect(Scene scene)
        {
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Builds the full list and takes its first entry, so it costs as much as FindObjectsOfType
    /// even when the match comes early.
    /// </summary>
    public T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first root or descendant object with the given name, active ones only.</summary>
    public SceneObject? FindObject(string name)
    {
        return Find(PersistentScene) ?? Find(ActiveScene);

        SceneObject? Find(Scene scene)
        {
            foreach (var root in scene.RootObjects)
            {
                if (Search(root) is { } found)
                    return found;
            }
            return null;
        }

        SceneObject? Search(SceneObject obj)
        {
            // An inactive object ends the search of its whole subtree, since none of its
            // descendants can be active in the hierarchy.
            if (!obj.ActiveInHierarchy)
                return null;
            if (obj.Name == name)
                return obj;
            // Depth first: with a root A that has a child B, followed by a root B, a search for B
            // returns the child.
            foreach (var child in obj.Transform.Children)
            {
                if (Search(child.SceneObject) is { } found)
                    return found;
            }
            return null;
        }
    }
}
