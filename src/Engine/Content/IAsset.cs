namespace Engine.Content;

/// <summary>
/// Marks loaded assets (sprites, clips, fonts, data assets, templates). Object copies share assets instead of copying
/// them, and scene files refer to them by address.
/// </summary>
public interface IAsset
{
    /// <summary>The address the asset was loaded from, or null for assets made by code.</summary>
    string? Address { get; }
}
