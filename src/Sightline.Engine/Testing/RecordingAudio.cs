/*
 * Appends calls made on the channels to one shared list, stamped with the clock's frame count, so
 * a test can read the order across channels. Channels also keep their own clip, loop flag and
 * played time. Nothing ticks them: whether a clip is still playing is worked out from the clock
 * when asked.
 */
using Sightline.Engine.Audio;
using Sightline.Engine.Core;
using Sightline.Engine.Services;

namespace Sightline.Engine.Testing;

/// <summary>An audio output for tests: plays nothing and records every call of every channel, in order.</summary>
public sealed class RecordingAudio(GameClock clock) : IAudioOutput
{
    private readonly List<AudioCall> _calls = new();

    public bool IsAvailable => true;

    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>Room for this many calls, so that a long run's record does not grow in the middle of what is measured.</summary>
    public void Reserve(int calls) => _calls.EnsureCapacity(calls);

    /// <summary>
    /// Each call returns a new channel with its own playback state, even for a name opened before;
    /// their entries then share that name.
    /// </summary>
    public IAudioChannel OpenChannel(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new Channel(this, name);
    }

    private double Now => clock.UnscaledTime;

    private void Record(string channel, AudioCallKind kind, AudioClip? clip = null, float volume = 0f)
        => _calls.Add(new AudioCall(clock.FrameCount, channel, kind, clip?.Name, volume));

    /// <summary>Keeps the main sound's state so <see cref="IsPlaying"/> answers as a device would, on unscaled time.</summary>
    private sealed class Channel(RecordingAudio audio, string name) : IAudioChannel
    {
        private AudioClip? _clip;
        private bool _loop;
        private bool _running;
        /// <summary>
        /// Seconds played up to the last pause; the stretch since _resumedAt is added only while
        /// running.
        /// </summary>
        private double _playedBefore;
        private double _resumedAt;
        private bool _muted;

        public string Name => name;

        public bool Muted
        {
            get => _muted;
            set
            {
                // Setting the current value again records nothing, so a channel's Mute and Unmute
                // entries alternate, starting with Mute.
                if (_muted == value)
                    return;
                _muted = value;
                audio.Record(name, value ? AudioCallKind.Mute : AudioCallKind.Unmute);
            }
        }

        /// <summary>
        /// A clip that runs out leaves _running true; only the time comparison ends it. A 2 s clip
        /// played at 10, paused at 11.5 and resumed at 20 stops counting as playing at 20.5.
        /// </summary>
        public bool IsPlaying => _running && _clip is not null && (_loop || Played < _clip.Duration.TotalSeconds);

        private double Played => _playedBefore + (_running ? audio.Now - _resumedAt : 0);

        public void PlayOneShot(AudioClip clip, float volume)
        {
            ArgumentNullException.ThrowIfNull(clip);
            audio.Record(name, AudioCallKind.OneShot, clip, volume);
        }

        public void Play(AudioClip clip, float volume, bool loop)
        {
            ArgumentNullException.ThrowIfNull(clip);
            _clip = clip;
            _loop = loop;
            _playedBefore = 0;
            _resumedAt = audio.Now;
            _running = true;
            audio.Record(name, AudioCallKind.Play, clip, volume);
        }

        public void Pause()
        {
            // Must come before _running is cleared, since Played then drops the current stretch. A
            // second pause keeps the stored time.
            if (_running)
                _playedBefore = Played;
            _running = false;
            audio.Record(name, AudioCallKind.Pause, _clip);
        }

        public void Resume()
        {
            // Resuming while running must not move _resumedAt, or the time since it would be lost.
            // After Stop the clip is still held, so this starts it from zero.
            if (!_running && _clip is not null)
            {
                _resumedAt = audio.Now;
                _running = true;
            }
            audio.Record(name, AudioCallKind.Resume, _clip);
        }

        public void Stop()
        {
            _running = false;
            _playedBefore = 0;
            audio.Record(name, AudioCallKind.Stop, _clip);
        }
    }
}
