/*
 * Starts the main scene directly, without the loading scene, and checks how the developer config
 * and the build kind decide on the log, the panel and its tools. Boot writes the config, registers
 * the scene, applies the build kind, loads the scene and steps frames until a level is in; tests
 * that need the panel's state set beforehand do so before calling it. The panel is reached through
 * the static DevPanel.Current.
 */
using Sightline.Engine.Developer;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.App.Developer;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Tests.App.Developer;

/// <summary>The main scene's start on content whose developer config is set as each test needs.</summary>
public sealed class DevSwitchesTests : IDisposable
{
    private readonly EngineTestHost _host = new();
    private readonly ContentCopy _content = new();

    public DevSwitchesTests() => DataStore.Current = new MemoryPreferenceStore();

    public void Dispose()
    {
        // The host goes first, so the content folder outlives the game that was started from it.
        _host.Dispose();
        _content.Dispose();
    }

    /// <param name="developmentBuild">The build kind the game runs as; when null, the one the scene's registration sets.</param>
    private void Boot(bool enableDevPanel, bool? developmentBuild = null)
    {
        // The whole file is written anew, so it must exist before GameContent.Load reads the
        // folder. With two dollar signs, single braces are JSON and double braces hold the value.
        _content.Write("configs/DevConfig.json", $$"""{ "EnableDevPanel": {{(enableDevPanel ? "true" : "false")}}, "SkipTutorial": false, "DisableAds": true }""");
        // A Debug build of the game calls itself a development build as the scene registers; a test of another build says so after that.
        MainScene.Register(_host.Scenes, GameContent.Load(_content.Directory));
        if (developmentBuild is { } development)
            _host.Engine.App.IsDevelopmentBuild = development;
        // The returned task is not awaited, because the load moves on only as the host steps
        // frames below.
        _ = _host.Scenes.LoadSceneAsync(MainScene.Name);
        _host.AdvanceUntil(() => MWorld.Get()?.CurrentLevel.Value is not null, maxFrames: 120);
        // Ten more frames let the start run on past the moment the level appears, before a test
        // looks at the log or the panel.
        _host.Advance(10);
    }

    private DevTools? Tools => _host.Scenes.FindFirstObjectOfType<DevTools>();

    /// <summary>
    /// The log is kept when either flag is true, but the tools follow the panel flag alone: a
    /// development build without the panel logs and has no tools.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void After_the_start_a_release_build_without_the_panel_logs_nothing_and_any_other_keeps_its_log(
        bool developmentBuild, bool enableDevPanel, bool logs)
    {
        Boot(enableDevPanel, developmentBuild);
        _host.Engine.Log.Info("after the start");
        _host.Engine.Log.Error("an error after the start");

        Assert.Equal(logs, _host.Log.Messages.Contains("after the start"));
        Assert.Equal(logs, _host.Log.Errors.Contains("an error after the start"));
        Assert.Equal(enableDevPanel, DevPanel.Current.IsEnabled);
        Assert.Equal(enableDevPanel, Tools is not null);
    }

    [Fact]
    public void The_panel_a_host_enabled_before_the_start_gets_the_games_tools_and_reads_the_games_content_folder()
    {
        // Set before Boot while the config says false, so the tools found afterwards can only be
        // due to the panel's own state.
        DevPanel.Current.IsEnabled = true;
        DevPanel.Current.IsOpen = true;

        Boot(enableDevPanel: false);

        Assert.Equal(_content.Directory, Tools!.Actions.ContentDirectory);
        Assert.Contains(DevTools.ReloadLabel, new DevPanelDriver(DevPanel.Current, () => { }).Labels);
    }

    [Fact]
    public void A_frame_of_the_first_level_with_the_panel_open_allocates_nothing()
    {
        Boot(enableDevPanel: true);
        DevPanel.Current.IsOpen = true;
        // Two seconds of frames get one-time work of the level and the newly opened panel out of
        // the way before measuring.
        _host.Advance(120);

        Assert.Equal(0, Allocations.Measure(() => _host.Advance(), warmUpRuns: 30, repeats: 60));
    }
}
