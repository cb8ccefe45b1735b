/*
 * Presses real buttons in a PanelScene and checks the click sound and vibration that result. Each
 * test shows a panel, then wraps the press in FeedbackOf, which returns only what that press added
 * to the recorded audio and haptics. Settings or money are changed before the measured press, so
 * that their effect on it can be seen.
 */
using Sightline.Engine.Services;
using Sightline.Engine.Testing;
using Sightline.Game.Configs;
using Sightline.Game.Tests.Ui;
using Sightline.Game.Ui.Panels;
using Sightline.Game.Ui.Upgrades;

namespace Sightline.Game.Tests.Managers.Sound;

/// <summary>Every press of an interface button is heard and felt, unless the player switched that off.</summary>
public sealed class UiButtonClickTests : IDisposable
{
    private readonly PanelScene _scene = new();

    /// <summary>
    /// With rich haptics on, a vibration is recorded with its preset, which the first test compares
    /// with the configured one.
    /// </summary>
    public UiButtonClickTests() => _scene.Host.Haptics.SupportsRichHaptics = true;

    public void Dispose() => _scene.Dispose();

    private string ClickClip => _scene.Game.Content.Clips.Sound(SoundTypes.UIButtonClick).Name;

    /// <summary>
    /// Notes both counts, runs the press and returns what came after them. Only one-shot sounds are
    /// kept, so other kinds of audio call do not count as clicks.
    /// </summary>
    private (AudioCall[] Sounds, HapticEntry[] Haptics) FeedbackOf(Action press)
    {
        var audio = _scene.Host.Audio.Calls.Count;
        var haptics = _scene.Host.Haptics.Played.Count;
        press();
        // The arrays fix the result at this moment; a lazy query would also pick up the sounds of
        // a later press.
        return (_scene.Host.Audio.Calls.Skip(audio).Where(c => c.Kind == AudioCallKind.OneShot).ToArray(), _scene.Host.Haptics.Played.Skip(haptics).ToArray());
    }

    [Fact]
    public void A_press_on_a_button_plays_the_click_sound_and_the_click_vibration_once()
    {
        var settings = _scene.Show<UIPSettings>();

        var (sounds, haptics) = FeedbackOf(() => _scene.Press(settings._settingsButton!));

        var sound = Assert.Single(sounds);
        Assert.Equal(ClickClip, sound.Clip);
        Assert.Equal(_scene.Game.Content.Sounds.Sounds[SoundTypes.UIButtonClick].Volume, sound.Volume);
        Assert.Equal(_scene.Game.Content.Vibrations.Vibrations[VibrationsTypes.UIButtonClick].HapticType, Assert.Single(haptics).Preset);
    }

    /// <summary>
    /// Sound and vibration are switched separately, so each must stay silent without muting the
    /// other. The case with both on is the test above.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_switched_off_click_is_neither_heard_nor_felt(bool sound, bool vibration)
    {
        var settings = _scene.Show<UIPSettings>();
        _scene.Data.SoundEnabled.Value = sound;
        _scene.Data.VibrationEnabled.Value = vibration;

        var (sounds, haptics) = FeedbackOf(() => _scene.Press(settings._settingsButton!));

        Assert.Equal(sound ? 1 : 0, sounds.Length);
        Assert.Equal(vibration ? 1 : 0, haptics.Length);
    }

    [Fact]
    public void Switching_the_sound_off_still_clicks_and_switching_it_on_again_is_silent()
    {
        var settings = _scene.Show<UIPSettings>();
        // Pressed outside FeedbackOf, so the click of this button is not counted with those of the
        // sound button.
        _scene.Press(settings._settingsButton!);

        var off = FeedbackOf(() => _scene.Press(settings._soundButton!));
        var on = FeedbackOf(() => _scene.Press(settings._soundButton!));

        // The click follows the setting in force before the press takes effect: the press that
        // turns sound off is still heard, the one that turns it on is not. Vibration does not
        // depend on the sound setting.
        Assert.Single(off.Sounds);
        Assert.Empty(on.Sounds);
        Assert.Single(on.Haptics);
    }

    [Fact]
    public void A_press_on_an_upgrade_the_player_cannot_pay_for_makes_no_click()
    {
        // Money is emptied before the panel is shown, so the first upgrade button is already out
        // of reach when pressed.
        _scene.Data.Money.Value = 0;
        _scene.Show<UIPUpgrades>();
        var buttons = new List<UIEUpgradeButton>();
        _scene.Panel<UIPUpgrades>().SceneObject.GetComponentsInChildren(buttons);

        var (sounds, haptics) = FeedbackOf(() => _scene.Press(buttons[0]._button!));

        Assert.Empty(sounds);
        Assert.Empty(haptics);
    }
}
