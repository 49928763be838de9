namespace Engine.Content;

/// <summary>
/// Base of data assets: JSON records in ".asset" files, read by the same designer-field rules as components and
/// shared (never copied) by the objects that refer to them.
/// </summary>
public abstract class DataAsset : IAsset
{
    public string? Address { get; internal set; }

    /// <summary>The asset's name: the last part of its address without the ending.</summary>
    public string Name { get; internal set; } = "";
}
