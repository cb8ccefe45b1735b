using R3;
using Sightline.Engine.Audio;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Engine.Services;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;
using Sightline.Game.App;
using Sightline.Game.Audio;
using Sightline.Game.Configs;

namespace Sightline.Game.Managers.Sound;

/// <summary>
/// Plays the sound effects and the music by kind, at the volumes of the sounds config, and follows the
/// player's sound switch: while it is off both channels are muted and effect requests are dropped.
/// Gameplay asks for its effects through <see cref="PlaySound(SoundTypes)"/> (shots, explosions,
/// enemy shots, reloading); the round-end stingers play by themselves when a round is won or lost,
/// and every press of an interface button clicks.
/// Nothing starts the music on its own; <see cref="PlayMusic"/> and its sisters are there for use.
/// </summary>
public sealed class MSound : Manager<MSound>
{
    /// <summary>Effects and music may sound; follows the stored sound switch.</summary>
    public readonly ReactiveProperty<bool> SoundEnabled = new();

    /// <summary>Music may start; follows the stored sound switch too.</summary>
    public readonly ReactiveProperty<bool> MusicEnabled = new();

    [Serialized] private SoundsConfig? _soundsConfig;
    [Serialized] private SoundLibrary? _clips;
    [Serialized] private IAudioChannel? _musicSource;
    [Serialized] private IAudioChannel? _soundSource;

    // A channel holds a clip only while playing it; the music clip and its volume are kept here so a
    // request while the music may not start still sets them for the next start.
    private AudioClip? _musicClip;
    private float _musicVolume;

    /// <summary>
    /// Scene set-up before the managers start: the config, the clips of its kinds (a kind the library
    /// lacks has no clip), the channel the music plays on and the one the effects overlap on.
    /// </summary>
    public void Configure(SoundsConfig? config, SoundLibrary? clips, IAudioChannel? musicSource, IAudioChannel? soundSource)
    {
        _soundsConfig = config;
        _clips = clips;
        _musicSource = musicSource;
        _soundSource = soundSource;
    }

    protected override void ManagerInitialization()
    {
        var failed = false;
        Check(_soundsConfig is not null, "[SoundManager]: SoundConfig is not stated");
        Check(_musicSource is not null, "[SoundManager]: MusicSource is not stated");
        Check(_soundSource is not null, "[SoundManager]: SoundSource is not stated");
        if (failed)
        {
            Runtime.Log.Error("[SoundManager]: " + InitializationFailed);
            throw new InvalidOperationException(InitializationFailed);
        }

        SoundEnabled.Subscribe(this, static (enabled, sound) =>
        {
            sound._musicSource!.Muted = !enabled;
            sound._soundSource!.Muted = !enabled;
        }).AddTo(LifetimeDisposables);
        MData.Get()!.SoundEnabled.Subscribe(this, static (enabled, sound) =>
        {
            sound.SoundEnabled.Value = enabled;
            sound.MusicEnabled.Value = enabled;
        }).AddTo(LifetimeDisposables);

        Events.WinConditionReached.Subscribe(this, static (_, sound) => sound.PlaySound(SoundTypes.Win)).AddTo(LifetimeDisposables);
        Events.LoseConditionReached.Subscribe(this, static (_, sound) => sound.PlaySound(SoundTypes.Lose)).AddTo(LifetimeDisposables);
        if (UIManager.Get() is { } ui)
            FollowButtonClicks(ui.UiButtonClicked);

        void Check(bool stated, string error)
        {
            if (stated)
                return;
            Runtime.Log.Error(error);
            failed = true;
        }
    }

    // The channels outlive the manager; music left running would go on under the next scene's.
    protected override void OnManagerDisable() => _musicSource?.Stop();

    /// <summary>
    /// Answers every click of <paramref name="clicks"/> (the UI's button-click command) with the
    /// <see cref="SoundTypes.UIButtonClick"/> sound, for as long as the manager is enabled.
    /// </summary>
    public void FollowButtonClicks(Observable<Unit> clicks)
    {
        ArgumentNullException.ThrowIfNull(clicks);
        clicks.Subscribe(this, static (_, sound) => sound.PlaySound(SoundTypes.UIButtonClick)).AddTo(LifetimeDisposables);
    }

    /// <summary>
    /// Plays the effect of <paramref name="soundType"/> once at its configured volume, over whatever is
    /// already sounding (two shots in one frame both sound). A kind without config entry or clip is
    /// reported and not played.
    /// </summary>
    public void PlaySound(SoundTypes soundType)
    {
        if (!_soundsConfig!.Sounds.TryGetValue(soundType, out var entry))
        {
            Runtime.Log.Error(string.Format("[SoundManager]: {0} sound is missing", soundType));
            return;
        }
        if (_clips is null || !_clips.TryGetSound(soundType, out var clip))
        {
            Runtime.Log.Error("[SoundManager]: sound audio clip is missing");
            return;
        }
        PlaySound(clip, entry.Volume);
    }

    /// <summary>Plays <paramref name="clip"/> once as an effect at <paramref name="volume"/> (0 to 1).</summary>
    public void PlaySound(AudioClip clip, float volume)
    {
        if (SoundEnabled.Value)
            _soundSource!.PlayOneShot(clip, volume);
    }

    /// <summary>
    /// Starts the music of <paramref name="musicType"/> from its beginning, looping, when music may
    /// start; otherwise only sets it up for the next start. The volume is the one configured when the
    /// clip was first set, also when the same music is started again.
    /// </summary>
    public void PlayMusic(MusicTypes musicType)
    {
        if (!_soundsConfig!.Music.TryGetValue(musicType, out var entry))
        {
            Runtime.Log.Error(string.Format("[SoundManager]: {0} music is missing", musicType));
            return;
        }
        if (_clips is null || !_clips.TryGetMusic(musicType, out var clip))
        {
            Runtime.Log.Error("[SoundManager]: music audio clip is missing");
            return;
        }
        if (!ReferenceEquals(_musicClip, clip))
        {
            _musicClip = clip;
            _musicVolume = entry.Volume;
        }
        if (MusicEnabled.Value)
            _musicSource!.Play(clip, _musicVolume, loop: true);
    }

    public void PauseMusic() => _musicSource!.Pause();

    /// <summary>Goes on with paused music from where it was paused.</summary>
    public void ResumeMusic() => _musicSource!.Resume();
}
