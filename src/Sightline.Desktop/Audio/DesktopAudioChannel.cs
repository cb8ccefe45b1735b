/*
 * Plays clips on one replaceable main instance and on any number of overlapping one-shots. The
 * SoundEffect objects belong to the shared DesktopAudio, while the instances made from them are
 * held and disposed here. Pausing, resuming, stopping and IsPlaying concern the main instance
 * alone, whereas muting reaches both kinds through Audible.
 */
using Sightline.Engine.Audio;
using Microsoft.Xna.Framework.Audio;
using Sightline.Engine.Services;

namespace Sightline.Desktop.Audio;

/// <summary>
/// A channel of <see cref="DesktopAudio"/>: the main sound is one instance; one-shots get an instance
/// each, kept while they play so that muting reaches them too. Finished ones are let go on the next one-shot.
/// </summary>
internal sealed class DesktopAudioChannel(DesktopAudio audio, string name) : IAudioChannel
{
    /// <summary>
    /// Volume is the one asked for, not the one set: a muted instance stands at 0, so unmuting
    /// needs the original.
    /// </summary>
    private readonly List<(SoundEffectInstance Instance, float Volume)> _oneShots = new();
    private SoundEffectInstance? _main;
    private float _mainVolume;
    private bool _muted;

    public string Name => name;

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            if (_main is not null)
                _main.Volume = Audible(_mainVolume);
            foreach (var (instance, volume) in _oneShots)
                instance.Volume = Audible(volume);
        }
    }

    public bool IsPlaying => _main?.State == SoundState.Playing;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ReleaseFinishedOneShots();
        if (audio.SoundOf(clip) is not { } sound)
            return;
        var instance = sound.CreateInstance();
        // SoundEffectInstance.Volume throws outside 0 to 1, so a request of 1.5 plays at 1.
        volume = Math.Clamp(volume, 0f, 1f);
        instance.Volume = Audible(volume);
        instance.Play();
        _oneShots.Add((instance, volume));
    }

    public void Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // The old sound ends even when the new clip yields none, which leaves the channel without
        // a main instance.
        _main?.Dispose();
        _main = null;
        if (audio.SoundOf(clip) is not { } sound)
            return;
        _mainVolume = Math.Clamp(volume, 0f, 1f);
        _main = sound.CreateInstance();
        _main.IsLooped = loop;
        _main.Volume = Audible(_mainVolume);
        _main.Play();
    }

    public void Pause() => _main?.Pause();

    public void Resume()
    {
        if (_main?.State == SoundState.Paused)
            _main.Resume();
    }

    public void Stop() => _main?.Stop();

    private float Audible(float volume) => _muted ? 0f : volume;

    private void ReleaseFinishedOneShots()
    {
        // Backwards, so that RemoveAt shifts only entries already checked.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Instance.State != SoundState.Stopped)
                continue;
            _oneShots[i].Instance.Dispose();
            _oneShots.RemoveAt(i);
        }
    }
}
