using Sightline.Engine.Audio;
using Microsoft.Xna.Framework.Audio;
using Sightline.Engine.Logging;
using Sightline.Engine.Services;

namespace Sightline.Desktop.Audio;

/// <summary>
/// The host's sound output through MonoGame. Each clip becomes one sound the first time it plays.
/// Without a sound device it runs silent: creating sounds returns null and the log says so once.
/// </summary>
internal sealed class DesktopAudio : IAudioOutput, IDisposable
{
    private readonly EngineLog _log;
    private readonly Dictionary<AudioClip, SoundEffect> _sounds = new();
    private bool _silent;

    public DesktopAudio(EngineLog log) => _log = log;

    /// <summary>False once it is known that no sound can be played.</summary>
    public bool IsAvailable => !_silent;

    public IAudioChannel OpenChannel(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new DesktopAudioChannel(this, name);
    }

    /// <summary>The sound of a clip, made on first use; null when there is no sound device.</summary>
    public SoundEffect? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
            return sound;
        sound = TryCreate(clip.Samples, clip.SampleRate, clip.Channels);
        if (sound is not null)
            _sounds.Add(clip, sound);
        return sound;
    }

    /// <summary>A sound from 16-bit samples (stereo interleaved), or null when there is no sound device.</summary>
    public SoundEffect? TryCreate(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        if (_silent)
            return null;
        try
        {
            var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples).ToArray();
            return new SoundEffect(bytes, sampleRate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException)
        {
            _silent = true;
            _log.Warning($"No sound device ({e.GetType().Name}): running silent.");
            return null;
        }
    }

    /// <summary>Checks at start-up whether sound works, with a short silent buffer.</summary>
    public bool Probe()
    {
        AlsaMessages.Quiet();
        using var probe = TryCreate(new short[64], 22050);
        return probe is not null;
    }

    public void Dispose()
    {
        foreach (var sound in _sounds.Values)
            sound.Dispose();
        _sounds.Clear();
    }
}
