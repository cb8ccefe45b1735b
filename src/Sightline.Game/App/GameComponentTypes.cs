/*
 * Builds the registry that GameContent.Load hands to its ContentReader, so a component class
 * missing from it is unknown to that reader while it reads level and template files.
 */
using Sightline.Engine.Content;
using Sightline.Engine.Effects;
using Sightline.Engine.Navigation.Scene;
using Sightline.Engine.Rendering;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Gameplay.Pooling;
using Sightline.Game.Gameplay.SceneUtilities;
using Sightline.Game.Ui;

namespace Sightline.Game.App;

/// <summary>The one list of component classes that level and template files may name. Add new actors here.</summary>
public static class GameComponentTypes
{
    /// <summary>
    /// Builds a new registry on each call, passed first through the actor types, then the interface
    /// types, then the registrations here. The three shorthands share LevelSolid and differ only in
    /// the mesh kind given to Build: "ramp", for example, builds with MeshKind.Ramp.
    /// </summary>
    public static ComponentTypeRegistry Create() => UiComponentTypes.AddTo(ActorComponentTypes.AddTo(new ComponentTypeRegistry()))
        .Register<CLevelData>()
        .Register<LevelMarker>()
        .Register<LevelLook>()
        .Register<NavMeshSurface>()
        .Register<ParticleEffect>()
        .Register<PoolParticleReturner>()
        .Register<DespawnInTime>()
        .Register<DespawnOnLevelUnload>()
        .Register<ConstantLookAtCamera>()
        .Register<DestroyInPlaymode>()
        .Register<SelectionBase>()
        .RegisterShorthand<LevelSolid>("box", (obj, solid) => solid.Build(obj, MeshKind.Box))
        .RegisterShorthand<LevelSolid>("cylinder", (obj, solid) => solid.Build(obj, MeshKind.Cylinder))
        .RegisterShorthand<LevelSolid>("ramp", (obj, solid) => solid.Build(obj, MeshKind.Ramp));
}
