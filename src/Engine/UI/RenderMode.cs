namespace Engine.UI;

/// <summary>How a root canvas is placed and sorted.</summary>
public enum RenderMode
{
    /// <summary>Covers the frame and draws above every world unit, ordered among overlays by sorting order.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Covers the frame through its world camera and sorts with sprites by layer, order and depth.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>Placed by its own rect transform in the world; sorts with sprites.</summary>
    WorldSpace = 2,
}
