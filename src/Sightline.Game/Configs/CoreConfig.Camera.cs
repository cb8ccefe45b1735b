using System.Text.Json.Serialization;
using Sightline.Engine.Content.Checks;

namespace Sightline.Game.Configs;

// The view a round adds to the camera of aiming: the scope's zoom.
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
}
