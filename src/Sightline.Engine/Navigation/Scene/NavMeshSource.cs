using System.Numerics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Navigation.Scene;

public enum NavSourceKind
{
    /// <summary>The top face of the box can be walked on.</summary>
    Walkable,

    /// <summary>The box blocks walking.</summary>
    Obstacle,
}

/// <summary>Marks a box of level geometry (in this object's local space) as ground or obstacle for the navigation bake.</summary>
public sealed class NavMeshSource : Component
{
    public NavSourceKind Kind = NavSourceKind.Walkable;
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    /// <summary>Navigation area of walkable ground, 0..31.</summary>
    public int Area;

    /// <summary>The box in world space, including the object's rotation and scale.</summary>
    public NavBox WorldBox
    {
        get
        {
            var t = Transform;
            var scale = t.LossyScale;
            var size = new Vector3(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y), MathF.Abs(Size.Z * scale.Z));
            return NavBox.FromSize(t.TransformPoint(Center), size, t.Rotation);
        }
    }
}
