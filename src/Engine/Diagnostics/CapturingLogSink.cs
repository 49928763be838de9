/*
 * Collects entries in a list guarded by one lock, which the queries read through a snapshot, so
 * they can run while other threads write.
 */
namespace Engine.Diagnostics;

/// <summary>Keeps every entry in memory; tests read it to assert (or forbid) warnings and errors.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) { return _entries.ToArray(); } }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate) { _entries.Add(entry); }
    }

    /// <summary>
    /// The snapshot is taken when this is called, not when the result is enumerated; later entries
    /// do not appear.
    /// </summary>
    public IEnumerable<LogEntry> AtLeast(LogLevel level) => Entries.Where(e => e.Level >= level);

    public bool Contains(string fragment, LogLevel minLevel = LogLevel.Debug) =>
        Entries.Any(e => e.Level >= minLevel && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate) { _entries.Clear(); }
    }
}
