using Engine.Diagnostics;

namespace Game.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string ContentRoot { get; set; } = "content";
    public string? DataDirectory { get; set; }
    public string? Scene { get; set; }

    /// <summary>A language code of the content asked for by a tester; null: the system's language, else the content's default.</summary>
    public string? Language { get; set; }
    public bool Headless { get; set; }
    public int Frames { get; set; } = 60;
    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    /// <summary>True or false overrides the saved window mode for this run; null keeps it.</summary>
    public bool? FullScreen { get; set; }

    /// <summary>Save the window's picture here after <see cref="ScreenshotAfter"/> seconds, then exit.</summary>
    public string? ScreenshotPath { get; set; }

    public float ScreenshotAfter { get; set; } = 2f;

    /// <summary>A window size asked for on the command line, else null (the saved or reference size).</summary>
    public Engine.Mathematics.Vector2Int? WindowSize { get; set; }

    /// <summary>Reads "WIDTHxHEIGHT" of two positive whole numbers; null for anything else.</summary>
    public static Engine.Mathematics.Vector2Int? ParseSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split('x', 'X');
        const System.Globalization.NumberStyles digits = System.Globalization.NumberStyles.None;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return parts.Length == 2 && int.TryParse(parts[0], digits, culture, out var w) && int.TryParse(parts[1], digits, culture, out var h) && w > 0 && h > 0
            ? new Engine.Mathematics.Vector2Int(w, h)
            : null;
    }

    /// <summary>A window size cut to the screen on each side it is larger; an unknown screen leaves it as it is.</summary>
    public static Engine.Mathematics.Vector2Int FitToScreen(Engine.Mathematics.Vector2Int size, Engine.Mathematics.Vector2Int? screen) =>
        screen is { } s && s.x > 0 && s.y > 0 ? new Engine.Mathematics.Vector2Int(Math.Min(size.x, s.x), Math.Min(size.y, s.y)) : size;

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
