/*
 * Checks the settings panel from its buttons through to the stored settings, the sound and
 * vibration managers and the icon colours. The game starts on the first use of Scene, so a test
 * that edits the content has to do so before that. Presses are touches on a shown panel that run
 * two frames each, and the switches are reached by unfolding the panel first. A restart replaces
 * the whole scene but keeps the store, so panels fetched before it belong to a game that is gone.
 */
using Sightline.Engine.Rendering;
using Sightline.Engine.Ui;
using Sightline.Game.App;
using Sightline.Game.Managers.Sound;
using Sightline.Game.Ui.Panels;

namespace Sightline.Game.Tests.Ui.Panels;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly PendingPanelScene _pending = new();

    public void Dispose() => _pending.Dispose();

    /// <summary>
    /// Read through the pending scene each time, so after a restart this gives the new game, not
    /// the disposed one.
    /// </summary>
    private PanelScene Scene => _pending.Scene;

    private UIPSettings Settings => Scene.Panel<UIPSettings>();

    private Color Enabled => Settings._enabledIconColor;

    private Color Disabled => Settings._disabledIconColor;

    [Fact]
    public void The_settings_button_folds_the_switches_out_and_in_and_every_show_starts_folded()
    {
        var settings = Scene.Show<UIPSettings>();
        Assert.False(settings._openedPart!.ActiveSelf);

        Scene.Press(settings._settingsButton!);
        Assert.True(settings._openedPart.ActiveSelf);
        Scene.Press(settings._settingsButton!);
        Assert.False(settings._openedPart.ActiveSelf);

        // Hidden while unfolded, so the folded state found after the next show has to come from
        // that show.
        Scene.Press(settings._settingsButton!);
        Scene.Hide(settings);
        Scene.Show<UIPSettings>();
        Assert.False(settings._openedPart.ActiveSelf);
        Assert.False(settings.IsOpened);
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("vibration")]
    public void A_switch_flips_its_stored_setting_which_the_icon_and_the_manager_follow(string which)
    {
        var settings = Scene.Show<UIPSettings>();
        Scene.Press(settings._settingsButton!);
        // Picked after the show, because the managers can be looked up only in a started game. The
        // stored value and the manager's value are separate objects, and both are checked after
        // each press.
        var (button, icon, stored, manager) = which == "sound"
            ? (settings._soundButton!, settings._soundIcon!, Scene.Data.SoundEnabled, MSound.Get()!.SoundEnabled)
            : (settings._vibrationButton!, settings._vibrationIcon!, Scene.Data.VibrationEnabled, MVibrations.Get()!.VibrationsEnabled);
        Assert.True(stored.Value);
        Assert.Equal(Enabled, icon.Color);

        Scene.Press(button);

        Assert.False(stored.Value);
        Assert.False(manager.Value);
        Assert.Equal(Disabled, icon.Color);

        Scene.Press(button);

        Assert.True(stored.Value);
        Assert.True(manager.Value);
        Assert.Equal(Enabled, icon.Color);
    }

    [Fact]
    public void Switched_off_sound_and_vibration_stay_off_after_a_restart_on_the_same_store()
    {
        var settings = Scene.Show<UIPSettings>();
        Scene.Press(settings._settingsButton!);
        Scene.Press(settings._soundButton!);
        Scene.Press(settings._vibrationButton!);

        // Saves and quits the running game, then starts a new one on the same store. The panel is
        // not shown in it, so the icon colours below are those it has from the start.
        var next = _pending.Restart();
        var again = next.Panel<UIPSettings>();

        Assert.False(next.Data.SoundEnabled.Value);
        Assert.False(next.Data.VibrationEnabled.Value);
        Assert.False(MSound.Get()!.SoundEnabled.Value);
        Assert.False(MVibrations.Get()!.VibrationsEnabled.Value);
        Assert.Equal(again._disabledIconColor, again._soundIcon!.Color);
        Assert.Equal(again._disabledIconColor, again._vibrationIcon!.Color);
    }

    [Fact]
    public void The_icons_follow_the_settings_while_the_panel_is_hidden()
    {
        // Written straight to the data with the panel never shown, so the colour cannot come from
        // a show or a press.
        Scene.Data.VibrationEnabled.Value = false;

        Assert.False(Settings.IsVisible);
        Assert.Equal(Disabled, Settings._vibrationIcon!.Color);
    }

    [Fact]
    public void Without_a_sound_button_the_sound_icon_is_never_coloured_and_vibration_still_switches()
    {
        // Has to come before the first use of Scene, since the content is read when the game
        // starts.
        _pending.Content.Replace("ui/panels/settings.json", "\"_soundButton\": \"SafeArea/Opened/Sound\",", "");
        var settings = Scene.Show<UIPSettings>();
        var untouched = settings._soundIcon!.Color;
        Scene.Press(settings._settingsButton!);

        // Switching sound off would turn a wired icon to the disabled colour. The press that
        // follows would turn sound on again if the button were wired, so the value staying false
        // shows that it is not.
        Scene.Data.SoundEnabled.Value = false;
        Scene.Press(settings._soundIcon.GetComponentInParent<Button>()!);
        Scene.Press(settings._vibrationButton!);

        Assert.Equal(untouched, settings._soundIcon.Color);
        Assert.False(Scene.Data.SoundEnabled.Value);
        Assert.False(Scene.Data.VibrationEnabled.Value);
        Assert.Equal(Disabled, settings._vibrationIcon!.Color);
    }

    [Fact]
    public void The_buttons_answer_only_once_the_panel_has_faded_in()
    {
        var shown = Scene.Ui.ShowPanel<UIPSettings>(true);
        Scene.Host.Advance();

        Assert.False(shown.IsCompleted);
        // Clicked directly, not by touch, so the refusal does not depend on what the touch would
        // hit during the fade.
        Settings._settingsButton!.Click();
        Assert.False(Settings.IsOpened);

        Scene.Host.AdvanceUntil(() => shown.IsCompleted, maxFrames: 120);
        Settings._settingsButton.Click();
        Assert.True(Settings.IsOpened);
    }

    [Fact]
    public void Rate_us_opens_the_games_store_page()
    {
        var settings = Scene.Show<UIPSettings>();
        Scene.Press(settings._settingsButton!);

        Scene.Press(settings._rateUsButton!);

        // Compares the whole list, so a second opening from the one press would fail too.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.sightline.game"], Scene.Host.UrlOpener.Opened);
        Assert.Empty(Scene.Host.Log.Errors);
    }
}
