using Sightline.Engine.Animation;

namespace Sightline.Framework.Utilities;

/// <summary>Config asset with the named easing curves.</summary>
public sealed class CurvesConfig
{
    public Dictionary<CurveType, ICurve> CurvePresets { get; init; } = new();
}
