using Engine.Content;

namespace Engine.Text;

/// <summary>
/// A font by address ("fonts/DejaVuSans" for content/fonts/DejaVuSans.ttf). The engine lays text out with the
/// backend's metrics for this address; the backend loads the glyphs itself.
/// </summary>
public sealed class FontAsset : IAsset
{
    public FontAsset(string? address, string? filePath = null)
    {
        Address = address;
        FilePath = filePath;
    }

    public string? Address { get; }

    /// <summary>The font file, when it came from the content folder.</summary>
    public string? FilePath { get; }

    public string Name => Address is null ? "default" : Path.GetFileName(Address);

    /// <summary>Reader for the asset database: TrueType and OpenType files.</summary>
    internal static void Register(AssetDatabase assets) =>
        assets.RegisterLoader(
            static (type, extension) => type.IsAssignableFrom(typeof(FontAsset)) && type != typeof(object) && extension is ".ttf" or ".otf",
            static (_, address, fullPath, _) => new FontAsset(address, fullPath));

    public override string ToString() => Name;
}
