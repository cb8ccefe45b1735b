namespace Sightline.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>Start or end is not near the mesh; no corners were written.</summary>
    Invalid = 0,

    /// <summary>The corners reach the end.</summary>
    Complete = 1,

    /// <summary>The end cannot be reached; the corners lead to the reachable point closest to it.</summary>
    Partial = 2,
}
