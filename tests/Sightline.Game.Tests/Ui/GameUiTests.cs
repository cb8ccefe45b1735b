using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Framework.Ui;
using Sightline.Game.App;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Transitions;

namespace Sightline.Game.Tests.Ui;

public sealed class GameUiTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public GameUiTests() => DataStore.Current = new MemoryPreferenceStore();

    public void Dispose() => _host.Dispose();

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
