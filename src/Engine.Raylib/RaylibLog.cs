using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Routes raylib's own trace log into the engine log: raylib's chatty info lines become debug entries, its warnings
/// stay warnings. While the backend loads a file whose failure it reports itself, raylib's warnings are demoted so
/// the player's log shows one warning per problem, not two.
/// </summary>
public static unsafe class RaylibLog
{
    // NOTE: raylib calls back through a plain function pointer, which cannot carry an instance; this is the one
    // static the backend keeps, and it is set and cleared with the window.
    private static EngineLog? _target;
    private static int _quietDepth;

    /// <summary>Starts routing raylib's log into <paramref name="log"/>.</summary>
    public static void Attach(EngineLog log)
    {
        _target = log;
        RL.SetTraceLogLevel(log.IsEnabled(LogLevel.Debug) ? TraceLogLevel.All : TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnTrace);
    }

    public static void Detach() => _target = null;

    /// <summary>Demotes raylib's warnings to debug entries until the returned scope is disposed.</summary>
    public static QuietScope Quiet()
    {
        _quietDepth++;
        return new QuietScope();
    }

    /// <summary>Maps a raylib level onto the engine's, taking the quiet scope into account.</summary>
    internal static LogLevel Map(int raylibLevel, bool quiet) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Warning => quiet ? LogLevel.Debug : LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => quiet ? LogLevel.Debug : LogLevel.Error,
        _ => LogLevel.Debug,
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var log = _target;
        if (log is null) return;
        try
        {
            var mapped = Map(level, _quietDepth > 0);
            if (!log.IsEnabled(mapped)) return;
            log.Write(mapped, "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args));
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }

    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => _quietDepth = Math.Max(0, _quietDepth - 1);
    }
}
