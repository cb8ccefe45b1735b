/*
 * Carries the texts, icons, timing and channel of one notification as an immutable record, so two
 * with equal values compare equal.
 */
using Sightline.Engine.Content.Checks;

namespace Sightline.Game.Configs;

/// <summary>One local notification; kept as data, nothing schedules it yet.</summary>
[Serializable]
public sealed record NotificationData
{
    public string Title { get; init; } = "";

    public string Text { get; init; } = "";

    public string SmallIconIdentifier { get; init; } = "";

    public string LargeIconIdentifier { get; init; } = "";

    /// <summary>
    /// Zero is allowed and is also the value when the field is left out.
    /// </summary>
    [NotNegative]
    public int DelayInMinutes { get; init; }

    [NotNegative]
    public int DebugDelayInMinutes { get; init; }

    public bool Repeatable { get; init; }

    public NotificationChannel Channel { get; init; }
}
