/*
 * Gathers the notification channels, default icons and two notification lists; all start empty
 * rather than null, so the lists can be enumerated when content omits them.
 */
namespace Sightline.Game.Configs;

public sealed class NotificationsConfig
{
    public ChannelsDictionary NotificationChannels { get; init; } = new();

    public string DefaultSmallIconIdentifier { get; init; } = "";

    public string DefaultLargeIconIdentifier { get; init; } = "";

    public IReadOnlyList<NotificationData> DefaultLaunchNotifications { get; init; } = [];

    public IReadOnlyList<NotificationData> LaunchFromNotificationNotifications { get; init; } = [];
}
