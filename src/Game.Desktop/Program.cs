using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Mathematics;

namespace Game.Desktop;

/// <summary>The executable: reads the command line, builds the engine over the chosen backend and boots the first scene.</summary>
public static class Program
{
    /// <summary>The exit code of a command line that was refused.</summary>
    public const int UsageError = 2;

    private static readonly LogLevel[] LogLevels = { LogLevel.Debug, LogLevel.Info, LogLevel.Warning, LogLevel.Error };

    public static int Main(string[] args)
    {
        // A window run first checks the display, and the check (it loads the OpenGL driver) takes about as long as
        // reading the command line and building the engine together: it starts before either. A headless run never
        // touches the display.
        var probing = !args.Contains("--headless", StringComparer.Ordinal);
        if (probing) WindowRun.ProbeEarly();
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        finally
        {
            if (probing) WindowRun.ForgetEarlyProbe();
        }
    }

    /// <summary>The whole run; a command line that makes no sense is refused with one line on <paramref name="error"/> and exit code 2.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var content = new Option<DirectoryInfo?>("--content") { Description = "Content folder (default: content/ beside the game or in the working folder)." };
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Folder for saves instead of the per-user data folder." };
        var scene = new Option<string?>("--scene") { Description = "Start at a named scene, reached as a player would reach it." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var frames = new Option<int>("--frames") { Description = "With --headless: number of frames to run (1 or more), then exit.", DefaultValueFactory = _ => 60 };
        var fullScreen = new Option<bool>("--fullscreen") { Description = "Start full screen (overrides the saved mode for this run)." };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (overrides the saved mode for this run)." };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Save the window's picture to this PNG file and exit." };
        var after = new Option<float>("--after") { Description = "With --screenshot: seconds to run before the picture is taken.", DefaultValueFactory = _ => 2f };
        var windowSize = new Option<Vector2Int?>("--window-size")
        {
            Description = "Open the window at WIDTHxHEIGHT, at least 320x180 (a tester's check of the letterbox); larger than the screen is cut to the screen.",
            CustomParser = ParseWindowSize,
        };
        var logLevel = new Option<LogLevel>("--log-level")
        {
            Description = "Lowest log level written: Debug, Info, Warning, Error.",
            DefaultValueFactory = _ => LogLevel.Info,
            CustomParser = ParseLogLevel,
        };

        // A value that is not a number at all is the parser's own error; these judge the numbers.
        frames.Validators.Add(result =>
        {
            if (!int.TryParse(LastToken(result), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) return;
            if (count < 1) result.AddError($"--frames must be 1 or more, not {count}.");
        });
        after.Validators.Add(result =>
        {
            if (!float.TryParse(LastToken(result), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return;
            if (!float.IsFinite(seconds) || seconds < 0f) result.AddError($"--after must be a number of seconds, 0 or more, not {LastToken(result)}.");
        });
        scene.Validators.Add(result =>
        {
            if (LastToken(result) is { } name && string.IsNullOrWhiteSpace(name)) result.AddError("--scene needs the name of a scene, not an empty one.");
        });

        // A folder that is not there is a typing slip, not a game without content: say so before anything starts.
        content.Validators.Add(result =>
        {
            if (LastToken(result) is { } typed && !Directory.Exists(typed)) result.AddError($"--content: there is no folder '{typed}'.");
        });

        // The picture goes into a folder that exists; none is made for it.
        screenshot.Validators.Add(result =>
        {
            if (LastToken(result) is not { } typed) return;
            if (string.IsNullOrWhiteSpace(typed))
            {
                result.AddError("--screenshot needs the name of a PNG file, not an empty one.");
                return;
            }

            if (Directory.Exists(typed))
            {
                result.AddError($"--screenshot names a folder, not a file: '{typed}'.");
                return;
            }

            var folder = Path.GetDirectoryName(Path.GetFullPath(typed));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) result.AddError($"--screenshot: there is no folder '{folder}' for '{typed}'; none is made.");
        });
        var language = new Option<string?>("--language") { Description = "Show the texts in this language of the content (a code such as de) instead of the system's." };

        var root = new RootCommand("Saltmere, a hidden-object adventure.")
        {
            content, dataDir, scene, headless, frames, fullScreen, windowed, screenshot, after, windowSize, logLevel, language,
        };
        root.Validators.Add(result =>
        {
            if (result.GetValue(fullScreen) && result.GetValue(windowed)) result.AddError("Choose one of --fullscreen and --windowed.");
        });

        root.SetAction(parse => Launcher.Run(new LaunchOptions
        {
            ContentRoot = parse.GetValue(content)?.FullName ?? LaunchOptions.FindContentRoot(),
            DataDirectory = parse.GetValue(dataDir)?.FullName,
            Scene = parse.GetValue(scene),
            Language = parse.GetValue(language),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            LogLevel = parse.GetValue(logLevel),
            FullScreen = parse.GetValue(fullScreen) ? true : parse.GetValue(windowed) ? false : null,
            ScreenshotPath = parse.GetValue(screenshot)?.FullName,
            ScreenshotAfter = parse.GetValue(after),
            WindowSize = parse.GetValue(windowSize),
        }, error));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine(parsed.Errors[0].Message + " (see --help)");
            return UsageError;
        }

        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    // The option's value as typed; an option left out has none and its default stands.
    private static string? LastToken(OptionResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : null;

    private static Vector2Int? ParseWindowSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var size = LaunchOptions.ParseSize(text);
        if (size is null)
        {
            result.AddError($"--window-size takes WIDTHxHEIGHT in whole pixels, such as 1366x768, not '{text}'.");
            return null;
        }

        var least = Engine.Raylib.WindowPlacement.MinimumSize;
        if (size.Value.x < least.x || size.Value.y < least.y)
        {
            result.AddError($"--window-size must be at least {least.x}x{least.y}, not '{text}'.");
            return null;
        }

        return size;
    }

    // The enum parser takes any number ("99") and "None", which would hide even the start-up errors.
    private static LogLevel ParseLogLevel(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        foreach (var level in LogLevels)
        {
            if (string.Equals(text, level.ToString(), StringComparison.OrdinalIgnoreCase)) return level;
        }

        result.AddError($"--log-level must be one of Debug, Info, Warning, Error, not '{text}'.");
        return LogLevel.Info;
    }
}
