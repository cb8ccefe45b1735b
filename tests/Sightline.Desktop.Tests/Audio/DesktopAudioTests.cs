/*
 * Checks DesktopAudio on whatever machine runs the tests: IsAvailable picks the expected results,
 * so one run proves either the sounding side or the silent one. The first test creates sounds and
 * reads the warnings from a memory sink; the second drives one channel from play to stop and
 * compares IsPlaying along the way.
 */
using Sightline.Engine.Audio;
using Sightline.Desktop.Audio;
using Sightline.Engine.Logging;
using Sightline.Engine.Services;

namespace Sightline.Desktop.Tests.Audio;

public sealed class DesktopAudioTests
{
    [Fact]
    public void Without_a_sound_device_sounds_are_null_and_the_log_says_so_once()
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var audio = new DesktopAudio(log);
        // 2205 samples at 22050 a second last 0.1 s, and the peak of 8000 fits a short, so the
        // cast cannot overflow.
        var tone = Enumerable.Range(0, 2205).Select(i => (short)(Math.Sin(i * 0.1) * 8000)).ToArray();

        var first = audio.TryCreate(tone, 22050);
        var second = audio.TryCreate(tone, 22050);
        var probe = audio.Probe();

        if (audio.IsAvailable)
        {
            // A machine with a sound device: both sounds exist and nothing is complained about.
            Assert.NotNull(first);
            Assert.NotNull(second);
            Assert.True(probe);
            Assert.Empty(sink.Warnings);
            first!.Dispose();
            second!.Dispose();
            return;
        }
        Assert.Null(first);
        Assert.Null(second);
        Assert.False(probe);
        // Two creations and a probe have failed by now, yet Single accepts exactly one warning, so
        // a repeated message fails the test as surely as a missing one.
        var line = Assert.Single(sink.Warnings);
        Assert.Contains("running silent", line);
    }

    [Fact]
    public void A_channel_plays_the_clips_it_is_handed_or_on_a_silent_machine_accepts_every_call()
    {
        var log = new EngineLog();
        using var audio = new DesktopAudio(log);
        var music = audio.OpenChannel("Music");
        var tune = new AudioClip("Tune", 22_050, 1, Enumerable.Range(0, 22_050).Select(i => (short)(Math.Sin(i * 0.05) * 6000)).ToArray());

        // Looping keeps the tune from running out before the later IsPlaying reads.
        music.Play(tune, 0.4f, loop: true);
        music.PlayOneShot(tune, 2f);
        music.Muted = true;
        // Kept in a local because the calls that follow change the state before the asserts run.
        var playingWhileMuted = music.IsPlaying;
        music.Pause();
        var playingWhilePaused = music.IsPlaying;
        music.Resume();
        var playingAfterResume = music.IsPlaying;
        music.Stop();

        // With a sound device the looped tune plays through mute and resume; without one nothing ever plays.
        Assert.Equal(audio.IsAvailable, playingWhileMuted);
        Assert.False(playingWhilePaused);
        Assert.Equal(audio.IsAvailable, playingAfterResume);
        Assert.False(music.IsPlaying);
    }
}
