using Sightline.Desktop.Platform;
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

        using var audio = DesktopServices.Install(host.Engine, _folder);

        Assert.Same(audio, host.Engine.Audio);
        Assert.IsType<DesktopHaptics>(host.Engine.Haptics);
        Assert.IsType<XdgUrlOpener>(host.Engine.UrlOpener);
        Assert.IsType<NetworkReachability>(host.Engine.Reachability);
        var outbox = Assert.IsType<AnalyticsOutbox>(host.Engine.Analytics);
        Assert.Equal(Path.Combine(_folder, AnalyticsOutbox.FileName), outbox.FilePath);
    }
}
