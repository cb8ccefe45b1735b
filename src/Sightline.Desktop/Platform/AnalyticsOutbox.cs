using System.Globalization;
using System.Text.Json;
using Sightline.Engine.Logging;
using Sightline.Engine.Services;

namespace Sightline.Desktop.Platform;

/// <summary>
/// The desktop's analytics client: every event goes as one JSON line to an append-only outbox in the
/// player's data folder. No endpoint is set, so nothing is sent; the outbox is made on the first event.
/// </summary>
internal sealed class AnalyticsOutbox(string folder, EngineLog log) : IAnalyticsSink
{
    public const string FileName = "analytics-outbox.jsonl";

    private bool _failureSaid;

    public string FilePath { get; } = Path.Combine(folder, FileName);

    public void Report(string eventName, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        var line = FormatLine(TimeProvider.System.GetUtcNow(), eventName, parameters);
        try
        {
            Directory.CreateDirectory(folder);
            // One write of the whole line, so lines from one run never interleave.
            using var outbox = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            outbox.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureSaid)
                log.Warning($"[Analytics]: couldn't write the outbox {FilePath} ({e.Message}); events are not kept.");
            _failureSaid = true;
        }
    }

    /// <summary>Every event is already in the outbox, and there is no endpoint to send it to.</summary>
    public void SendBuffered() { }

    /// <summary>{"time":…,"event":…,"parameters":{…}} and a line feed, in UTF-8.</summary>
    internal static byte[] FormatLine(DateTimeOffset at, string eventName, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or uint:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float or double when double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture)):
                json.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
