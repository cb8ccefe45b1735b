using Sightline.Engine.Scenes;

namespace Sightline.Engine.Logging;

/// <summary>
/// The engine's log: levels, an optional context object and one switch that silences everything.
/// A context must be alive: a destroyed scene object cannot be linked, so writing with one throws
/// and callers that may hold a dead context retry without it.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>When false nothing of any level is written.</summary>
    public bool Enabled { get; set; } = true;

    public void AddSink(ILogSink sink) => _sinks.Add(sink ?? throw new ArgumentNullException(nameof(sink)));

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    public void Exception(Exception exception, object? context = null) => Write(LogLevel.Error, exception.ToString(), context);

    public void Write(LogLevel level, object? message, object? context)
    {
        if (!Enabled)
            return;
        if (context is ILiveObject live && !live.Exists)
            throw new ObjectGoneException("The log context has been destroyed.");
        var entry = new LogEntry(level, message?.ToString() ?? "Null", context);
        foreach (var sink in _sinks)
            sink.Write(entry);
    }
}
