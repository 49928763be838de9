using Engine;

namespace Game.Services.CrossPromo;

/// <summary>Where the promotion manifest comes from: paths are relative to the promotion folder ("prod/android/.../manifest.json").</summary>
public interface ICrossPromoSource
{
    /// <summary>
    /// Reads a file of the folder. Fails with <see cref="FileNotFoundException"/> when it is missing and with
    /// <see cref="InvalidDataException"/> when it holds more than <paramref name="maxBytes"/>.
    /// </summary>
    Task<byte[]> Read(string path, int maxBytes);
}

/// <summary>The promotion folder inside the content folder; nothing outside it is read.</summary>
public sealed class CrossPromoFolderSource : ICrossPromoSource
{
    private readonly string _root;

    public CrossPromoFolderSource(string fullPath) => _root = Path.GetFullPath(fullPath);

    public Task<byte[]> Read(string path, int maxBytes)
    {
        try
        {
            var full = Path.GetFullPath(Path.Combine(_root, path));
            if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) throw new FileNotFoundException("outside the promotion folder", path);
            var info = new FileInfo(full);
            if (!info.Exists) throw new FileNotFoundException("no such file", path);
            if (info.Length > maxBytes) throw new InvalidDataException($"{info.Length} bytes, more than the {maxBytes} allowed");
            return Task.FromResult(File.ReadAllBytes(full));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Task.FromException<byte[]>(e);
        }
    }

    /// <summary>
    /// The folder a setting names, relative to the content folder: null (with the reason) when the setting is empty
    /// or would leave the content folder.
    /// </summary>
    public static string? Resolve(GameEngine engine, string? setting, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(setting)) return null;
        var root = Path.GetFullPath(engine.Assets.Root);
        var relative = setting.Replace('\\', '/').Trim('/');
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (Path.IsPathRooted(setting) || relative.Split('/').Contains("..") || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = $"the cross promo folder '{setting}' must be a folder inside the content folder";
            return null;
        }

        return relative;
    }
}
