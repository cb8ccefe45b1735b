namespace Sightline.Engine.Testing;

/// <summary>One event <see cref="RecordingAnalytics"/> received, its parameters in the order given.</summary>
public sealed record AnalyticsEvent(long Frame, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);
