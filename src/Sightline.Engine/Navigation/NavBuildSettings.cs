namespace Sightline.Engine.Navigation;

/// <summary>How a level's surfaces are turned into walkable cells for one agent size.</summary>
public sealed record NavBuildSettings
{
    /// <summary>Width of one square cell of the walkable grid, in metres.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Cells any part of which lies closer than this to a wall, a ledge or the mesh edge are removed.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Free space an agent needs above a surface; anything lower blocks it.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Steepest surface, in degrees, that still counts as walkable.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Largest height step between neighbouring cells an agent can walk over.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>How far path ends and agent positions may lie from the mesh and still snap onto it.</summary>
    public float SnapDistance { get; init; } = 2f;

    internal void Validate()
    {
        Require(CellSize > 0f && float.IsFinite(CellSize), nameof(CellSize), CellSize, "must be positive");
        Require(AgentRadius >= 0f && float.IsFinite(AgentRadius), nameof(AgentRadius), AgentRadius, "must be zero or more");
        Require(AgentHeight > 0f && float.IsFinite(AgentHeight), nameof(AgentHeight), AgentHeight, "must be positive");
        Require(MaxSlope >= 0f && MaxSlope < 90f, nameof(MaxSlope), MaxSlope, "must be 0 to under 90 degrees");
        Require(StepHeight >= 0f && float.IsFinite(StepHeight), nameof(StepHeight), StepHeight, "must be zero or more");
        Require(SnapDistance >= 0f && float.IsFinite(SnapDistance), nameof(SnapDistance), SnapDistance, "must be zero or more");
    }

    private static void Require(bool ok, string name, float value, string rule)
    {
        if (!ok)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} {rule}.");
        }
    }
}
