using Sightline.Engine.Content;
using Sightline.Game.Gameplay.Level;

namespace Sightline.Game.App;

/// <summary>The one list of component classes that level and template files may name. Add new actors here.</summary>
public static class GameComponentTypes
{
    public static ComponentTypeRegistry Create() => new ComponentTypeRegistry()
        .Register<CLevelData>()
        .Register<LevelGeometry>()
        .Register<LevelMarker>()
        .Register<LevelActorPlaceholder>()
        .RegisterShape<LevelGeometry>("box", g => g.Kind = GeometryKind.Box)
        .RegisterShape<LevelGeometry>("cylinder", g => g.Kind = GeometryKind.Cylinder)
        .RegisterShape<LevelGeometry>("ramp", g => g.Kind = GeometryKind.Ramp);
}
