namespace Engine.UI;

public enum AspectMode
{
    None = 0,
    WidthControlsHeight = 1,
    HeightControlsWidth = 2,

    /// <summary>As large as fits inside the parent, keeping the ratio.</summary>
    FitInParent = 3,

    /// <summary>As small as covers the parent, keeping the ratio.</summary>
    EnvelopeParent = 4,
}
