using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Headless;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;

namespace Benchmarks;

/// <summary>A headless engine over a fresh temporary folder, set up as every benchmark wants it: quiet log, no frame copies.</summary>
internal static class BenchHost
{
    /// <summary>A host whose content (and data) folder is a new temporary <paramref name="folder"/>.</summary>
    public static HeadlessHost Create(string name, out string folder, params Assembly[] assemblies)
    {
        folder = Path.Combine(Path.GetTempPath(), "bench-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return Over(folder, Path.Combine(folder, "_data"), assemblies);
    }

    /// <summary>A host over existing content with saves in <paramref name="dataFolder"/>.</summary>
    public static HeadlessHost Over(string contentFolder, string dataFolder, params Assembly[] assemblies)
    {
        var host = new HeadlessHost(contentFolder, dataFolder, assemblies: assemblies.Length == 0 ? null : assemblies, logLevel: LogLevel.Warning);
        host.Backend.Renderer.KeepLastFrame = false;
        return host;
    }

    /// <summary>
    /// A host running the game's components over a new temporary <paramref name="root"/>: a minimal content folder
    /// (the edition and build files, then what <paramref name="addContent"/> writes into it) and saves beside it.
    /// </summary>
    public static HeadlessHost ForGame(string name, out string root, Action<string>? addContent = null)
    {
        root = Path.Combine(Path.GetTempPath(), "bench-" + name + "-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "resources"));
        File.WriteAllText(Path.Combine(content, "resources", "EditionConfig.asset"), "{\"type\": \"EditionConfig\", \"_currentEdition\": \"StandardEdition\"}");
        File.WriteAllText(Path.Combine(content, "build.json"), "{\"productName\": \"Saltmere\", \"version\": \"0.1.0\"}");
        addContent?.Invoke(content);
        return Over(content, Path.Combine(root, "data"), typeof(Game.GameAssembly).Assembly);
    }

    /// <summary>The repository's own content folder, found from this source file or from the binaries.</summary>
    public static string ShippedContent([CallerFilePath] string source = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(source) ?? "" })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("The repository's content folder was not found.");
    }

    /// <summary>
    /// A host over the shipped content, started into <paramref name="scene"/> as the game starts it (start-up systems,
    /// the first profile), with saves in a new temporary <paramref name="dataFolder"/>; returns once the scene is up.
    /// <paramref name="withoutTutorial"/> turns the tutorial windows off first, as their pause would hold a game still.
    /// </summary>
    public static HeadlessHost BootShipped(string scene, out string dataFolder, bool withoutTutorial = false, int frames = 600)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "bench-" + scene + "-" + Guid.NewGuid().ToString("N"));
        var host = Over(ShippedContent(), dataFolder, typeof(Game.GameAssembly).Assembly);
        GameBoot.Boot(host.Engine, scene);
        if (withoutTutorial) Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        if (!host.RunUntil(() => !SceneTransition.IsLoadingInProgress && host.Engine.Scenes.ActiveScene?.Name == scene, frames))
            throw new InvalidOperationException(scene + " did not come up within " + frames + " frames");
        return host;
    }

    public static void Release(HeadlessHost host, string folder)
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }
}
