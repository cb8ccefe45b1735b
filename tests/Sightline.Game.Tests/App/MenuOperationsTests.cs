using R3;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;
using Sightline.Game.App;
using Sightline.Game.Tests.Managers;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Menus;

namespace Sightline.Game.Tests.App;

/// <summary>The menu operations on the main scene's managers and interface, without the round flow.</summary>
public sealed class MenuOperationsTests : IDisposable
{
    private GameManagersFixture? _game;

    public void Dispose() => _game?.Dispose();

    private GameManagersFixture Game(bool loadLevelInMenu)
    {
        _game = new GameManagersFixture(setUp: managers => managers.AddComponent<AppParameters>().Configure(loadLevelInMenu, disableMultitouch: true));
        UIM.FadeOut(0f);
        _game.Host.Advance();
        return _game;
    }

    private static UIManager Ui => UIManager.Get()!;

    private void Finish(Task task)
    {
        _game!.Host.AdvanceUntil(() => task.IsCompleted, maxFrames: 300);
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void With_the_level_behind_the_menu_already_loaded_the_gameplay_window_is_shown_and_nothing_loads()
    {
        var game = Game(loadLevelInMenu: true);
        Finish(game.World.LoadLevel());
        var level = game.World.CurrentLevel.Value;
        var loads = 0;
        using var _ = game.World.LevelReloading.Subscribe(_ => loads++);

        Finish(Operations.Run<OpenMainMenuOperation>());

        Assert.Equal(0, loads);
        Assert.Same(level, game.World.CurrentLevel.Value);
        Assert.IsType<UIWGameplay>(Ui.CurrentWindow.CurrentValue);
        Assert.Equal(0f, Ui.FadeAlpha);
    }

    [Fact]
    public void With_no_level_behind_the_menu_the_screen_covers_over_half_a_second_loads_it_and_clears_over_the_main_menu()
    {
        var game = Game(loadLevelInMenu: true);
        var seen = new List<string>();
        var start = game.Host.Time.Time;
        var loadedAt = 0.0;
        using var loads = game.World.LevelReloading.Subscribe(_ =>
        {
            loadedAt = game.Host.Time.Time - start;
            seen.Add($"load, fade {Ui.FadeAlpha}");
        });
        using var shows = Ui.UiEntityShowBegin.Where(static e => e is UIWMain).Subscribe(_ => seen.Add($"menu, fade {Ui.FadeAlpha}"));

        var run = Operations.Run<OpenMainMenuOperation>();
        Finish(run);

        Assert.Equal(["load, fade 1", "menu, fade 1"], seen);
        // A fade's wait ends in the frame after its time is up.
        Assert.InRange(loadedAt, 0.5, 0.5 + 1.5 / 60.0);
        Assert.InRange(game.Host.Time.Time - start, 1.0, 1.0 + 3.0 / 60.0);
        Assert.Equal(0f, Ui.FadeAlpha);
        Assert.IsType<UIWMain>(Ui.CurrentWindow.CurrentValue);
        Assert.NotNull(game.World.CurrentLevel.Value);
    }

    [Fact]
    public void Without_the_level_behind_the_menu_it_is_unloaded_before_the_main_menu_shows()
    {
        var game = Game(loadLevelInMenu: false);
        Finish(game.World.LoadLevel());
        var levelWhenShown = "not shown";
        using var _ = Ui.UiEntityShowBegin.Where(static e => e is UIWMain)
            .Subscribe(_ => levelWhenShown = game.World.CurrentLevel.Value?.SceneObject.Name ?? "none");

        Finish(Operations.Run<OpenMainMenuOperation>());

        Assert.Equal("none", levelWhenShown);
        Assert.IsType<UIWMain>(Ui.CurrentWindow.CurrentValue);
    }

    [Fact]
    public void Rate_us_opens_the_configured_store_page_of_this_game_and_nothing_else()
    {
        var game = Game(loadLevelInMenu: true);

        var run = Operations.Run<ShowRateUsOperation>();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.sightline.game"], game.Host.UrlOpener.Opened);
    }
}
