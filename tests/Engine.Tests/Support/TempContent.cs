/*
 * Gives a test its own folder on disk, creates it at once, and removes it with everything inside
 * on Dispose.
 */
namespace Engine.Tests.Support;

/// <summary>A content folder in the temp directory, deleted afterwards. Files are written by relative path.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // A new GUID per instance keeps tests that run in parallel out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        // File.WriteAllText does not create missing folders, so a nested relative path needs this
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public string Write(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        // A file still held open must not fail the test, so the folder is then left behind.
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
