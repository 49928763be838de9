using Engine;
using Engine.Diagnostics;
using Engine.Headless;

namespace Game.Desktop;

/// <summary>Builds the engine for a run and boots the first scene.</summary>
public static class Launcher
{
    /// <summary>The first scene of every run.</summary>
    public const string FirstScene = "Logo";

    /// <summary>The exit code of a run asked for a language the content does not have.</summary>
    public const int UnknownLanguage = 2;

    public static int Run(LaunchOptions options)
    {
        if (!Directory.Exists(options.ContentRoot))
        {
            Console.Error.WriteLine($"Content folder not found: {options.ContentRoot} (use --content DIR).");
            return 1;
        }

        // The window path lives in its own class so a headless run never loads the native drawing library.
        return options.Headless ? RunHeadless(options) : WindowRun.Run(options);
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

    private static int RunHeadless(LaunchOptions options)
    {
        var engineOptions = EngineOptionsFor(options);
        engineOptions.SimulatedRealtime = true;
        using var backend = new HeadlessBackend();
        using var engine = new GameEngine(engineOptions, backend);
        engine.Log.AddSink(new ConsoleLogSink());
        if (!Game.Core.Localization.StartLanguage.Apply(engine, options.Language, System.Globalization.CultureInfo.CurrentUICulture, Console.Error)) return UnknownLanguage;
        if (!TryBoot(engine, options)) return 1;

        for (var i = 0; i < options.Frames && !engine.IsQuitting; i++) engine.Tick(HeadlessHost.DefaultDelta);
        engine.Log.Info($"Ran {engine.Clock.FrameCount} frames headless.");
        return 0;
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
        Game.Core.Startup.GameBoot.Boot(engine, options.Scene ?? FirstScene);
    }
}
