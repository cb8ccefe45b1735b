/*
 * Names a notification's channel; Default is 0, so an unset channel means Default.
 */
namespace Sightline.Game.Configs;

public enum NotificationChannel
{
    Default,
}
