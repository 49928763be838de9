using Engine.Content;

namespace Engine.Raylib;

/// <summary>
/// Finds the file behind an asset address: through the engine's asset database when it can read that kind, else in
/// the content root by the address as a path (also inside the kind's folder, as the database addresses files), with
/// one of the kind's extensions. An address never leaves the content root.
/// </summary>
public sealed class ContentFiles
{
    private readonly AssetDatabase? _assets;

    public ContentFiles(string root, AssetDatabase? assets = null)
    {
        Root = Path.GetFullPath(root);
        _assets = assets;
    }

    public string Root { get; }

    public static readonly FileKind Image = new(typeof(Rendering.Texture2D), "sprites", ".png", ".jpg", ".jpeg");
    public static readonly FileKind Sound = new(null, "audio", ".wav", ".ogg");
    public static readonly FileKind Font = new(typeof(Text.FontAsset), "fonts", ".ttf", ".otf");

    /// <summary>The file for an address, or null (with the path it expected in <paramref name="expected"/>).</summary>
    public string? Find(string address, FileKind kind, out string expected)
    {
        if (kind.AssetType is { } type && _assets is not null && _assets.TryGetFilePath(address, type, out var viaAssets, out _))
        {
            expected = viaAssets;
            return viaAssets;
        }

        expected = "";
        foreach (var relative in new[] { address, kind.Folder + "/" + address })
        {
            var basePath = Path.GetFullPath(Path.Combine(Root, relative.Replace('\\', '/').TrimStart('/')));
            if (expected.Length == 0) expected = basePath + kind.Extensions[0];
            if (!basePath.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (Path.HasExtension(basePath) && File.Exists(basePath)) return basePath;
            foreach (var ext in kind.Extensions)
            {
                if (File.Exists(basePath + ext)) return basePath + ext;
            }
        }

        return null;
    }

    /// <summary>A kind of file: the asset type the database reads it as (if any), its folder and extensions.</summary>
    public sealed record FileKind(Type? AssetType, string Folder, params string[] Extensions);
}
