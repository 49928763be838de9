namespace Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Only a part of the sprite, from an edge, by <see cref="Image.FillAmount"/>.</summary>
    Filled = 3,
}
