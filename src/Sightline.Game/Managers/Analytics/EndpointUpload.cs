using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Sightline.Engine.Logging;
using Sightline.Engine.Services;

namespace Sightline.Game.Managers.Analytics;

/// <summary>
/// Passes every event on to the outbox, and also posts the events reported since the last successful
/// post to an endpoint whenever a flush is asked for. The outbox keeps every event whatever the
/// endpoint does; a failed post is tried again at the next flush. The address is never logged.
/// </summary>
public sealed class EndpointUpload : IAnalyticsSink, IDisposable
{
    /// <summary>Events waiting for the endpoint beyond this are left to the outbox alone, oldest first.</summary>
    public const int MaximumPending = 1000;

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly IAnalyticsSink _outbox;
    private readonly Uri _endpoint;
    private readonly EngineLog _log;
    private readonly HttpClient _http;
    private readonly List<(string Name, KeyValuePair<string, object>[] Parameters)> _pending = new();
    private bool _isPosting;
    private Task _lastPost = Task.CompletedTask;
    private bool _failureSaid;
    private bool _disposed;

    /// <param name="handler">Carries the requests; the system's own when null.</param>
    public EndpointUpload(IAnalyticsSink outbox, Uri endpoint, EngineLog log, HttpMessageHandler? handler = null)
    {
        _outbox = outbox ?? throw new ArgumentNullException(nameof(outbox));
        _endpoint = endpoint ?? throw new ArgumentNullException(nameof(endpoint));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = Timeout;
    }

    /// <summary>Events not yet accepted by the endpoint.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>The latest post; it never faults.</summary>
    public Task LastPost => _lastPost;

    public void Report(string eventName, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        _outbox.Report(eventName, parameters);
        _pending.Add((eventName, parameters.ToArray()));
        if (!_isPosting && _pending.Count > MaximumPending)
            _pending.RemoveRange(0, _pending.Count - MaximumPending);
    }

    public void SendBuffered()
    {
        _outbox.SendBuffered();
        // One post at a time: events reported meanwhile wait for the next flush.
        if (_disposed || _isPosting || _pending.Count == 0)
            return;
        _isPosting = true;
        _lastPost = Post(_pending.Count);
    }

    /// <summary>Ends a post under way without a word; later events reach the outbox only.</summary>
    public void Dispose()
    {
        _disposed = true;
        _http.Dispose();
    }

    /// <summary>{"events":[{"event":…,"parameters":{…}},…]} in UTF-8.</summary>
    internal static byte[] Body(IReadOnlyList<(string Name, KeyValuePair<string, object>[] Parameters)> events, int count)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("events");
            for (var i = 0; i < count; i++)
            {
                json.WriteStartObject();
                json.WriteString("event", events[i].Name);
                json.WriteStartObject("parameters");
                foreach (var (key, value) in events[i].Parameters)
                {
                    json.WritePropertyName(key);
                    switch (value)
                    {
                        case bool flag:
                            json.WriteBooleanValue(flag);
                            break;
                        case int number:
                            json.WriteNumberValue(number);
                            break;
                        default:
                            json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                            break;
                    }
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // Runs its continuation on the game loop, like every await in the game, so the list is only touched there.
    private async Task Post(int count)
    {
        try
        {
            using var content = new ByteArrayContent(Body(_pending, count));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await _http.PostAsync(_endpoint, content);
            if (response.IsSuccessStatusCode)
            {
                _pending.RemoveRange(0, count);
                _failureSaid = false;
            }
            else
            {
                Fail("the endpoint answered " + (int)response.StatusCode);
            }
        }
        catch (HttpRequestException e)
        {
            // The kind of failure only: the message may name the address.
            Fail(e.HttpRequestError.ToString());
        }
        catch (OperationCanceledException)
        {
            Fail("no answer in time");
        }
        finally
        {
            _isPosting = false;
        }
    }

    private void Fail(string reason)
    {
        if (!_failureSaid && !_disposed)
            _log.Warning($"[Analytics]: couldn't send events to the endpoint ({reason}); they stay in the outbox and are sent again at the next flush.");
        _failureSaid = true;
    }
}
