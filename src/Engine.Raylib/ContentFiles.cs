namespace Engine.Raylib;

/// <summary>
/// Finds the file behind an asset address in the content root: the address as it stands when it names a file, else
/// the address with one of the kind's extensions. An address never leaves the content root.
/// </summary>
public sealed class ContentFiles
{
    public ContentFiles(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public static readonly string[] ImageExtensions = { ".png", ".jpg", ".jpeg" };
    public static readonly string[] SoundExtensions = { ".wav", ".ogg" };
    public static readonly string[] FontExtensions = { ".ttf", ".otf" };

    /// <summary>The file for an address, or null (with the path it expected in <paramref name="expected"/>).</summary>
    public string? Find(string address, string[] extensions, out string expected)
    {
        var relative = address.Replace('\\', '/').TrimStart('/');
        var basePath = Path.GetFullPath(Path.Combine(Root, relative));
        expected = basePath + extensions[0];
        if (!basePath.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (Path.HasExtension(basePath) && File.Exists(basePath))
        {
            expected = basePath;
            return basePath;
        }

        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }
}
