namespace Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-sliced: the sprite's border keeps its size at the corners and edges, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>Only a part of the sprite, from an edge, by <see cref="Image.FillAmount"/>.</summary>
    Filled = 3,
}
