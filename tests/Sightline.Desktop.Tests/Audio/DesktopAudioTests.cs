using Sightline.Desktop.Audio;
using Sightline.Engine.Logging;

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
        var line = Assert.Single(sink.Warnings);
        Assert.Contains("running silent", line);
    }
}
