using R3;
using Sightline.Engine.Core;
using Sightline.Framework.Core;

namespace Sightline.Game.Managers.Network;

/// <summary>Whether the device can reach the internet, read from the platform again every frame.</summary>
public sealed class MNetwork : Manager<MNetwork>
{
    public enum InternetStatus
    {
        Reachable = 0,
        NotReachable = 1,
    }

    /// <summary>Subscribers hear only changes.</summary>
    public readonly ReactiveProperty<InternetStatus> Status = new();

    /// <summary>Reachable through the carrier's data network or a local network, as the platform reports it.</summary>
    public static InternetStatus GetStatus()
        => Runtime.Reachability.IsReachable ? InternetStatus.Reachable : InternetStatus.NotReachable;

    protected override void ManagerInitialization()
    {
        Status.Value = GetStatus();
        Observable.EveryUpdate(Runtime.FrameProvider)
            .Subscribe(this, static (_, network) => network.Status.Value = GetStatus())
            .AddTo(LifetimeDisposables);
    }
}
