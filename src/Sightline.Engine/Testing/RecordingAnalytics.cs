using Sightline.Engine.Core;
using Sightline.Engine.Services;

namespace Sightline.Engine.Testing;

/// <summary>An analytics sink for tests: sends nothing, records every event and every request to send.</summary>
public sealed class RecordingAnalytics(GameClock clock) : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = new();
    private readonly List<int> _sendRequests = new();

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>For each request to send, how many events had been reported before it.</summary>
    public IReadOnlyList<int> SendRequests => _sendRequests;

    public void Report(string eventName, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        _events.Add(new AnalyticsEvent(clock.FrameCount, eventName, parameters.ToArray()));
    }

    public void SendBuffered() => _sendRequests.Add(_events.Count);
}
