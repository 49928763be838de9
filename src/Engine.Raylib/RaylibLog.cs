using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Routes raylib's own trace log into the engine log: raylib's chatty info lines become debug entries, its warnings
/// stay warnings. While the backend loads a file whose failure it reports itself, raylib's warnings are demoted so
/// the player's log shows one warning per problem, not two. While the window opens they are demoted too, and kept
/// for the message of a window that fails.
/// </summary>
public static unsafe class RaylibLog
{
    // NOTE: raylib calls back through a plain function pointer, which cannot carry an instance; this is the one
    // static the backend keeps, and it is set and cleared with the window.
    private static EngineLog? _target;
    private static int _quietDepth;

    // Work done on a worker thread reports its own failures (through the main thread): raylib's lines there are quiet.
    [ThreadStatic] private static int _threadQuietDepth;
    private static List<string>? _openingWarnings;
    private static Action<IReadOnlyList<string>>? _onFatalOpening;

    // GLFW's codes for a platform, API, context version or pixel format it cannot give, and for running out of memory.
    private static readonly int[] FatalGlfwErrors = { 0x10005, 0x10006, 0x10007, 0x10009, 0x1000E };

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

    /// <summary>Demotes raylib's warnings on this thread only until the returned scope is disposed (a worker's decoding).</summary>
    public static ThreadQuietScope QuietOnThisThread()
    {
        _threadQuietDepth++;
        return new ThreadQuietScope();
    }

    /// <summary>
    /// Keeps raylib's warnings while the window opens (a good start can give harmless ones, shown at debug level as
    /// they come). A line after which raylib 5.5 goes on with no window or no OpenGL, and crashes, is handed with the
    /// warnings so far to <paramref name="onFatal"/>, which must end the process: returning lets raylib crash.
    /// </summary>
    public static OpeningScope Opening(Action<IReadOnlyList<string>> onFatal)
    {
        _openingWarnings = new List<string>();
        _onFatalOpening = onFatal;
        _quietDepth++;
        return new OpeningScope();
    }

    /// <summary>Whether raylib's line, written while the window opens, means the window will not open.</summary>
    internal static bool IsFatalWhileOpening(string text)
    {
        // raylib's own words when GLFW or its window failed to start.
        if (text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)) return true;
        const string glfwError = "GLFW: Error: ";
        if (!text.StartsWith(glfwError, StringComparison.Ordinal)) return false;
        if (text.Contains("Failed to create window", StringComparison.Ordinal)) return true;
        var end = text.IndexOf(' ', glfwError.Length);
        var code = end < 0 ? text[glfwError.Length..] : text[glfwError.Length..end];
        return int.TryParse(code, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
            && Array.IndexOf(FatalGlfwErrors, number) >= 0;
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
            var mapped = Map(level, _quietDepth > 0 || _threadQuietDepth > 0);
            var opening = _openingWarnings;
            var warning = (TraceLogLevel)level >= TraceLogLevel.Warning;
            if (!log.IsEnabled(mapped) && !(opening is not null && warning)) return;
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (log.IsEnabled(mapped)) log.Write(mapped, "raylib: " + message);
            if (opening is null || !warning) return;
            opening.Add(message);
            if (IsFatalWhileOpening(message)) _onFatalOpening?.Invoke(opening);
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

    public readonly struct ThreadQuietScope : IDisposable
    {
        public void Dispose() => _threadQuietDepth = Math.Max(0, _threadQuietDepth - 1);
    }

    public readonly struct OpeningScope : IDisposable
    {
        /// <summary>raylib's warnings and errors since the window began to open.</summary>
        public IReadOnlyList<string> Warnings => (IReadOnlyList<string>?)_openingWarnings ?? Array.Empty<string>();

        public void Dispose()
        {
            if (_openingWarnings is null) return;
            _openingWarnings = null;
            _onFatalOpening = null;
            _quietDepth = Math.Max(0, _quietDepth - 1);
        }
    }
}
