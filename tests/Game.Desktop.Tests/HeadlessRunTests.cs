/*
 * Runs the game headless on a broken scene and on an intact one, checking the exit code and the
 * error stream. The broken case passes its own content folder as --content, which keeps DesktopRun
 * from adding the shipped one. That folder sits under the run's root, so disposing the run removes
 * it.
 */
namespace Game.Desktop.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly DesktopRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>The shipped content with one scene file replaced: everything else is linked, not copied.</summary>
    private string ContentWith(string sceneFile, string text)
    {
        var root = Path.Combine(_run.Root, "content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(DesktopRun.ShippedContent))
        {
            var name = Path.GetFileName(entry);
            // The scenes folder stays a real directory: were it linked whole, writing the
            // replacement would land in the shipped content.
            if (name == "scenes") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(root, name), entry);
            else File.CreateSymbolicLink(Path.Combine(root, name), entry);
        }

        foreach (var scene in Directory.EnumerateFiles(Path.Combine(DesktopRun.ShippedContent, "scenes")))
        {
            // The replaced scene gets no link, because WriteAllText would follow it and overwrite
            // the shipped file.
            if (Path.GetFileName(scene) != sceneFile) File.CreateSymbolicLink(Path.Combine(root, "scenes", Path.GetFileName(scene)), scene);
        }

        File.WriteAllText(Path.Combine(root, "scenes", sceneFile), text);
        return root;
    }

    [Fact]
    public void A_scene_that_fails_to_load_ends_the_headless_run_with_its_name_its_error_and_a_failing_exit_code()
    {
        // The JSON breaks off after "root":, so parsing it must fail.
        var content = ContentWith("rm_market.json", "{ \"format\": 1, \"root\": ");

        var code = _run.Run("--headless", "--frames", "1000", "--scene", "rm_market", "--content", content);

        Assert.Equal(1, code);
        var line = Assert.Single(_run.ErrorLines);
        Assert.StartsWith("The scene 'rm_market' failed to load: Switch to scene 'rm_market' failed; staying in 'InitializationScene': ", line, StringComparison.Ordinal);
        Assert.Contains("rm_market.json", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_that_loads_ends_the_run_well()
    {
        Assert.Equal(0, _run.Run("--headless", "--frames", "200", "--scene", "rm_market"));
        Assert.Empty(_run.Error);
    }
}
