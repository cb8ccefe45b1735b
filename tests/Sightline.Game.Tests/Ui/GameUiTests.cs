using R3;
using Sightline.Engine.Input;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Framework.Input;
using Sightline.Framework.Ui;
using Sightline.Game.App;
using Sightline.Game.Managers;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Transitions;

namespace Sightline.Game.Tests.Ui;

public sealed class GameUiTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public GameUiTests() => DataStore.Current = new MemoryPreferenceStore();

    // The game's events outlive the engine: a window left shown would go on hearing them in later tests.
    public void Dispose()
    {
        _host.Scenes.FindFirstObjectOfType<UIWGameplay>()?.ShowtimeDisposables.Clear();
        _host.Dispose();
    }

    private void Boot()
    {
        var content = GameContent.Load(RepositoryContent.Directory);
        MainScene.Load(content);
        // Asked of the scene, not the registry, which would warn while nothing is registered yet.
        _host.AdvanceUntil(() => _host.Scenes.FindFirstObjectOfType<UIWGameplay>() is { IsVisible: true }
            && _host.Scenes.FindFirstObjectOfType<UIManager>() is { FadeAlpha: 0f }, maxFrames: 240);
        _host.Advance(2);
    }

    [Fact]
    public void The_game_opens_on_the_gameplay_window_over_the_first_level_fading_in()
    {
        Boot();

        var window = UIM.GetUIEntity<UIWGameplay>()!;
        Assert.Same(window, UIManager.Get()!.CurrentWindow.CurrentValue);
        Assert.False(UIManager.Get()!.FadeBlocksInput);
        Assert.Equal("0/3", window.enemyCounterText!.Text);
        Assert.Equal(1f, window.healthImage!.FillAmount);
        Assert.Equal(5, window.Bullets.Count(b => b.IsFull));
        Assert.True(window.thirdPersonAimCrossImage!.Enabled);
        Assert.Empty(_host.Log.Errors);
    }

    /// <summary>A press at (x, y) of a 540×960 window from <paramref name="from"/> frames from now until <paramref name="to"/>, moving right by <paramref name="moveBy"/>.</summary>
    private TouchScript Press(int x, int y, int from, int to, int moveBy = 0)
    {
        var now = _host.Time.FrameCount;
        return TouchScript.Parse($$"""
            { "size": [540, 960],
              "touches": [ { "frame": {{now + from}}, "phase": "Began", "x": {{x}}, "y": {{y}} },
                           { "frame": {{now + from + 1}}, "phase": "Moved", "x": {{x + moveBy / 2}}, "y": {{y}} },
                           { "frame": {{now + from + 2}}, "phase": "Moved", "x": {{x + moveBy}}, "y": {{y}} },
                           { "frame": {{now + to}}, "phase": "Ended", "x": {{x + moveBy}}, "y": {{y}} } ] }
            """, "press.json");
    }

    [Fact]
    public void A_replayed_tap_on_the_aim_button_starts_aiming_and_a_drag_over_the_level_reaches_the_game()
    {
        Boot();
        var drags = 0;
        using var subscription = MInput.Get()!.OnDragBegin.Subscribe(_ => drags++);
        var button = UIM.GetUIEntity<UIWGameplay>()!.startAimButton!.GetComponent<Sightline.Engine.Ui.RectTransform>()!.ScreenRect;

        _host.PlayTouches(Press((int)(button.X + button.Width / 2), (int)(button.Y + button.Height / 2), from: 2, to: 30));
        _host.Advance(4);
        Assert.True(MData.Get()!.IsFirstPersonMode.Value);
        _host.Advance(30);
        Assert.Equal(0, drags);

        _host.PlayTouches(Press(270, 600, from: 2, to: 8, moveBy: 60));
        _host.Advance(10);
        Assert.Equal(1, drags);
    }

    [Fact]
    public void While_the_screen_fades_in_the_cover_keeps_presses_from_the_game()
    {
        DataStore.Current = new MemoryPreferenceStore();
        MainScene.Load(GameContent.Load(RepositoryContent.Directory));
        _host.AdvanceUntil(() => _host.Scenes.FindFirstObjectOfType<UIManager>() is { FadeAlpha: < 1f and > 0.5f }, maxFrames: 240);
        var drags = 0;
        using var subscription = MInput.Get()!.OnDragBegin.Subscribe(_ => drags++);

        _host.PlayTouches(Press(270, 600, from: 1, to: 6, moveBy: 60));
        _host.Advance(8);

        Assert.Equal(0, drags);
    }

    [Fact]
    public void The_interface_is_built_from_its_configs_with_every_transition_the_game_changes_by()
    {
        Boot();
        var ui = UIManager.Get()!;

        Assert.Equal(["UnderWindowPanels", "Windows", "DefaultPanels", "PopUpPanels", "OnTopPanels", "Transitions"], ui.LayerGroups.Select(g => g.Group.Name));
        Assert.NotNull(ui.GetUITransition<UITCrossFade>());
        Assert.NotNull(ui.GetUITransition<UITImageWithEmptyCenter>());
        Assert.NotNull(ui.GetUITransition<UITTransitionEffect>());
        Assert.Equal("Windows", UIM.GetUIEntity<UIWGameplay>()!.Transform.Parent!.Name);
    }
}
