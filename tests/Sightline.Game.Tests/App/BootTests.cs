/*
 * Runs the game from its loading scene on an engine test host and checks what a player or host can
 * observe while it comes up. Start loads the content and the loading scene but steps no frame;
 * each test then advances the host until a condition holds, or for a set time, and reads scenes,
 * clock, log and UI. RecordSteps turns events raised during the boot into text lines, so order and
 * state are compared together, and it has to run before Start. Several values are reached through
 * statics, namely DataStore.Current, AppCore, DevPanelHook.Current and MWorld, beside the host
 * each test owns.
 */
using R3;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;
using Sightline.Framework.Data;
using Sightline.Framework.Ui;
using Sightline.Game.App;
using Sightline.Game.Gameplay.Round;
using Sightline.Game.Managers.World;
using Sightline.Game.Ui.Gameplay;

namespace Sightline.Game.Tests.App;

/// <summary>The game started as a host starts it, in the loading scene, on the real content.</summary>
public sealed class BootTests : IDisposable
{
    private readonly EngineTestHost _host = new();
    private readonly List<string> _steps = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each begins with an empty in-memory store and
    /// no saved progress carries over from another test.
    /// </summary>
    public BootTests() => DataStore.Current = new MemoryPreferenceStore();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up afresh on each read, and null before the loading scene comes to life and after the
    /// screen is gone; tests use that null as the sign that the screen has left.
    /// </summary>
    private AppLoader? Loader => _host.Scenes.FindFirstObjectOfType<AppLoader>();

    private TextLabel LoadingLabel => Loader!.SceneObject.Transform.Find("Loading")!.SceneObject.GetComponent<TextLabel>()!;

    private UIManager Ui => UiOrNone!;

    // Asked of the scene, not the registry, which warns while nothing is registered yet.
    private UIManager? UiOrNone => _host.Scenes.FindFirstObjectOfType<UIManager>();

    /// <summary>
    /// False while there is no UI manager, no current window, another window or a hidden one, so it
    /// can be polled from the first frame on.
    /// </summary>
    private bool GameplayWindowShown => UiOrNone?.CurrentWindow.CurrentValue is UIWGameplay { IsVisible: true };

    /// <summary>
    /// The build flag is set after the scene load call, so it has the last word over anything that
    /// call sets, and before any frame runs. A null directory means the repository's own content.
    /// </summary>
    private void Start(string? contentDirectory = null, bool developmentBuild = true)
    {
        LoadingScene.Load(GameContent.Load(contentDirectory ?? RepositoryContent.Directory));
        _host.Engine.App.IsDevelopmentBuild = developmentBuild;
    }

    /// <summary>Notes what the game looks like at each step it can be seen to take.</summary>
    private void RecordSteps()
    {
        // The property hands its current value to a new subscriber, so the filter drops the
        // initial false and the step is noted only when the game comes up.
        AppCore.AppInitialized.Where(static up => up).Subscribe(_ =>
        {
            // Everything in the line is read inside the callback, at the moment the flag turns
            // true; a later read could hide a system that became ready too late.
            var system = _host.Scenes.FindFirstObjectOfType<SGameplay>();
            _steps.Add($"initialised: level {(MWorld.Get()?.CurrentLevel.Value is not null ? "loaded" : "none")}, "
                + $"systems {(system is { Initialized.Value: true } ? "ready" : "not ready")}, "
                + $"frame rate {_host.Engine.App.TargetFrameRate}, multi-touch {(_host.Engine.Input.MultiTouchEnabled ? "on" : "off")}");
            // Subscribed from within the callback because the UI manager has to exist first.
            // Take(1) keeps a second showing of the window from adding a step.
            Ui.UiEntityShowBegin.Where(static e => e is UIWGameplay).Take(1).Subscribe(_ =>
                _steps.Add($"gameplay window: multi-touch {(_host.Engine.Input.MultiTouchEnabled ? "on" : "off")}, fade {Ui.FadeAlpha:0.##}"));
        });
        DevPanelHook.Current.Requested.Subscribe(_ =>
            _steps.Add($"developer panel: multi-touch {(_host.Engine.Input.MultiTouchEnabled ? "on" : "off")}"));
    }

