/*
 * Installs the desktop services into a test engine and checks which backends the engine then
 * holds, where the outbox file goes, and which log is told when there is no sound. Each test
 * disposes the audio before the host, since using variables are released in reverse order.
 */
using Sightline.Desktop.Platform;
using Sightline.Engine.Logging;
using Sightline.Engine.Testing;

namespace Sightline.Desktop.Tests.Platform;

public sealed class DesktopServicesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sightline-services-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheDesktopBackendsReplaceWhateverTheEngineHadAndTheOutboxLivesInTheDataFolder()
    {
        using var host = new EngineTestHost();

        using var audio = DesktopServices.Install(host.Engine, _folder, host.Engine.Log);

        // The audio returned for the caller to dispose is the very object the engine uses, so it
        // has to outlive the engine's use of it.
        Assert.Same(audio, host.Engine.Audio);
        Assert.IsType<DesktopHaptics>(host.Engine.Haptics);
        Assert.IsType<XdgUrlOpener>(host.Engine.UrlOpener);
        Assert.IsType<NetworkReachability>(host.Engine.Reachability);
        var outbox = Assert.IsType<AnalyticsOutbox>(host.Engine.Analytics);
        Assert.Equal(Path.Combine(_folder, AnalyticsOutbox.FileName), outbox.FilePath);
    }

    [Fact]
    public void The_no_sound_line_goes_to_the_hosts_own_log_which_a_silenced_engine_log_leaves_alone()
    {
        using var host = new EngineTestHost();
        host.Engine.Log.Enabled = false;
        // A second log, separate from the engine's silenced one, so the sink shows only what
        // Install writes to the log it was given.
        var console = new EngineLog();
        var lines = new MemoryLogSink();
        console.AddSink(lines);

        using var audio = DesktopServices.Install(host.Engine, _folder, console);

        // On a machine with a sound card there is nothing to say.
        Assert.Equal(audio.IsAvailable ? 0 : 1, lines.Warnings.Count(line => line.Contains("running silent")));
        // The warning must not turn up in the engine's log as well.
        Assert.Empty(host.Log.Entries);
    }
}
