/*
 * Forwards to the log of the engine current in the calling flow of control, so engines running
 * side by side keep separate logs; the log's MinimumLevel still applies.
 */
namespace Engine.Diagnostics;

/// <summary>Shorthand for the running engine's log; silent when no engine runs.</summary>
public static class Debug
{
    public static void Log(string message, object? context = null) => GameEngine.CurrentOrNull?.Log.Info(message, context);
    public static void LogWarning(string message, object? context = null) => GameEngine.CurrentOrNull?.Log.Warning(message, context);
    public static void LogError(string message, object? context = null) => GameEngine.CurrentOrNull?.Log.Error(message, context);
    /// <summary>
    /// Recorded at Error level.
    /// </summary>
    public static void LogException(Exception exception, object? context = null) => GameEngine.CurrentOrNull?.Log.Exception(exception, context);
}
