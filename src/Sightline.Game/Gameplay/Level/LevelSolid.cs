using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Navigation.Scene;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Gameplay.Level;

/// <summary>
/// A solid piece of a level as written in level files under "box", "cylinder" or "ramp": it becomes a
/// drawn shape of one colour, ground or an obstacle for walking, and (for obstacles) something shots hit.
/// </summary>
[Serializable]
public sealed class LevelSolid
{
    /// <summary>Full extent along x, y and z (a cylinder's diameter is x, its height y).</summary>
    [Size] public Vector3 Size = Vector3.One;

    /// <summary>RGBA, 0..1.</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>Shots and characters stop at it.</summary>
    public bool Obstacle = true;

    /// <summary>Characters may walk on its top.</summary>
    public bool Walkable;

    /// <summary>Adds the components this solid stands for to <paramref name="obj"/>.</summary>
    public void Build(SceneObject obj, MeshKind kind)
    {
        var shape = obj.AddComponent<MeshShape>();
        shape.Kind = kind;
        shape.Size = Size;
        shape.Color = LevelLook.ToColor(Color);

        // Ground is walked on, not around, even though shots stop at it too.
        if (Walkable || Obstacle)
        {
            var source = obj.AddComponent<NavMeshSource>();
            source.Kind = Walkable ? NavSourceKind.Walkable : NavSourceKind.Obstacle;
            source.Size = Size;
        }
        if (!Obstacle)
            return;
        // A layer written in the file wins; otherwise ground and walls get their own.
        if (obj.Layer == 0)
            obj.Layer = Walkable ? ActorLayers.Ground : ActorLayers.Walls;
        if (kind == MeshKind.Cylinder)
        {
            var cylinder = obj.AddComponent<CylinderShape>();
            cylinder.Radius = Size.X * 0.5f;
            cylinder.Height = Size.Y;
        }
        else
        {
            // A ramp stops shots as its whole box: close enough for a low wedge.
            obj.AddComponent<BoxShape>().Size = Size;
        }
    }
}
