/*
 * Appends entries in arrival order to one list; the text views are lazy queries over it, so each
 * enumeration reflects later writes and Clear.
 */
namespace Sightline.Engine.Logging;

/// <summary>Keeps every entry in memory so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>
    /// Exposes the live list, not a snapshot, so logging while a caller enumerates it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();
}
