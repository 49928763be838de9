/*
 * Turns ".png" files into textures and sprites through two loaders that the constructor registers
 * with the asset database. A sprite load asks the database for the picture's texture, reads the
 * optional sidecar beside the file, and combines both into a whole-picture sprite or a named part.
 * Parsed sidecars are shared between sprite loads until ForgetSheets clears them.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Content;

/// <summary>
/// Reads PNG files as <see cref="Texture2D"/> (size from the header) and <see cref="Sprite"/> (the whole picture, or
/// a named part "address#name" of an atlas), with the optional sidecar "NAME.png.json" (<see cref="SpriteSheet"/>).
/// </summary>
internal sealed class SpriteReader
{
    private const string PngExtension = ".png";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Keyed by the picture's full path, not the sidecar's; a null value records that no sidecar
    /// was found, so the disk is not asked again.
    /// </summary>
    private readonly Dictionary<string, SpriteSheet?> _sheets = new(StringComparer.Ordinal);

    public SpriteReader(AssetDatabase assets)
    {
        // The sprite reader comes first: a picture asked for as any asset is a sprite.
        assets.RegisterLoader((type, ext) => ext == PngExtension && type.IsAssignableFrom(typeof(Sprite)), LoadSprite);
        assets.RegisterLoader((type, ext) => ext == PngExtension && type.IsAssignableFrom(typeof(Texture2D)), LoadTexture);
    }

    /// <summary>Drops the sidecars read so far (they are read again on the next load).</summary>
    public void ForgetSheets() => _sheets.Clear();

    private static object LoadTexture(AssetDatabase assets, string address, string fullPath, Type requested)
    {
        var file = assets.DisplayPath(fullPath);
        if (address.Contains('#')) throw new ContentLoadException(file, null, $"'{address}': only sprites have named parts; a texture is the whole picture");
        var header = PngHeader.Read(fullPath, file);
        // Runs only after Read has accepted the header, because the chunk walk starts right behind
        // it. Damage goes into the texture's report instead of being thrown, so the load still
        // yields the right size.
        var damage = PngHeader.FindDamage(fullPath);
        return new Texture2D(address, header.Width, header.Height)
        {
            SourcePath = fullPath,
            DamageReport = damage is null ? null : $"Picture '{file}' is damaged past its header: {damage}; it shows nothing.",
        };
    }

    private object LoadSprite(AssetDatabase assets, string address, string fullPath, Type requested)
    {
        var file = assets.DisplayPath(fullPath);
        var hash = address.IndexOf('#');
        // "ui/icons#door" gives "door"; an address without '#', or ending in it, gives "" and
        // means the whole picture.
        var partName = hash < 0 ? "" : address[(hash + 1)..];
        // Asking for Texture2D by type leads to LoadTexture, not back into this method.
        var texture = (Texture2D)assets.LoadDependency(fullPath, typeof(Texture2D), file);
        var sheet = Sheet(fullPath, file, texture);

        if (partName.Length == 0)
        {
            return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), sheet?.Pivot ?? Centre, sheet?.PixelsPerUnit ?? 1f, address, Path.GetFileNameWithoutExtension(fullPath))
            {
                Border = sheet?.Border ?? Vector4.Zero,
            };
        }

        if (sheet is null || !sheet.Parts.TryGetValue(partName, out var part))
        {
            var sidecar = file + ".json";
            throw new ContentLoadException(sheet is null ? file : sidecar, null, sheet is null
                ? $"has no sidecar '{sidecar}', so it has no sprite '{partName}'"
                : $"has no sprite '{partName}' (it has: {string.Join(", ", sheet.Parts.Keys)})");
        }

        // The part's own pivot wins over the sheet's, then the centre; the border comes from the
        // part alone, never from the sheet.
        return new Sprite(texture, part.Rect, part.Pivot ?? sheet.Pivot ?? Centre, sheet.PixelsPerUnit ?? 1f, address, partName)
        {
            Border = part.Border,
        };
    }

    private SpriteSheet? Sheet(string fullPath, string file, Texture2D texture)
    {
        if (_sheets.TryGetValue(fullPath, out var known)) return known;
        var path = fullPath + ".json";
        SpriteSheet? sheet = null;
        if (File.Exists(path))
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (IOException e) { throw new ContentLoadException(file + ".json", null, "could not be read: " + e.Message, e); }
            sheet = SpriteSheet.Parse(text, file + ".json", new Vector2Int(texture.Width, texture.Height));
        }

        // Reached only when reading and parsing succeed, so a sidecar that throws is tried again
        // on the next load.
        _sheets[fullPath] = sheet;
        return sheet;
    }
}
