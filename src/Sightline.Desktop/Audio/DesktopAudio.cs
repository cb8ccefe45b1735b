using Microsoft.Xna.Framework.Audio;
using Sightline.Engine.Logging;

namespace Sightline.Desktop.Audio;

/// <summary>
/// The host's sound output. Without a sound device it runs silent: creating sounds returns null and
/// the log says so once.
/// </summary>
internal sealed class DesktopAudio
{
    private readonly EngineLog _log;
    private bool _silent;

    public DesktopAudio(EngineLog log) => _log = log;

    /// <summary>False once it is known that no sound can be played.</summary>
    public bool IsAvailable => !_silent;

    /// <summary>A sound from 16-bit mono samples, or null when there is no sound device.</summary>
    public SoundEffect? TryCreate(short[] samples, int sampleRate)
    {
        if (_silent)
            return null;
        try
        {
            var bytes = new byte[samples.Length * sizeof(short)];
            Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
            return new SoundEffect(bytes, sampleRate, AudioChannels.Mono);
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
        using var probe = TryCreate(new short[64], 22050);
        return probe is not null;
    }
}
