using Sightline.Desktop.Audio;
using Sightline.Engine.Core;
using Sightline.Engine.Logging;
using Sightline.Engine.Services;
using Sightline.Engine.Storage;

namespace Sightline.Desktop.Platform;

/// <summary>Puts the desktop's sound, vibration, browser, network and analytics backends in place on the engine.</summary>
internal static class DesktopServices
{
    /// <summary>
    /// Installs every backend; the audio output is returned so the window can release its sounds. The
    /// audio says it runs silent through <paramref name="console"/>, the host's own log.
    /// </summary>
    public static DesktopAudio Install(EngineContext engine, string? dataDirectory, EngineLog console)
    {
        var audio = new DesktopAudio(console);
        audio.Probe();
        engine.SetService<IAudioOutput>(audio);
        engine.SetService<IHaptics>(new DesktopHaptics(engine.Time));
        engine.SetService<IUrlOpener>(new XdgUrlOpener(engine.Log));
        engine.SetService<IInternetReachability>(new NetworkReachability(engine.Time, engine.Log));
        engine.SetService<IAnalyticsSink>(new AnalyticsOutbox(DataFolder.Locate(dataDirectory).Path, engine.Log));
        return audio;
    }
}
