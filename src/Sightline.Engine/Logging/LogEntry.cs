namespace Sightline.Engine.Logging;

/// <summary>One line of the engine log as a sink receives it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);
