using System.Runtime.CompilerServices;

namespace Game.Desktop.Tests;

/// <summary>Runs the executable's entry in this process over the shipped content and a data folder of the test's own.</summary>
internal sealed class DesktopRun : IDisposable
{
    public DesktopRun()
    {
        Root = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));
        DataPath = Path.Combine(Root, "data");
        Directory.CreateDirectory(Root);
    }

    public static string ShippedContent { get; } = FindContent();

    public string Root { get; }

    public string DataPath { get; }

    /// <summary>What the run wrote to its error stream.</summary>
    public string Error { get; private set; } = "";

    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Runs the game with <paramref name="args"/>, headless on this folder unless the arguments say otherwise.</summary>
    public int Run(params string[] args)
    {
        var all = new List<string>(args);
        if (!all.Contains("--content")) all.AddRange(new[] { "--content", ShippedContent });
        if (!all.Contains("--data-dir")) all.AddRange(new[] { "--data-dir", DataPath });
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(all.ToArray(), output, error);
        Error = error.ToString();
        return code;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }

    private static string FindContent([CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above " + source);
    }
}
