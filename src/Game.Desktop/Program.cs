using System.CommandLine;
using Engine.Diagnostics;

namespace Game.Desktop;

/// <summary>The executable: reads the command line, builds the engine over the chosen backend and boots the first scene.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = new Option<DirectoryInfo?>("--content") { Description = "Content folder (default: content/ beside the game or in the working folder)." };
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Folder for saves instead of the per-user data folder." };
        var scene = new Option<string?>("--scene") { Description = "Start at a named scene, reached as a player would reach it." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var frames = new Option<int>("--frames") { Description = "With --headless: number of frames to run, then exit.", DefaultValueFactory = _ => 60 };
        var fullScreen = new Option<bool>("--fullscreen") { Description = "Start full screen (overrides the saved mode for this run)." };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (overrides the saved mode for this run)." };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Save the window's picture to this PNG file and exit." };
        var after = new Option<float>("--after") { Description = "With --screenshot: seconds to run before the picture is taken.", DefaultValueFactory = _ => 2f };
        var windowSize = new Option<string?>("--window-size") { Description = "Open the window at WIDTHxHEIGHT (a tester's check of the letterbox)." };
        var language = new Option<string?>("--language") { Description = "Show the texts in this language of the content (a code such as de) instead of the system's." };
        var logLevel = new Option<LogLevel>("--log-level") { Description = "Lowest log level written: Debug, Info, Warning, Error.", DefaultValueFactory = _ => LogLevel.Info };

        var root = new RootCommand("Saltmere, a hidden-object adventure.")
        {
            content, dataDir, scene, headless, frames, fullScreen, windowed, screenshot, after, windowSize, logLevel, language,
        };

        root.SetAction(parse =>
        {
            var options = new LaunchOptions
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
                WindowSize = LaunchOptions.ParseSize(parse.GetValue(windowSize)),
            };
            if (parse.GetValue(fullScreen) && parse.GetValue(windowed))
            {
                Console.Error.WriteLine("Choose one of --fullscreen and --windowed.");
                return 1;
            }

            return Launcher.Run(options);
        });

        return root.Parse(args).Invoke();
    }
}
