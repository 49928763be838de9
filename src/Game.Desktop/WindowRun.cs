using Engine;
using Engine.Diagnostics;
using Engine.Raylib;

namespace Game.Desktop;

/// <summary>The default run: the game in a desktop window.</summary>
internal static class WindowRun
{
    /// <summary>Starts the display check before the command line is read (<see cref="RaylibBackend.ProbeDisplayEarly"/>).</summary>
    public static void ProbeEarly() => RaylibBackend.ProbeDisplayEarly();

    /// <summary>Lets go of an early display check that no window took (a refused command line, --help).</summary>
    public static void ForgetEarlyProbe() => RaylibBackend.ForgetEarlyProbe();

    public static int Run(LaunchOptions options, TextWriter error)
    {
        // The first scene's types and the JSON reader load on a worker while the engine is built and the window opens.
        var first = options.Scene ?? Launcher.FirstScene;
        _ = Engine.Scenes.SceneWarmup.Start(
            options.ContentRoot,
            new[] { $"{Engine.Scenes.SceneManager.ScenesFolder}/{first}.json", $"templates/{Game.Flow.Startup.GameBoot.PERSISTENT_SYSTEMS_TEMPLATE}.json" },
            Launcher.EngineOptionsFor(options).Assemblies);

        var asked = options.WindowSize;
        var fitted = asked is { } size ? LaunchOptions.FitToScreen(size, ScreenProbe.Size()) : (Engine.Mathematics.Vector2Int?)null;
        var backend = new RaylibBackend(new RaylibBackendOptions
        {
            WindowSize = fitted,
            FullScreen = options.FullScreen ?? false,

            // A mode or size asked for on the command line holds for this run, whatever the saved options say.
            KeepMode = options.FullScreen is not null || options.WindowSize is not null,
        });

        // The display check loads the OpenGL driver, a good part of the start's time: it runs while the engine is built.
        backend.ProbeDisplayAhead();
        using (backend)
        {
            using var engine = new GameEngine(Launcher.EngineOptionsFor(options), backend);
            var errors = new Launcher.ErrorLines();
            engine.Log.AddSink(new ConsoleLogSink());
            engine.Log.AddSink(errors);
            if (fitted != asked) engine.Log.Info($"Window size {asked!.Value.x}x{asked.Value.y} is larger than the screen; the window opens at {fitted!.Value.x}x{fitted.Value.y}.");
            if (!Launcher.TryLockDataFolder(engine, error, out var folderLock)) return 1;
            using var heldFolder = folderLock;
            if (!Game.Core.Localization.StartLanguage.Apply(engine, options.Language, System.Globalization.CultureInfo.CurrentUICulture, error)) return Launcher.UnknownLanguage;
            try
            {
                backend.Open(engine);
            }
            catch (WindowOpenException e)
            {
                engine.Log.Error(e.Message);
                return 1;
            }

            if (!Launcher.TryBoot(engine, options)) return 1;
            var code = RaylibHost.Run(engine, backend, new RaylibRunOptions
            {
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotAfter = options.ScreenshotAfter,

                // A start scene that failed leaves the player nowhere: end as the headless run does.
                StopWhen = _ => Game.Flow.Startup.GameBoot.FailedScene is not null,
            });
            return Launcher.ReportFailedStart(errors, error) ? 1 : code;
        }
    }
}
