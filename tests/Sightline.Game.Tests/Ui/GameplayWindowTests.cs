using System.Numerics;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Managers;
using Sightline.Game.Tests.Managers;
using Sightline.Game.Ui.Gameplay;

namespace Sightline.Game.Tests.Ui;

/// <summary>Counts the presses the gameplay window hands on to its own object.</summary>
public sealed class PressCounter : Component, IPointerDownHandler
{
    public readonly List<PointerEventData> Presses = new();

    public void OnPointerDown(PointerEventData pointer) => Presses.Add(pointer);
}

/// <summary>The real gameplay window from the content, with the real managers, shown as a round would show it.</summary>
public sealed class GameplayWindowTests : IDisposable
{
    private readonly GameManagersFixture _game = new();

    public GameplayWindowTests()
    {
        SceneObject.Create("Event System").AddComponent<PointerEventSystem>();
        _game.Host.Advance();
        UI.FadeOut(0f).RunParallel();
    }

    // The game's events outlive the engine: a window left shown would go on hearing them in later tests.
    public void Dispose()
    {
        _game.Host.Scenes.FindFirstObjectOfType<UIWGameplay>()?.ShowtimeDisposables.Clear();
        _game.Dispose();
    }

    private static UIManager UI => UIManager.Get()!;

    private static UIWGameplay Window => UIM.GetUIEntity<UIWGameplay>()!;

    private MData Data => _game.Data;

    private void Show()
    {
        var shown = UI.ShowWindow<UIWGameplay>(false);
        _game.Host.AdvanceUntil(() => shown.IsCompleted);
        // Icons of an earlier show go at the end of that frame.
        _game.Host.Advance();
    }

    private void Hide()
    {
        var hidden = UI.HideWindow(Window, false);
        _game.Host.AdvanceUntil(() => hidden.IsCompleted);
    }

    private void Press(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        var at = rect.Min + rect.Size * 0.5f;
        _game.Host.TouchDown(at);
        _game.Host.Advance();
        _game.Host.TouchUp();
        _game.Host.Advance();
    }

    private static Vector2 ButtonOrigin => new(Window.startAimButton!.Transform.LocalPosition.X, Window.startAimButton.Transform.LocalPosition.Y);

    [Fact]
    public void Shown_with_three_rounds_of_five_the_first_three_icons_are_full_and_a_second_show_does_not_add_icons()
    {
        Data.PlayerAmmoCounter.Value = 3;

        Show();
        Hide();
        Show();

        Assert.Equal([true, true, true, false, false], Window.Bullets.Select(b => b.IsFull));
        Assert.Equal(5, Window.ammoCounterOrigin!.ChildCount);
        Data.PlayerAmmoCounter.Value = 1;
        Assert.Equal([true, false, false, false, false], Window.Bullets.Select(b => b.IsFull));
        // Laid out in a row, left to right.
        var xs = Window.Bullets.Select(b => b.GetComponent<RectTransform>()!.ScreenRect.X).ToArray();
        Assert.Equal(xs.Order(), xs);
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(40f, 0.4f)]
    public void The_health_bar_is_the_share_of_full_health_left(float health, float fill)
    {
        Show();

        Data.PlayerHealth.Value = health;

        Assert.Equal(fill, Window.healthImage!.FillAmount, 3);
    }

    [Fact]
    public void With_upgrades_bought_the_icons_and_the_health_bar_are_sized_from_the_upgraded_magazine_and_health_not_the_base_ones()
    {
        // Two levels of the magazine and three of health: 5 + 2 cartridges and 100 + 3 × 10 health.
        Data.Upgrade1Level.Value = 2;
        Data.Upgrade3Level.Value = 3;
        Data.PlayerAmmoCounter.Value = 7;

        Show();

        Assert.Equal(7, Window.Bullets.Count);
        Assert.All(Window.Bullets, b => Assert.True(b.IsFull));
        Data.PlayerAmmoCounter.Value = 6;
        Assert.Equal([true, true, true, true, true, true, false], Window.Bullets.Select(b => b.IsFull));
        Data.PlayerHealth.Value = 130f;
        Assert.Equal(1f, Window.healthImage!.FillAmount, 3);
        Data.PlayerHealth.Value = 100f;
        Assert.Equal(100f / 130f, Window.healthImage.FillAmount, 3);
    }

    [Fact]
    public void The_counter_reads_kills_of_the_total()
    {
        Data.LevelProgress.Value = new Int2(1, 3);
        Show();
        Assert.Equal("1/3", Window.enemyCounterText!.Text);

        Data.LevelProgress.Value = new Int2(2, 3);

        Assert.Equal("2/3", Window.enemyCounterText.Text);
    }

    [Fact]
    public void While_reloading_the_cartridges_give_way_to_the_reload_bar_and_the_controls_wait()
    {
        Show();

        Data.PlayerIsReloading.Value = true;
        Data.PlayerReloadProgress.Value = 0.4f;

        Assert.False(Window.ammoCounterOrigin!.SceneObject.ActiveSelf);
        Assert.True(Window.reloadBar!.ActiveSelf);
        Assert.Equal(0.4f, Window.reloadProgress!.FillAmount, 3);
        Assert.False(Window.startAimButton!.Interactable);
        Assert.False(Window.thirdPersonAimCrossImage!.Enabled);

        Data.PlayerIsReloading.Value = false;

        Assert.True(Window.ammoCounterOrigin.SceneObject.ActiveSelf);
        Assert.False(Window.reloadBar.ActiveSelf);
        Assert.True(Window.startAimButton.Interactable);
        Assert.True(Window.thirdPersonAimCrossImage.Enabled);
    }

