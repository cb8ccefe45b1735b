/*
 * Checks how the static Curves lookup fills itself from a registered CurvesConfig and what it says
 * when that fails. Loading happens either when the first scene has loaded or at the first lookup,
 * and the presets found then are kept. A lookup that fails returns null and logs an error, so the
 * tests compare the host's whole error list as well as the result.
 */
using Sightline.Engine.Content;
using Sightline.Engine.Testing;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests.Utilities;

public sealed class CurvesTests : IDisposable
{
    private const string NoConfig = "[Curves]: Couldn't initialize values! No instance of CurvesConfig found in project.";

    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_a_config_every_lookup_logs_and_returns_null()
    {
        // No scene is loaded here, so the lookup itself tries to load. The failure is not
        // remembered as done: the second lookup logs the same message again.
        Assert.Null(Curves.EaseInOut);
        Assert.Null(Curves.GetPreset(CurveType.SlowIn));

        Assert.Equal([NoConfig, NoConfig], _host.Log.Errors);
    }

    [Fact]
    public void Presets_load_when_the_first_scene_has_loaded_and_a_missing_config_is_said_then()
    {
        _host.Scenes.Register("Main", _ => { });
        // The returned task is dropped on purpose, as advancing the host is what carries the load
        // through.
        _ = _host.Scenes.LoadSceneAsync("Main");
        _host.Advance();
        Assert.Equal([NoConfig], _host.Log.Errors);

        // A second host gives a fresh start after the failed load above. The config must be
        // registered before its scene loads, because the presets are taken at that moment.
        using var next = new EngineTestHost();
        var config = new CurvesConfig();
        config.CurvePresets[CurveType.FastIn] = new FuncCurve(t => t * t);
        ConfigAssets.Register(config);
        next.Scenes.Register("Main", _ => { });
        _ = next.Scenes.LoadSceneAsync("Main");
        next.Advance();
        // Loaded at start-up: a later change to the config is not seen.
        config.CurvePresets.Clear();
        Assert.Equal(0.25f, Curves.FastIn!.Evaluate(0.5f));
        Assert.Empty(next.Log.Errors);
    }

    [Fact]
    public void A_preset_the_config_does_not_state_is_named_in_the_error()
    {
        var easeInOut = new FuncCurve(t => t);
        var fastIn = new FuncCurve(t => t * t);
        ConfigAssets.Register(new CurvesConfig
        {
            CurvePresets = { [CurveType.EaseInOut] = easeInOut, [CurveType.FastIn] = fastIn },
        });

        Assert.Null(Curves.GetPreset(CurveType.SlowIn));
        Assert.Same(easeInOut, Curves.EaseInOut);
        Assert.Same(fastIn, Curves.FastIn);

        Assert.Equal(["[Curves]: Preset SlowIn is not stated in config."], _host.Log.Errors);
    }

    [Fact]
    public void Presets_are_copied_once_and_not_refreshed_when_the_config_changes()
    {
        var config = new CurvesConfig { CurvePresets = { [CurveType.SlowIn] = new FuncCurve(t => t) } };
        ConfigAssets.Register(config);
        var slowIn = Curves.GetPreset(CurveType.SlowIn);

        config.CurvePresets[CurveType.SlowIn] = new FuncCurve(t => 1f - t);
        config.CurvePresets[CurveType.FastIn] = new FuncCurve(t => t);

        // The first lookup fixed the whole set, so neither the replaced SlowIn nor the added
        // FastIn shows.
        Assert.Same(slowIn, Curves.GetPreset(CurveType.SlowIn));
        Assert.Null(Curves.FastIn);
    }
}
