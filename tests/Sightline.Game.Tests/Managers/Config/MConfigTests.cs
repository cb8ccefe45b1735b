/*
 * Checks that the config manager starts with its assets in place and stops the start when a
 * required one is missing. Start builds a scene holding an MConfig and a ManagersContainer, and
 * the tests then read the container's state and the host's log. xUnit makes a new instance for
 * each case, so every case has its own host.
 */
using Sightline.Engine.Content;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;
using Sightline.Game.Configs;
using Sightline.Game.Managers.Config;

namespace Sightline.Game.Tests.Managers.Config;

public sealed class MConfigTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Leaves out each config whose short name occurs in the text: "Dev Levels" passes null for
    /// those two and real objects for the rest. Curves have their own switch because they are not
    /// required.
    /// </summary>
    private (MConfig Config, ManagersContainer Container) Start(string missing, bool withCurves = true)
    {
        MConfig? config = null;
        ManagersContainer? container = null;
        // The project's curves config is loaded whether or not this MConfig is handed one.
        ConfigAssets.Register(new CurvesConfig());
        _host.Scenes.Register("Main", _ =>
        {
            config = _host.Create("Config").AddComponent<MConfig>();
            config.SetConfigs(
                missing.Contains("Dev") ? null : new DevConfig(),
                missing.Contains("Core") ? null : new CoreConfig(),
                missing.Contains("Camera") ? null : new CameraConfig(),
                missing.Contains("Levels") ? null : new LevelsConfig(),
                missing.Contains("Upgrades") ? null : new UpgradesConfig(),
                withCurves ? new CurvesConfig() : null);
            container = _host.Create("Container").AddComponent<ManagersContainer>();
        });
        // The load is not awaited; the single frame after it completes the load and
        // initialisation, and only then are both results set.
        _ = _host.Scenes.LoadSceneAsync("Main");
        _host.Advance();
        return (config!, container!);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("", true)]
    public void With_every_required_asset_set_initialisation_logs_nothing_and_hands_the_assets_out(string missing, bool withCurves)
    {
        var (config, container) = Start(missing, withCurves);

        Assert.True(container.IsInitialized);
        Assert.Empty(_host.Log.Messages);
        // Qualified because plain Managers would mean the enclosing test namespace here.
        Assert.Same(config, Framework.Core.Managers.Get<MConfig>());
        Assert.NotNull(config.Core);
        Assert.NotNull(config.Levels);
    }

    [Theory]
    [InlineData("Upgrades", new[] { "UpgradesConfig is not stated" })]
    [InlineData("Dev Levels", new[] { "DevConfig is not stated", "LevelsConfig is not stated" })]
    [InlineData("Core Camera", new[] { "CoreConfig is not stated", "CameraConfig is not stated" })]
    [InlineData("Dev Core Camera Levels Upgrades", new[]
    {
        "DevConfig is not stated", "CoreConfig is not stated", "CameraConfig is not stated",
        "LevelsConfig is not stated", "UpgradesConfig is not stated",
    })]
    public void A_missing_asset_is_reported_once_each_in_order_and_stops_the_start(string missing, string[] expected)
    {
        var (_, container) = Start(missing);

        // For "Upgrades" the errors are the missing asset at 0, the summary at 1 and the exception
        // at 2, hence Length + 1 below.
        var prefixed = expected.Append("Couldn't initialize due to errors").Select(m => "<b>[MConfig]:</b> " + m);
        Assert.Equal(prefixed, _host.Log.Errors.Take(expected.Length + 1));
        Assert.Contains("InvalidOperationException: Couldn't initialize due to errors", _host.Log.Errors.ElementAt(expected.Length + 1));
        Assert.False(container.IsInitialized);
    }
}
