using R3;
using Sightline.Engine.Input;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Framework.Input;
using Sightline.Game.App;
using Sightline.Game.Managers.World;
using Sightline.Game.Ui;

namespace Sightline.Game.Tests.Ui;

public sealed class HudPreviewTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public HudPreviewTests()
    {
        DataStore.Current = new MemoryPreferenceStore();
        _ = MainScene.Load(GameContent.Load(RepositoryContent.Directory));
        _host.AdvanceUntil(() => MWorld.Get()?.CurrentLevel.Value is not null, maxFrames: 120);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A press at (x, y) of a 540×960 window held from <paramref name="from"/> frames from now until <paramref name="to"/>.</summary>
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
    public void A_replayed_tap_on_the_settings_button_opens_its_panel_and_never_reaches_the_game()
    {
        var preview = _host.Scenes.FindFirstObjectOfType<HudPreview>()!;
        var gameEvents = 0;
        using var downs = MInput.Get()!.OnPointerDown.Subscribe(_ => gameEvents++);
        using var drags = MInput.Get()!.OnDragBegin.Subscribe(_ => gameEvents++);

        _host.PlayTouches(Press(60, 70, from: 2, to: 6, moveBy: 12));
        _host.Advance(10);

        Assert.True(preview.SettingsOpen);
        Assert.Equal(0, gameEvents);
    }

    [Fact]
    public void A_replayed_drag_over_the_level_reaches_the_game()
    {
        var drags = 0;
        using var subscription = MInput.Get()!.OnDragBegin.Subscribe(_ => drags++);

        _host.PlayTouches(Press(270, 600, from: 2, to: 8, moveBy: 60));
        _host.Advance(10);

        Assert.Equal(1, drags);
        Assert.False(_host.Scenes.FindFirstObjectOfType<HudPreview>()!.SettingsOpen);
    }
}