    [Fact]
    public void A_second_hit_from_elsewhere_stops_the_first_flash_at_once_and_only_its_own_side_flashes()
    {
        Show();
        var topLeft = Window.DamageImageFor(DamageDirection.TopLeft)!;
        var front = Window.DamageImageFor(DamageDirection.Front)!;
        Assert.Equal("TopLeft", topLeft.Name);

        Events.PlayerDamaged.Execute(DamageDirection.TopLeft);
        _game.Host.Advance(6);
        Assert.InRange(topLeft.Color.A, 0.25f, 0.4f);
        Events.PlayerDamaged.Execute(DamageDirection.Front);

        Assert.Equal(0f, topLeft.Color.A);
        _game.Host.Advance(10);
        Assert.Equal(0f, topLeft.Color.A);
        Assert.InRange(front.Color.A, 0.4f, 0.7f);
        // Up to full in a third of a second and back down in another.
        _game.Host.AdvanceSeconds(0.6);
        Assert.True(front.Color.A <= 0.05f);
    }

    [Fact]
    public void Pressing_the_aim_button_aims_and_hands_the_press_on_to_the_window()
    {
        var counter = Window.AddComponent<PressCounter>();
        Show();

        Press(Window.startAimButton!);

        Assert.True(Data.IsFirstPersonMode.Value);
        Assert.False(Window.startAimButton!.Interactable);
        Assert.False(Window.startAimButton!.GetComponent<Image>()!.RaycastTarget);
        Assert.Single(counter.Presses);
    }

    [Fact]
    public void Aiming_swaps_the_crosses_and_a_finished_round_shows_none_and_takes_no_press()
    {
        Show();
        Assert.True(Window.thirdPersonAimCrossImage!.Enabled);
        Assert.False(Window.firstPersonAimCrossImage!.Enabled || Window.firstPersonAimCrossTintImage!.Enabled);

        Events.PlayerAimStarted.Execute();
        Assert.True(Window.firstPersonAimCrossImage.Enabled && Window.firstPersonAimCrossTintImage!.Enabled);
        Assert.False(Window.thirdPersonAimCrossImage.Enabled);
        Events.PlayerAimFinished.Execute();
        Assert.False(Window.firstPersonAimCrossImage.Enabled);
        Assert.True(Window.thirdPersonAimCrossImage.Enabled);

        Events.GameplayFinished.Execute(true);
        Press(Window.startAimButton!);

        Assert.False(Window.thirdPersonAimCrossImage.Enabled || Window.firstPersonAimCrossImage.Enabled || Window.firstPersonAimCrossTintImage!.Enabled);
        Assert.False(Data.IsFirstPersonMode.Value);
    }

    [Fact]
    public void The_aim_button_wiggles_after_aiming_ends_stops_for_a_reload_and_waits_for_the_next_aim()
    {
        Show();
        // Shown with the reload off, which stops the wiggle until aiming next ends.
        Assert.False(Window.AimButtonWiggling);
        var origin = ButtonOrigin;

        Data.IsFirstPersonMode.Value = true;
        Data.IsFirstPersonMode.Value = false;
        Assert.True(Window.AimButtonWiggling);
        _game.Host.AdvanceSeconds(1.25);
        Assert.Equal(origin.X - 24f, ButtonOrigin.X, 1.5f);
        Assert.Equal(origin.Y, ButtonOrigin.Y);

        Data.PlayerIsReloading.Value = true;
        Assert.False(Window.AimButtonWiggling);
        Assert.Equal(origin, ButtonOrigin);
        Data.PlayerIsReloading.Value = false;
        _game.Host.AdvanceSeconds(2);

        Assert.True(Window.startAimButton!.Interactable);
        Assert.False(Window.AimButtonWiggling);
        Assert.Equal(origin, ButtonOrigin);
    }

    [Fact]
    public void The_aim_button_wiggle_allocates_nothing_from_frame_to_frame()
    {
        Show();
        Data.IsFirstPersonMode.Value = true;
        Data.IsFirstPersonMode.Value = false;

        // Five seconds at a time: wiggles both ways and the delays between them.
        var bytes = Sightline.Engine.Testing.Allocations.Measure(() => _game.Host.Advance(), repeats: 5 * 60);

        Assert.Equal(0, bytes);
        Assert.True(Window.AimButtonWiggling);
    }

    [Fact]
    public void Showing_the_window_again_after_a_round_does_not_double_any_reaction()
    {
        var counter = Window.AddComponent<PressCounter>();
        Show();
        Hide();
        Data.IsFirstPersonMode.Value = false;
        Show();

        Press(Window.startAimButton!);

        Assert.Single(counter.Presses);
        Assert.True(Data.IsFirstPersonMode.Value);
    }

    [Fact]
    public void Laying_out_hit_testing_and_listing_the_shown_window_allocates_nothing_once_warm()
    {
        Show();
        Events.PlayerAimStarted.Execute();
        var world = UiWorld.Current;
        var middle = new Vector2(270f, 480f);

        var bytes = Sightline.Engine.Testing.Allocations.Measure(() =>
        {
            world.BuildDrawList();
            world.Raycast(middle);
        }, repeats: 10);

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Hidden_the_window_lets_go_of_the_round()
    {
        Show();
        Hide();

        Data.PlayerHealth.Value = 10f;
        Data.LevelProgress.Value = new Int2(3, 3);

        Assert.NotEqual(0.1f, Window.healthImage!.FillAmount);
        Assert.NotEqual("3/3", Window.enemyCounterText!.Text);
    }
}
