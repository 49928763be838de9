using Engine;
using Engine.Rendering;

namespace Game.Services.CrossPromo;

/// <summary>
/// The pictures of promotion views: PNG files by their path relative to the promotion folder. Nothing else is
/// fetched: web addresses, absolute paths, paths that climb out of the folder and other kinds of file are refused.
/// </summary>
public sealed class CrossPromoPictures
{
    public const int MaxSide = 2048;

    private readonly GameEngine _engine;

    /// <summary>Pictures of the promotion folder <paramref name="folderAddress"/>, relative to the content folder ("crosspromo").</summary>
    public CrossPromoPictures(GameEngine engine, string folderAddress)
    {
        _engine = engine;
        FolderAddress = folderAddress.Trim('/');
    }

    public string FolderAddress { get; }

    /// <summary>The picture at a path of the folder, or null with the reason.</summary>
    public Sprite? TryLoad(string? path, out string reason)
    {
        if (!IsPlainRelativePath(path, out reason)) return null;
        var address = FolderAddress + "/" + path![..^".png".Length];
        if (!_engine.Assets.TryLoad(typeof(Sprite), address, out var asset, out var error) || asset is not Sprite sprite)
        {
            reason = error ?? "not a picture";
            return null;
        }

        if (sprite.Texture.Width > MaxSide || sprite.Texture.Height > MaxSide)
        {
            reason = $"{sprite.Texture.Width}x{sprite.Texture.Height} pixels, more than {MaxSide} a side";
            return null;
        }

        return sprite;
    }

    private static bool IsPlainRelativePath(string? path, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(path)) reason = "no picture path";
        else if (path.Contains(':') || path.StartsWith('/') || path.Contains('\\') || path.Any(char.IsControl)) reason = "only paths inside the promotion folder are read";
        else if (path.Split('/').Any(part => part is "" or "." or "..")) reason = "the path must stay inside the promotion folder";
        else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || path.Length <= ".png".Length) reason = "only PNG pictures are read";
        else if (path.Contains('#')) reason = "only whole pictures are read";
        return reason.Length == 0;
    }
}
