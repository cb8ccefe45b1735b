using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Game.Configs;

namespace Sightline.Game.Managers.Notifications;

/// <summary>
/// The place of local notifications: it holds their texts and delays, but nothing schedules or shows
/// a notification yet.
/// </summary>
public sealed class MNotifications : Manager<MNotifications>
{
    [Serialized] private NotificationsConfig? _notificationsConfig;
    [Serialized] private bool _useDebugDurations;

    public NotificationsConfig? NotificationsConfig => _notificationsConfig;

    /// <summary>Notifications would wait their debug delays instead of their real ones.</summary>
    public bool UseDebugDurations => _useDebugDurations;

    /// <summary>Sets the notifications config and whether their short debug delays apply, as the scene does before the managers start.</summary>
    public void Configure(NotificationsConfig? config, bool useDebugDurations)
    {
        _notificationsConfig = config;
        _useDebugDurations = useDebugDurations;
    }
}
