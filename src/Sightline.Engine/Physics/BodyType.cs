namespace Sightline.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyType
{
    /// <summary>Never moves; walls, floors, props.</summary>
    Static,

    /// <summary>Moved by the game (by velocity), pushes dynamic bodies, ignores forces.</summary>
    Kinematic,

    /// <summary>Moved by gravity, forces, impulses and contacts.</summary>
    Dynamic,
}
