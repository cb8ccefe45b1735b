namespace Sightline.Engine.Rendering;

/// <summary>The low-poly solids the world is built from.</summary>
public enum MeshKind
{
    /// <summary>A box centred on the object.</summary>
    Box,

    /// <summary>An upright cylinder centred on the object; X and Z of the size are the diameters.</summary>
    Cylinder,

    /// <summary>A wedge centred on the object, low at −Z and rising to full height at +Z.</summary>
    Ramp,
}
