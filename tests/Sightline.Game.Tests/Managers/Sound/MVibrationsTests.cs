/*
 * Checks which pulses MVibrations sends to the haptics device, when it skips them and what it
 * logs. A SoundScene starts the managers with recording devices and leaves out what start-up
 * played, so a test can compare the whole Haptics list with what it expects. Requests arrive
 * directly through PlayVibration or as clicks on a stream handed to FollowButtonClicks. Changes to
 * the config or to private fields go in through the set-up callback, which WithDefaultPulses uses
 * to turn the custom pulses off.
 */
using R3;
using Sightline.Engine.Content;
using Sightline.Engine.Services;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Game.Configs;
using Sightline.Game.Managers.Sound;

namespace Sightline.Game.Tests.Managers.Sound;

public sealed class MVibrationsTests
{
    private const string Prefix = "<b>[MVibrations]:</b> ";

    // The request and the kind whose configured effect it plays, on devices with and without rich haptics.
    public static TheoryData<string, VibrationsTypes, bool> Requests()
    {
        var rows = new TheoryData<string, VibrationsTypes, bool>();
        foreach (var rich in new[] { true, false })
        {
            // UIButtonClick is tried twice per device: here through the click stream, and in the
            // loop below by a direct call.
            rows.Add("button click", VibrationsTypes.UIButtonClick, rich);
            foreach (var type in Enum.GetValues<VibrationsTypes>())
                rows.Add(type.ToString(), type, rich);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_plays_its_kinds_preset_or_custom_pulse(string request, VibrationsTypes type, bool rich)
    {
        using var scene = new SoundScene(richHaptics: rich);
        using var clicks = new Subject<Unit>();
        // The subscription has to come before the click, because a Subject does not replay earlier
        // values to a late subscriber.
        scene.Vibrations.FollowButtonClicks(clicks);

        if (request == "button click")
            clicks.OnNext(Unit.Default);
        else
            scene.Vibrations.PlayVibration(Enum.Parse<VibrationsTypes>(request));

        var entry = scene.Game.Content.Vibrations.Vibrations[type];
        // Reading the frame after the request still gives the frame of the pulse, since nothing
        // advances the host in between.
        var frame = scene.Host.Time.FrameCount;
        // A rich device gets only the preset, another one only the duration and strength. The
        // second form needs entries with UseCustom on; with it off the default pulse would be
        // recorded.
        var expected = rich ? new HapticEntry(frame, entry.HapticType) : new HapticEntry(frame, null, entry.Duration, entry.Strength);
        Assert.Equal([expected], scene.Haptics);
        Assert.Empty(scene.Host.Log.Errors);
    }

    [Fact]
    public void A_button_click_gives_both_its_sound_and_its_vibration()
    {
        using var scene = new SoundScene();
        using var clicks = new Subject<Unit>();
        scene.Sound.FollowButtonClicks(clicks);
        scene.Vibrations.FollowButtonClicks(clicks);

        clicks.OnNext(Unit.Default);

        Assert.Equal("UIButtonClick", Assert.Single(scene.AudioCalls).Clip);
        Assert.Equal(scene.Game.Content.Vibrations.Vibrations[VibrationsTypes.UIButtonClick].HapticType, Assert.Single(scene.Haptics).Preset);
    }

    /// <summary>
    /// Builds a scene without rich haptics in which no kind has a custom pulse, so each request
    /// falls back to the default pulse and its minimum spacing.
    /// </summary>
    private static SoundScene WithDefaultPulses(bool enableLog = false) => new(richHaptics: false, setUp: managers =>
    {
        var vibrations = ConfigAssets.FindFirst<VibrationsConfig>()!.Vibrations;
        // The keys are copied first so that the loop does not enumerate the collection it writes
        // to. The with expression yields a changed copy, which has to be stored back.
        foreach (var type in vibrations.Keys.ToArray())
            vibrations[type] = vibrations[type] with { UseCustom = false };
        managers.GetComponent<MVibrations>()!.Set("_enableLog", enableLog);
    });

    [Fact]
    public void Default_pulses_closer_than_eleven_milliseconds_to_the_previous_request_are_skipped()
    {
        using var scene = WithDefaultPulses();
        var played = new List<bool>();

        // Moves the clock by one frame of the given length, makes one request and notes whether
        // the recorded list grew.
        void PulseAfter(double seconds)
        {
            scene.Host.Step = seconds;
            scene.Host.Advance();
            var before = scene.Haptics.Count;
            scene.Vibrations.PlayVibration(VibrationsTypes.LightImpact);
            played.Add(scene.Haptics.Count > before);
        }

        // 5 ms after a pulse; then 8 ms after the skipped one, 13 ms after the last played one; then 12 ms later.
        PulseAfter(0.02);
        PulseAfter(0.005);
        PulseAfter(0.008);
        PulseAfter(0.012);

        // The third request is the telling one: measured from the last played pulse its 13 ms
        // would be enough, so its being skipped shows that a skipped request restarts the wait
        // too.
        Assert.Equal([true, false, false, true], played);
        Assert.All(scene.Haptics, pulse => Assert.Equal((null, MVibrations.DefaultPulseMilliseconds, MVibrations.DefaultPulseAmplitude),
            (pulse.Preset, pulse.DurationMilliseconds, pulse.Amplitude)));
    }

    [Fact]
    public void Custom_pulses_are_never_skipped()
    {
        using var scene = new SoundScene(richHaptics: false);

        // Both requests fall in the same frame, a gap of zero that would silence the second one if
        // it were a default pulse.
        scene.Vibrations.PlayVibration(VibrationsTypes.LightImpact);
        scene.Vibrations.PlayVibration(VibrationsTypes.LightImpact);

        Assert.Equal(2, scene.Haptics.Count);
    }

    [Fact]
    public void With_logging_on_every_request_is_logged_also_a_skipped_default_pulse()
    {
        using var scene = WithDefaultPulses(enableLog: true);

        scene.Vibrations.PlayVibration(VibrationsTypes.HeavyImpact);
        scene.Vibrations.PlayVibration(VibrationsTypes.HeavyImpact);

        Assert.Single(scene.Haptics);
        // The search is case-sensitive, so the capital V in the prefix does not match and only
        // lines with the lower-case word are compared.
        Assert.Equal([Prefix + "Played HeavyImpact vibration", Prefix + "Played HeavyImpact vibration"],
            scene.Host.Log.Messages.Where(m => m.Contains("vibration", StringComparison.Ordinal)));
    }

    [Fact]
    public void Switched_off_plays_nothing_and_logs_nothing_and_switching_on_plays_again()
    {
        using var scene = WithDefaultPulses(enableLog: true);

        scene.Data.VibrationEnabled.Value = false;
        scene.Vibrations.PlayVibration(VibrationsTypes.MediumImpact);
        Assert.False(scene.Vibrations.VibrationsEnabled.Value);
        Assert.Empty(scene.Haptics);
        Assert.DoesNotContain(scene.Host.Log.Messages, m => m.Contains("vibration", StringComparison.Ordinal));

        scene.Data.VibrationEnabled.Value = true;
        // No time has passed since the refused request, and default pulses are in use, so this one
        // plays only if a request made while switched off leaves the spacing untouched.
        scene.Vibrations.PlayVibration(VibrationsTypes.MediumImpact);
        Assert.Single(scene.Haptics);
    }

    [Fact]
    public void A_kind_without_entry_is_one_error_line_naming_it_and_no_vibration()
    {
        using var scene = new SoundScene(setUp: managers =>
        {
            ConfigAssets.FindFirst<VibrationsConfig>()!.Vibrations.Remove(VibrationsTypes.HeavyImpact);
            // Logging is switched on so that the missing "Played" line below proves something.
            managers.GetComponent<MVibrations>()!.Set("_enableLog", true);
        });

        scene.Vibrations.PlayVibration(VibrationsTypes.HeavyImpact);

        Assert.Equal([Prefix + "HeavyImpact vibration is missing"], scene.Host.Log.Errors);
        Assert.DoesNotContain(scene.Host.Log.Messages, m => m.Contains("Played", StringComparison.Ordinal));
        Assert.Empty(scene.Haptics);
    }

    [Fact]
    public void Without_a_config_the_manager_reports_it_and_stops_the_start()
    {
        using var game = new GameManagersFixture(setUp: managers => managers.GetComponent<MVibrations>()!.Set("_vibrationsConfig", null));

        // The exception text also lands among the errors, so only lines that start with the
        // manager's prefix are compared here.
        Assert.Equal([Prefix + "VibrationsConfig is not stated", Prefix + "Couldn't initialize due to errors"],
            game.Host.Log.Errors.Where(e => e.StartsWith(Prefix, StringComparison.Ordinal)));
        Assert.Contains(game.Host.Log.Errors, e => e.Contains("System.InvalidOperationException: Couldn't initialize due to errors"));
        Assert.False(ManagersContainer.Instance!.IsInitialized);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_vibration_in_steady_play_allocates_nothing(bool rich)
    {
        using var scene = WithDefaultPulses();
        // Set after start-up, as SoundScene does too, so the manager must not rely on a value read
        // while it was initializing.
        scene.Host.Haptics.SupportsRichHaptics = rich;

        // Logging stays off in this scene, as building a log line would itself allocate.
        Assert.Equal(0, Allocations.Measure(() => scene.Vibrations.PlayVibration(VibrationsTypes.MediumImpact)));
    }
}
