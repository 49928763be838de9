namespace Engine.Diagnostics;

/// <summary>Receives every log entry at or above the log's level. Sinks must not throw.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