    [Fact]
    public void The_boot_brings_the_game_up_in_order_and_reveals_the_gameplay_window_over_the_loaded_level()
    {
        // Starts from a rate other than 60, so the 60 in the recorded step proves that the boot
        // set it.
        _host.Engine.App.TargetFrameRate = 30;
        RecordSteps();
        Start();

        _host.AdvanceUntil(() => AppCore.AppInitialized.CurrentValue, maxFrames: 60);
        // Waiting for the step count as well as the window makes sure the second line has been
        // written before the list is compared.
        _host.AdvanceUntil(() => GameplayWindowShown && _steps.Count == 2);

        Assert.Equal(
        [
            "initialised: level loaded, systems ready, frame rate 60, multi-touch on",
            "gameplay window: multi-touch off, fade 1",
        ], _steps);
        Assert.False(DevPanelHook.Current.IsRequested);
        Assert.True(_host.Engine.Log.Enabled);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void The_loading_label_shows_one_two_three_then_one_dot_again_at_three_tenths_of_a_second_apart()
    {
        // A main scene without the boot: the game never comes up, so the loading screen stays.
        Start();
        _host.Scenes.Register(MainScene.Name, _ => { });
        // The loading scene comes to life at the end of the first frame.
        _host.Advance();
        // Times are counted from the first frame in which the label exists; before it Loader is
        // null and the label cannot be read.
        var start = _host.Time.Time;
        var changes = new List<(string Text, double Time)>();
        var last = LoadingLabel.Text;

        // 1.3 seconds takes in the change at 1.2, where the dots start over, and ends before the
        // next one due at 1.5.
        while (_host.Time.Time - start < 1.3)
        {
            _host.Advance();
            // The assignment inside the tuple both records the new text and makes it the one to
            // compare with next. Rounding to two places absorbs the error of summed frame times.
            if (LoadingLabel.Text != last)
                changes.Add((last = LoadingLabel.Text, Math.Round(_host.Time.Time - start, 2)));
        }

        Assert.Equal(LoadingScene.FirstText, "Loading");
        Assert.Equal([("Loading.", 0.3), ("Loading..", 0.6), ("Loading...", 0.9), ("Loading.", 1.2)], changes);
        Assert.False(AppCore.AppInitialized.CurrentValue);
        // Still fully opaque after 1.3 seconds, since the fade waits for the game to be up and
        // here it never is.
        Assert.Equal(1f, Loader!.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Once_the_game_is_up_the_loading_screen_fades_out_over_half_a_second_and_is_gone()
    {
        Start();
        _host.AdvanceUntil(() => AppCore.AppInitialized.CurrentValue, maxFrames: 60);
        var up = _host.Time.Time;
        // Kept in a local because Loader turns null at the end of the fade while the alpha is
        // still being sampled before that.
        var screen = Loader!.GetComponent<CanvasGroup>()!;
        Assert.Equal(LoadingScene.SortOrder, screen.GetComponent<Canvas>()!.SortOrder);
        var alphas = new List<float>();

        _host.AdvanceUntil(() =>
        {
            // Checked before the alpha is read, so nothing is sampled from a screen that has
            // already been removed.
            if (Loader is null)
                return true;
            alphas.Add(screen.Alpha);
            return false;
        }, maxFrames: 60);

        // The fade starts within a frame or two of the game being up, and the screen goes with its end.
        Assert.InRange(_host.Time.Time - up, 0.5, 0.5 + 3.0 / 60.0);
        // A list equal to its own descending sort never rises, so the fade cannot flicker back;
        // equal neighbours are allowed.
        Assert.Equal(alphas.OrderDescending(), alphas);
        Assert.InRange(alphas[0], 0.9f, 1f);
        Assert.InRange(alphas[^1], 0f, 0.1f);
    }

    [Fact]
    public void The_fade_over_the_first_window_is_clear_one_second_after_it_shows_and_lets_presses_through()
    {
        Start();
        // Waits until the alpha has already dropped below 1, so the clock starts slightly after
        // the fade does. The lower bound further down therefore allows two frames less than a
        // second, and the upper bound one frame more.
        _host.AdvanceUntil(() => GameplayWindowShown && Ui.FadeAlpha < 1f, maxFrames: 120);
        var clearing = _host.Time.Time;

        _host.AdvanceUntil(() => Ui.FadeAlpha == 0f, maxFrames: 120);

        Assert.InRange(_host.Time.Time - clearing, 1.0 - 2.0 / 60.0, 1.0 + 1.0 / 60.0);
        // The image lets go of presses as its fade ends, the frame after it is clear.
        _host.Advance();
        Assert.False(Ui.FadeBlocksInput);
        Assert.Same(UIM.GetUIEntity<UIWGameplay>(), Ui.CurrentWindow.CurrentValue);
        Assert.Equal("Level01_Yard", MWorld.Get()!.CurrentLevel.Value!.SceneObject.Name);
        Assert.Null(Loader);
    }

    /// <summary>
    /// The log stays on when either the build is a development build or the panel is enabled; the
    /// last row, with neither, is the one that turns it off.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void A_shipped_build_without_the_developer_panel_writes_no_log_line_after_the_boot(bool developmentBuild, bool devPanel, bool logging)
    {
        // The config is edited in a copy, which leaves the repository's content untouched for
        // other tests. With devPanel false the replacement puts back the same text.
        using var content = new ContentCopy();
        content.Replace("configs/DevConfig.json", "\"EnableDevPanel\": false", $"\"EnableDevPanel\": {(devPanel ? "true" : "false")}");
        Start(content.Directory, developmentBuild);
        _host.AdvanceUntil(() => GameplayWindowShown && Ui.FadeAlpha == 0f, maxFrames: 180);

        // Written only after the boot has finished, so the line's presence depends on the state
        // the boot left the log in.
        _host.Engine.Log.Error("after the boot");

        Assert.Equal(logging, _host.Engine.Log.Enabled);
        Assert.Equal(logging, _host.Log.Errors.Contains("after the boot"));
        Assert.Equal(devPanel, DevPanelHook.Current.IsRequested);
    }

    [Fact]
    public void The_developer_panel_is_asked_for_after_the_game_is_up_and_before_multi_touch_goes_off()
    {
        using var content = new ContentCopy();
        content.Replace("configs/DevConfig.json", "\"EnableDevPanel\": false", "\"EnableDevPanel\": true");
        RecordSteps();
        Start(content.Directory);

        // Three steps are expected here against two in the plain boot, the extra one coming from
        // the panel request. Only the parts that show the order are compared, as the full texts
        // are checked by the first test.
        _host.AdvanceUntil(() => _steps.Count == 3, maxFrames: 120);

        Assert.StartsWith("initialised:", _steps[0]);
        Assert.Equal("developer panel: multi-touch on", _steps[1]);
        Assert.StartsWith("gameplay window: multi-touch off", _steps[2]);
    }
}
