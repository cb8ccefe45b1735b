using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;
using Sightline.Game.Configs;

namespace Sightline.Game.Managers.Sound;

/// <summary>
/// Plays the haptic effects by kind and follows the player's vibration switch. Devices with rich
/// haptics play the configured preset; the others a custom pulse, or a default pulse that is skipped
/// when it would follow the previous pulse too closely to be felt apart. Gameplay asks for impacts
/// through <see cref="PlayVibration"/>; every press of an interface button is felt.
/// </summary>
public sealed class MVibrations : Manager<MVibrations>
{
    /// <summary>Shortest gap, seconds of game time, between two default pulses.</summary>
    public const float DefaultPulseSpacing = 0.011f;

    public const int DefaultPulseMilliseconds = 25;
    public const int DefaultPulseAmplitude = 100;

    /// <summary>Haptics may play; follows the stored vibration switch.</summary>
    public readonly ReactiveProperty<bool> VibrationsEnabled = new();

    [Serialized] private VibrationsConfig? _vibrationsConfig;
    [Serialized] private bool _enableLog;

    /// <summary>When the last pulse on a device without rich haptics was asked for, seconds of game time.</summary>
    private float _lastVibrationStartTime;

    /// <summary>Scene set-up before the managers start: the config, and whether every played vibration is logged.</summary>
    public void Configure(VibrationsConfig? config, bool enableLog = false)
    {
        _vibrationsConfig = config;
        _enableLog = enableLog;
    }

    protected override void ManagerInitialization()
    {
        if (_vibrationsConfig is null)
        {
            LogError("VibrationsConfig is not stated");
            LogError(InitializationFailed);
            throw new InvalidOperationException(InitializationFailed);
        }
        MData.Get()!.VibrationEnabled
            .Subscribe(this, static (enabled, vibrations) => vibrations.VibrationsEnabled.Value = enabled)
            .AddTo(LifetimeDisposables);
        if (UIManager.Get() is { } ui)
            FollowButtonClicks(ui.UiButtonClicked);
    }

    /// <summary>
    /// Answers every click of <paramref name="clicks"/> (the UI's button-click command) with the
    /// <see cref="VibrationsTypes.UIButtonClick"/> vibration, for as long as the manager is enabled.
    /// </summary>
    public void FollowButtonClicks(Observable<Unit> clicks)
    {
        ArgumentNullException.ThrowIfNull(clicks);
        clicks.Subscribe(this, static (_, vibrations) => vibrations.PlayVibration(VibrationsTypes.UIButtonClick))
            .AddTo(LifetimeDisposables);
    }

    /// <summary>Plays the haptic effect of <paramref name="vibrationType"/>; a kind without config entry is reported and not played.</summary>
    public void PlayVibration(VibrationsTypes vibrationType)
    {
        if (!VibrationsEnabled.Value)
            return;
        if (!_vibrationsConfig!.Vibrations.TryGetValue(vibrationType, out var entry))
        {
            LogError(string.Format("{0} vibration is missing", vibrationType));
            return;
        }

        var haptics = Runtime.Haptics;
        if (haptics.SupportsRichHaptics)
        {
            haptics.PlayPreset(entry.HapticType);
        }
        else
        {
            var now = (float)Runtime.Time.Time;
            if (entry.UseCustom)
                haptics.Vibrate(entry.Duration, entry.Strength);
            else if (now - _lastVibrationStartTime > DefaultPulseSpacing)
                haptics.Vibrate(DefaultPulseMilliseconds, DefaultPulseAmplitude);
            _lastVibrationStartTime = now;
        }

        if (_enableLog)
            Log(string.Format("Played {0} vibration", vibrationType));
    }
}
