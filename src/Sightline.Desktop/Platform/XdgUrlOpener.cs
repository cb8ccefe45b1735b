using System.ComponentModel;
using System.Diagnostics;
using Sightline.Engine.Logging;
using Sightline.Engine.Services;

namespace Sightline.Desktop.Platform;

/// <summary>
/// Opens web pages with the desktop's xdg-open. Only absolute https addresses are opened, and the
/// address goes to xdg-open as its one argument, never through a shell.
/// </summary>
internal sealed class XdgUrlOpener(EngineLog log, Func<ProcessStartInfo, Process?>? start = null) : IUrlOpener
{
    public const string Opener = "xdg-open";

    private readonly Func<ProcessStartInfo, Process?> _start = start ?? Process.Start;

    public bool Open(string url)
    {
        if (!TryHttps(url, out var address, out var problem))
        {
            log.Error($"[UrlOpener]: not opening the address: {problem}.");
            return false;
        }
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        try
        {
            using var process = _start(info);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Warning($"[UrlOpener]: couldn't run {Opener} to open {address}: {e.Message}");
            return false;
        }
    }

    /// <summary>The address in its escaped absolute form when it is an https address with a host.</summary>
    internal static bool TryHttps(string? url, out string address, out string problem)
    {
        address = string.Empty;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            problem = "it is not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"only https addresses are opened, not {uri.Scheme}";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            problem = "it names no host";
            return false;
        }
        address = uri.AbsoluteUri;
        problem = string.Empty;
        return true;
    }
}
