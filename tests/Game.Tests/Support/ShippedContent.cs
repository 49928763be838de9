using System.Runtime.CompilerServices;

namespace Game.Tests.Support;

/// <summary>The repository's own <c>content/</c> folder, for tests that play the game as it ships.</summary>
internal static class ShippedContent
{
    /// <summary>Found from this source file's place (builds may put the test binaries anywhere), else from the binaries.</summary>
    public static string Root { get; } = Find();

    /// <summary>
    /// The warnings the shipped game gives by design, once per scene and object: events of its places that no hint
    /// points at (the harbour's ferry comic, the archive's question to Teo, the finds in the workshop's sketchbook).
    /// </summary>
    public static readonly string[] NonHintableEvents =
    {
        "HintController: object FerryComic does not have IHintable interface",
        "HintController: object TeoQuestion does not have IHintable interface",
        "HintController: object Scissors does not have IHintable interface",
        "HintController: object Quill does not have IHintable interface",
    };

    private static string Find([CallerFilePath] string source = "")
    {
        foreach (var start in new[] { Path.GetDirectoryName(source), AppContext.BaseDirectory })
        {
            for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above " + source);
    }
}
