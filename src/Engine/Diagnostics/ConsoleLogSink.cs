namespace Engine.Diagnostics;

/// <summary>Writes entries to standard error so that standard output stays free for tools.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        try { Console.Error.WriteLine(entry.ToString()); }
        catch (IOException) { }
    }
}
