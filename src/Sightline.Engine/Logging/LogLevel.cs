/*
 * Severity that EngineLog stamps on each entry, for sinks to route or filter by.
 */
namespace Sightline.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
