using Engine.UI;

namespace Game.Core.Collections;

public static class RectTransformExtensions
{
    /// <summary>
    /// Whether the pointer lies in the rectangle. The test takes the pointer's frame position: its world point read
    /// as a frame point lies half a frame off wherever the camera looks at the world's middle.
    /// </summary>
    public static bool IsPointerInRect(this RectTransform rect) =>
        RectTransformUtility.RectangleContainsScreenPoint(rect, Helpers.GetPointerPosition(), null);
}
