using Engine.Diagnostics;

namespace Game.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string ContentRoot { get; set; } = "content";
    public string? DataDirectory { get; set; }
    public string? Scene { get; set; }
    public bool Headless { get; set; }
    public int Frames { get; set; } = 60;
    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    /// <summary>The content folder: beside the executable when shipped, else the nearest "content" folder above the working folder.</summary>
    public static string FindContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "scenes"))) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }

        return Path.GetFullPath("content");
    }
}
