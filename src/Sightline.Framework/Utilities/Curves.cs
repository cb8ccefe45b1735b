using Sightline.Engine.Animation;
using Sightline.Engine.Content;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Utilities;

/// <summary>
/// Named easing curves from the loaded <see cref="CurvesConfig"/>, copied once per run and not
/// refreshed afterwards. The copy is kept by the running engine, so each engine starts a new run.
/// </summary>
public static class Curves
{
    public static ICurve? EaseInOut => GetPreset(CurveType.EaseInOut);

    public static ICurve? FastIn => GetPreset(CurveType.FastIn);

    public static ICurve? GetPreset(CurveType presetType)
    {
        var loaded = Runtime.Context.GetService<LoadedPresets>();
        if (loaded.Presets is null)
            WriteStaticFields();
        if (loaded.Presets is null)
            return null;
        if (loaded.Presets.TryGetValue(presetType, out var curve))
            return curve;
        Runtime.Log.Error(string.Format("[Curves]: Preset {0} is not stated in config.", presetType));
        return null;
    }

    [RunAfterFirstSceneLoad]
    private static void WriteStaticFields()
    {
        var config = ConfigAssets.FindFirst<CurvesConfig>();
        if (config is null)
        {
            Runtime.Log.Error("[Curves]: Couldn't initialize values! No instance of CurvesConfig found in project.");
            return;
        }
        Runtime.Context.GetService<LoadedPresets>().Presets = new Dictionary<CurveType, ICurve>(config.CurvePresets);
    }

    private sealed class LoadedPresets
    {
        public Dictionary<CurveType, ICurve>? Presets;
    }
}
