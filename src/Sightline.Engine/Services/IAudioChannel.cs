using Sightline.Engine.Audio;

namespace Sightline.Engine.Services;

/// <summary>
/// One line of sound: a main sound that can loop, pause and resume (music), and one-shots that
/// overlap each other and the main sound (effects). Volumes run from 0 to 1.
/// </summary>
public interface IAudioChannel
{
    string Name { get; }

    /// <summary>Silences everything on the channel, sounds already playing included, while set.</summary>
    bool Muted { get; set; }

    /// <summary>The main sound is playing (started, not paused or finished).</summary>
    bool IsPlaying { get; }

    /// <summary>Plays the clip once over whatever the channel is already playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts the clip from its beginning as the main sound, in place of the previous one.</summary>
    void Play(AudioClip clip, float volume, bool loop);

    void Pause();

    /// <summary>Goes on with a paused main sound from where it was paused.</summary>
    void Resume();

    void Stop();
}
