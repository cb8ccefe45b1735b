using System.Numerics;
using Sightline.Engine.Scenes;

namespace Sightline.Game.Gameplay.Level;

/// <summary>
/// A solid piece of a level: a box, cylinder or ramp of one colour, centred on its object and sized in
/// the object's local space. Written in level files as "box", "cylinder" or "ramp".
/// </summary>
public sealed class LevelGeometry : Component
{
    public GeometryKind Kind;

    /// <summary>Full extent along x, y and z (a cylinder's diameter is x, its height y).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>RGBA, 0..1.</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>Shots and characters stop at it.</summary>
    public bool Obstacle = true;

    /// <summary>Characters may walk on its top.</summary>
    public bool Walkable;
}
