namespace Engine.Rendering;

/// <summary>How sprites of the same layer and order are sorted by place: by z (the default) or along an axis.</summary>
public enum TransparencySortMode
{
    Default = 0,
    Perspective = 1,
    Orthographic = 2,
    CustomAxis = 3,
}
