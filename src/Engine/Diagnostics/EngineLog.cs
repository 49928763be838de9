namespace Engine.Diagnostics;

/// <summary>
/// The engine's log. Messages below <see cref="MinimumLevel"/> are dropped before any formatting reaches the sinks.
/// A sink that throws is removed rather than taking the frame down.
/// </summary>
public sealed class EngineLog
{
    private const int EarlyLimit = 256;

    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    // Entries written before any sink exists (while the engine is being built) wait here for the first sink.
    private List<LogEntry>? _early = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Frame number stamped on entries; the engine keeps it current.</summary>
    internal int Frame { get; set; }

    /// <summary>Adds a sink; the first one also receives what was logged before it.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
            var early = _early;
            _early = null;
            if (early is null) return;
            foreach (var e in early)
            {
                try { sink.Write(e); }
                catch (Exception) { }
            }
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) { _sinks.Remove(sink); }
    }

    public bool IsEnabled(LogLevel level) => level >= MinimumLevel && level != LogLevel.None;

    public void Write(LogLevel level, string message, object? context = null)
    {
        if (!IsEnabled(level)) return;
        var entry = new LogEntry(level, message, context, Frame);
        lock (_gate)
        {
            if (_early is not null && _sinks.Count == 0)
            {
                if (_early.Count < EarlyLimit) _early.Add(entry);
                return;
            }

            for (var i = 0; i < _sinks.Count; i++)
            {
                try { _sinks[i].Write(entry); }
                catch (Exception)
                {
                    _sinks.RemoveAt(i);
                    i--;
                }
            }
        }
    }

    public void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);
    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}", context);
}
