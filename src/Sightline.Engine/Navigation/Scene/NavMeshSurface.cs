using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Navigation.Scene;

/// <summary>
/// Put on a level's root: when the level comes to life the navigation mesh is baked from the
/// <see cref="NavMeshSource"/> boxes under it, and it is dropped again when the level goes.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private NavMesh? _baked;

    public NavMesh? Mesh => _baked;

    protected internal override void OnCreate() => _baked = Runtime.Context.GetService<NavigationScene>().Bake(SceneObject);

    protected internal override void OnDestroyed()
    {
        var navigation = Runtime.Context.GetService<NavigationScene>();
        if (_baked is not null && navigation.Mesh == _baked)
            navigation.Clear();
        _baked = null;
    }
}
