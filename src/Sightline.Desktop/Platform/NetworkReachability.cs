using System.Net.NetworkInformation;
using System.Net.Sockets;
using Sightline.Engine.Core;
using Sightline.Engine.Logging;
using Sightline.Engine.Services;

namespace Sightline.Desktop.Platform;

/// <summary>
/// The internet counts as reachable while any network interface other than loopback is up. The
/// interfaces are read again only when the system says its network changed (or, where it cannot say,
/// every few seconds of real time), so the game's per-frame question costs nothing.
/// </summary>
internal sealed class NetworkReachability : IInternetReachability, IDisposable
{
    /// <summary>How often the interfaces are read where the system gives no change notices.</summary>
    public const double PollSeconds = 3.0;

    private readonly GameClock _clock;
    private readonly EngineLog _log;
    private readonly Func<IEnumerable<NetworkInterface>> _interfaces;
    private readonly bool _notified;
    private volatile bool _changed = true;
    private double _readAt;
    private bool _reachable;
    private bool _failureSaid;

    public NetworkReachability(GameClock clock, EngineLog log, Func<IEnumerable<NetworkInterface>>? interfaces = null, bool watchSystem = true)
    {
        _clock = clock;
        _log = log;
        _interfaces = interfaces ?? NetworkInterface.GetAllNetworkInterfaces;
        _notified = watchSystem && TryWatch();
    }

    public bool IsReachable
    {
        get
        {
            if (_changed || !_notified && _clock.RealTimeSinceStartup - _readAt >= PollSeconds)
                Read();
            return _reachable;
        }
    }

    /// <summary>Up and not loopback; an interface whose state is unknown does not count.</summary>
    internal static bool AnyUp(IEnumerable<NetworkInterface> interfaces)
    {
        foreach (var candidate in interfaces)
        {
            if (candidate.OperationalStatus == OperationalStatus.Up && candidate.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                return true;
        }
        return false;
    }

    public void Dispose()
    {
        if (!_notified)
            return;
        NetworkChange.NetworkAddressChanged -= OnChanged;
        NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
    }

    private void Read()
    {
        _changed = false;
        _readAt = _clock.RealTimeSinceStartup;
        try
        {
            _reachable = AnyUp(_interfaces());
        }
        catch (NetworkInformationException e)
        {
            _reachable = false;
            if (!_failureSaid)
                _log.Warning($"Couldn't read the network interfaces ({e.Message}): the internet counts as unreachable.");
            _failureSaid = true;
        }
    }

    private bool TryWatch()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += OnChanged;
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
            return true;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or SocketException)
        {
            return false;
        }
    }

    // Raised on a system thread: only mark, the next read on the main thread does the work.
    private void OnChanged(object? sender, EventArgs e) => _changed = true;

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => _changed = true;
}
