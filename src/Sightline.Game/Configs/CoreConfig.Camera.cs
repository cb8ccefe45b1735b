using System.Numerics;
using System.Text.Json.Serialization;
using Sightline.Engine.Content.Checks;

namespace Sightline.Game.Configs;

// The views a round adds to the two cameras of aiming: the scope's zoom and the look at the last kill.
public sealed partial class CoreConfig
{
    /// <summary>The first-person view narrows to <see cref="ScopeZoomFieldOfView"/> while aiming.</summary>
    [JsonPropertyName("scopeZoom")]
    public bool ScopeZoom { get; init; } = true;

    /// <summary>Vertical field of view of the first-person camera when zoomed in, in degrees.</summary>
    [JsonPropertyName("scopeZoomFieldOfView"), InRange(1, 179)]
    public float ScopeZoomFieldOfView { get; init; } = 35f;

    /// <summary>Real seconds the zoom takes in or out; 0 snaps.</summary>
    [JsonPropertyName("scopeZoomDuration"), NotNegative]
    public float ScopeZoomDuration { get; init; } = 0.25f;

    /// <summary>The winning kill is watched from beside the killed enemy for a moment.</summary>
    [JsonPropertyName("lastKillCamera")]
    public bool LastKillCamera { get; init; } = true;

    /// <summary>Real seconds the view stays on the last killed enemy before it goes back to third person.</summary>
    [JsonPropertyName("lastKillCameraDuration"), NotNegative]
    public float LastKillCameraDuration { get; init; } = 2f;

    /// <summary>Where that view stands from the killed enemy, along the shot: x to its right, y up, z back toward the shooter.</summary>
    [JsonPropertyName("lastKillCameraOffset")]
    public Vector3 LastKillCameraOffset { get; init; } = new(1f, 1.4f, 4f);

    /// <summary>The point that view looks at, from the killed enemy's feet.</summary>
    [JsonPropertyName("lastKillCameraLookAtOffset")]
    public Vector3 LastKillCameraLookAtOffset { get; init; } = new(0f, 1f, 0f);
}
