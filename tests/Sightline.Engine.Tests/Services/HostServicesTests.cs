using Sightline.Engine.Audio;
using Sightline.Engine.Core;
using Sightline.Engine.Services;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Services;

public sealed class HostServicesTests
{
    /// <summary>
    /// A bare EngineContext can be built without services; the failure comes on first use and names
    /// the missing interface.
    /// </summary>
    [Fact]
    public void AnEngineWithoutAHostServiceSaysWhichOneIsMissing()
    {
        using var engine = new EngineContext();

        var error = Assert.Throws<InvalidOperationException>(() => engine.Reachability);

        Assert.Contains(nameof(IInternetReachability), error.Message);
    }

    [Fact]
    public void TheTestHostRecordsWhatTheGameAsksOfTheHost()
    {
        using var host = new EngineTestHost();
        // Two ticks first, so the expected frame number 2 can be told from a default of 0.
        host.Advance(2);

        Runtime.Audio.OpenChannel("Effects").PlayOneShot(new AudioClip("Shot", 44_100, 1, new short[441]), 0.5f);
        Runtime.Haptics.PlayPreset(HapticPreset.HeavyImpact);
        Runtime.Haptics.Vibrate(25, 100);
        Runtime.UrlOpener.Open("https://example.org/app");
        Runtime.Analytics.Report("level_start", [new("level_number", 1)]);
        Runtime.Analytics.SendBuffered();
        host.Reachability.IsReachable = false;

        Assert.Equal([new AudioCall(2, "Effects", AudioCallKind.OneShot, "Shot", 0.5f)], host.Audio.Calls);
        // A raw vibration is recorded with a null preset and its two numbers, in the same list as
        // presets.
        Assert.Equal([new HapticEntry(2, HapticPreset.HeavyImpact), new HapticEntry(2, null, 25, 100)], host.Haptics.Played);
        Assert.Equal(["https://example.org/app"], host.UrlOpener.Opened);
        var reported = Assert.Single(host.Analytics.Events);
        Assert.Equal(("level_start", 2L), (reported.Name, reported.Frame));
        Assert.Equal([new KeyValuePair<string, object>("level_number", 1)], reported.Parameters);
        Assert.Equal([1], host.Analytics.SendRequests);
        Assert.False(Runtime.Reachability.IsReachable);
    }

    [Fact]
    public void ARecordedMainSoundPlaysForItsLengthOfUnscaledTimeUnlessItLoops()
    {
        using var host = new EngineTestHost(step: 0.25);
        // Scaled time stands still, so only unscaled time can bring the sound to its end.
        host.Time.TimeScale = 0f;
        host.Advance();
        // 11,025 samples at 22,050 per second last 0.5 s, which is two ticks of 0.25 s.
        var halfSecond = new AudioClip("Tune", 22_050, 1, new short[11_025]);
        var once = host.Audio.OpenChannel("Once");
        var looped = host.Audio.OpenChannel("Looped");
        once.Play(halfSecond, 1f, loop: false);
        looped.Play(halfSecond, 1f, loop: true);

        host.Advance();
        // One tick has used 0.25 s. The four paused ticks, a full second, must not count, so after
        // Resume 0.25 s remain and one more tick ends the sound.
        once.Pause();
        host.Advance(4);
        Assert.False(once.IsPlaying);
        once.Resume();
        Assert.True(once.IsPlaying);
        host.Advance();

        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        looped.Stop();
        Assert.False(looped.IsPlaying);
    }

    /// <summary>
    /// The constructor refuses the rate, so no clip with such a rate can reach a channel.
    /// </summary>
    [Theory]
    [InlineData(7_999)]
    [InlineData(48_001)]
    [InlineData(0)]
    public void AClipOutsideTheSampleRatesDevicesPlayIsRefused(int sampleRate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("Tone", sampleRate, 1, new short[10]));
    }
}
