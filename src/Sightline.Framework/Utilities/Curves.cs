using Sightline.Engine.Animation;
using Sightline.Engine.Content;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Utilities;

/// <summary>
/// Named easing curves from the loaded <see cref="CurvesConfig"/>, copied once per run (each engine
/// starts a new run) and not refreshed afterwards.
/// </summary>
public static class Curves
{
    private static Dictionary<CurveType, ICurve>? _presets;
    private static EngineContext? _presetsEngine;

    public static ICurve? EaseInOut => GetPreset(CurveType.EaseInOut);

    public static ICurve? FastIn => GetPreset(CurveType.FastIn);

    public static ICurve? GetPreset(CurveType presetType)
    {
        if (!ReferenceEquals(_presetsEngine, Runtime.Context))
        {
            _presetsEngine = Runtime.Context;
            _presets = null;
        }
        if (_presets is null)
            WriteStaticFields();
        if (_presets is null)
            return null;
        if (_presets.TryGetValue(presetType, out var curve))
            return curve;
        Runtime.Log.Error(string.Format("[Curves]: Preset {0} is not stated in config.", presetType));
        return null;
    }

    [RunAfterFirstSceneLoad]
    private static void WriteStaticFields()
    {
        _presetsEngine = Runtime.Context;
        var config = ConfigAssets.FindFirst<CurvesConfig>();
        if (config is null)
        {
            Runtime.Log.Error("[Curves]: Couldn't initialize values! No instance of CurvesConfig found in project.");
            return;
        }
        _presets = new Dictionary<CurveType, ICurve>(config.CurvePresets);
    }
}
