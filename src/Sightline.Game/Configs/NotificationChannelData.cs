/*
 * Describes one notification channel in texts that start empty rather than null.
 */
namespace Sightline.Game.Configs;

[Serializable]
public sealed record NotificationChannelData
{
    public string Id { get; init; } = "";

    public string Name { get; init; } = "";

    public string Description { get; init; } = "";
}
