using Engine;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Platform;
using Game.Flow.Startup;

namespace Game.Desktop;

/// <summary>Builds the engine for a run and boots the first scene.</summary>
public static class Launcher
{
    /// <summary>The first scene of every run.</summary>
    public const string FirstScene = "Logo";

    /// <summary>The exit code of a run asked for a language the content does not have.</summary>
    public const int UnknownLanguage = 2;

    public static int Run(LaunchOptions options, TextWriter error)
    {
        if (!Directory.Exists(options.ContentRoot))
        {
            error.WriteLine($"Content folder not found: {options.ContentRoot} (use --content DIR).");
            return 1;
        }

        // The window path lives in its own class so a headless run never loads the native drawing library.
        return options.Headless ? RunHeadless(options, error) : WindowRun.Run(options, error);
    }

    internal static EngineOptions EngineOptionsFor(LaunchOptions options)
    {
        var engineOptions = new EngineOptions
        {
            ContentRoot = options.ContentRoot,
            DataDirectory = options.DataDirectory,
            LogLevel = options.LogLevel,
        };
        engineOptions.Assemblies.Add(typeof(Game.GameAssembly).Assembly);
        return engineOptions;
    }

    /// <summary>
    /// Holds the data folder for this run. Null with a message on <paramref name="error"/> when another game runs on
    /// it; a folder that takes no lock file at all (read-only, not a folder) is played on, its saves failing as told.
    /// </summary>
    internal static bool TryLockDataFolder(GameEngine engine, TextWriter error, out DataFolderLock? held)
    {
        var folder = engine.Platform.DataPath;
        held = DataFolderLock.TryTake(folder, out var inUse, out var problem);
        if (held is not null) return true;
        if (inUse)
        {
            error.WriteLine($"{engine.Platform.ProductName} is already running on the data folder '{folder}'; close it first or choose another folder with --data-dir.");
            return false;
        }

        engine.Log.Warning($"The data folder '{folder}' cannot be locked against a second copy of the game: {problem}");
        return true;
    }

    private static int RunHeadless(LaunchOptions options, TextWriter error)
    {
        var engineOptions = EngineOptionsFor(options);
        engineOptions.SimulatedRealtime = true;
        using var backend = new HeadlessBackend();
        using var engine = new GameEngine(engineOptions, backend);
        var errors = new ErrorLines();
        engine.Log.AddSink(new ConsoleLogSink());
        engine.Log.AddSink(errors);
        if (!TryLockDataFolder(engine, error, out var folderLock)) return 1;
        using (folderLock)
        {
            if (!Game.Core.Localization.StartLanguage.Apply(engine, options.Language, System.Globalization.CultureInfo.CurrentUICulture, error)) return UnknownLanguage;
            if (!TryBoot(engine, options)) return 1;

            for (var i = 0; i < options.Frames && !engine.IsQuitting && GameBoot.FailedScene is null; i++) engine.Tick(HeadlessHost.DefaultDelta);
            if (ReportFailedStart(errors, error)) return 1;

            engine.Log.Info($"Ran {engine.Clock.FrameCount} frames headless.");
            return 0;
        }
    }

    /// <summary>Writes the one line a run whose start scene failed ends with; false while the start goes well.</summary>
    internal static bool ReportFailedStart(ErrorLines errors, TextWriter error)
    {
        if (GameBoot.FailedScene is not { } failed) return false;
        error.WriteLine($"The scene '{failed}' failed to load: {LastErrorAbout(errors, failed)}");
        return true;
    }

    // The error that names the scene, else the last one.
    private static string LastErrorAbout(ErrorLines log, string scene)
    {
        for (var i = log.Lines.Count - 1; i >= 0; i--)
        {
            if (log.Lines[i].Contains("'" + scene + "'", StringComparison.OrdinalIgnoreCase)) return log.Lines[i];
        }

        return log.Lines.Count > 0 ? log.Lines[^1] : "no error was logged";
    }

    /// <summary>Boots, logging a start-up failure as an error; false when the run cannot go on.</summary>
    internal static bool TryBoot(GameEngine engine, LaunchOptions options)
    {
        try
        {
            Boot(engine, options);
            return true;
        }
        catch (Exception e) when (e is Engine.Content.ContentLoadException or NotImplementedException or FileNotFoundException)
        {
            engine.Log.Error($"Start-up failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Starts at the first scene, or reaches the scene a tester named as a player would.</summary>
    internal static void Boot(GameEngine engine, LaunchOptions options)
    {
        Game.Flow.Startup.GameBoot.Boot(engine, options.Scene ?? FirstScene);
    }

    /// <summary>The last errors of a run, for the one line a run whose start failed ends with.</summary>
    internal sealed class ErrorLines : ILogSink
    {
        private const int Kept = 32;

        public List<string> Lines { get; } = new();

        public void Write(in LogEntry entry)
        {
            if (entry.Level < LogLevel.Error) return;
            if (Lines.Count == Kept) Lines.RemoveAt(0);
            Lines.Add(entry.Message);
        }
    }
}
