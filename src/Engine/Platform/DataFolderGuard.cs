namespace Engine.Platform;

/// <summary>
/// Decides whether a folder may have its contents wiped by "delete all data". A data folder set on the command line
/// can be anything, so folders whose loss would be a disaster are refused: drive roots, top-level folders, the home
/// folder and the user's standard folders, and any folder that holds the content or the program.
/// </summary>
internal static class DataFolderGuard
{
    private static readonly Environment.SpecialFolder[] Protected =
    {
        Environment.SpecialFolder.UserProfile,
        Environment.SpecialFolder.LocalApplicationData,
        Environment.SpecialFolder.ApplicationData,
        Environment.SpecialFolder.CommonApplicationData,
        Environment.SpecialFolder.MyDocuments,
        Environment.SpecialFolder.Desktop,
        Environment.SpecialFolder.MyPictures,
        Environment.SpecialFolder.MyMusic,
        Environment.SpecialFolder.MyVideos,
    };

    /// <summary>Null when the folder may be wiped, else why not.</summary>
    public static string? WhyNotWipeable(string? folder, string contentRoot)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "no data folder is set";
        if (!Path.IsPathFullyQualified(folder)) return "the data folder is not an absolute path";

        var full = Normalize(folder);
        var reason = WhyNot(full, contentRoot);
        if (reason is not null) return reason;

        // A linked data folder is judged by where it leads as well.
        if (!Directory.Exists(full)) return null;
        try
        {
            var target = new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true);
            if (target is not null) return WhyNot(Normalize(target.FullName), contentRoot);
        }
        catch (IOException e)
        {
            return "its link cannot be followed: " + e.Message;
        }

        return null;
    }

    private static string? WhyNot(string full, string contentRoot)
    {
        var root = Path.GetPathRoot(full);
        if (string.IsNullOrEmpty(root) || Normalize(root) == full) return "it is the root of a drive";
        var depth = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Length;
        if (depth < 2) return "it is a top-level folder";

        foreach (var special in Protected)
        {
            var path = Environment.GetFolderPath(special, Environment.SpecialFolderOption.DoNotVerify);
            if (path.Length > 0 && SamePath(Normalize(path), full)) return $"it is the {special} folder";
        }

        if (SamePath(Normalize(Path.GetTempPath()), full)) return "it is the temporary folder";
        if (Holds(full, contentRoot)) return "it holds the game's content";
        if (Holds(full, AppContext.BaseDirectory)) return "it holds the program";
        if (Holds(full, Environment.CurrentDirectory)) return "it holds the working folder";
        return null;
    }

    private static bool Holds(string folder, string other)
    {
        if (string.IsNullOrEmpty(other)) return false;
        var inner = Normalize(other);
        return SamePath(folder, inner) || inner.StartsWith(folder + Path.DirectorySeparatorChar, Comparison);
    }

    private static string Normalize(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    private static bool SamePath(string a, string b) => string.Equals(a, b, Comparison);

    private static StringComparison Comparison => OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
}
