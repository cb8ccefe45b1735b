/*
 * Closes the generic ConfigDictionary over NotificationChannel keys and NotificationChannelData
 * values, adding no members.
 */
using Sightline.Engine.Content;

namespace Sightline.Game.Configs;

public sealed class ChannelsDictionary : ConfigDictionary<NotificationChannel, NotificationChannelData>;
