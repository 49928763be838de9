namespace Engine.Content;

/// <summary>One file of the content root as the index knows it: names only, never its contents.</summary>
internal sealed class AssetEntry
{
    public AssetEntry(string relativePath, string fullPath)
    {
        RelativePath = relativePath;
        FullPath = fullPath;
        Extension = Path.GetExtension(relativePath).ToLowerInvariant();
        Address = AddressOf(relativePath, Extension);

        var slash = relativePath.IndexOf('/');
        if (slash > 0 && AssetDatabase.KindFolders.Contains(relativePath[..slash]))
        {
            ShortAddress = Address[(slash + 1)..];
            if (relativePath[..slash] == AssetDatabase.ResourcesFolder)
            {
                // Built-in resources are asked for without any ending, data assets included.
                var inside = relativePath[(slash + 1)..];
                ResourcePath = inside[..^Extension.Length];
            }
        }

        PrimaryAddress = ShortAddress ?? Address;
    }

    /// <summary>Path relative to the content root with forward slashes ("templates/inv_zones/zone_desk.json").</summary>
    public string RelativePath { get; }

    public string FullPath { get; }

    /// <summary>Lower-case extension with the dot (".png").</summary>
    public string Extension { get; }

    /// <summary>Address from the content root ("templates/inv_zones/zone_desk").</summary>
    public string Address { get; }

    /// <summary>Address inside a kind folder ("inv_zones/zone_desk"), or null outside them.</summary>
    public string? ShortAddress { get; }

    /// <summary>The address labels and loaded assets report: the short one where there is one.</summary>
    public string PrimaryAddress { get; }

    /// <summary>Path under "resources/" without the ending ("UI/Windows/OptionsWindow"), or null.</summary>
    public string? ResourcePath { get; }

    /// <summary>Data assets keep their ".asset" ending in the address; everything else drops it.</summary>
    public static string AddressOf(string relativePath, string extension) =>
        extension == AssetDatabase.DataAssetExtension || extension.Length == 0
            ? relativePath
            : relativePath[..^extension.Length];

    public override string ToString() => RelativePath;
}
