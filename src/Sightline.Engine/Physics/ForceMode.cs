namespace Sightline.Engine.Physics;

/// <summary>How a push is applied to a dynamic body.</summary>
public enum ForceMode
{
    /// <summary>A force, turned into a velocity change over the next step (depends on mass and step length).</summary>
    Force,

    /// <summary>An instant change of momentum (depends on mass only).</summary>
    Impulse,
}
