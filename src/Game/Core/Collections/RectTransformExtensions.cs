using System.Numerics;
using Engine.UI;

namespace Game.Core.Collections;

public static class RectTransformExtensions
{
    /// <summary>Whether the pointer's world point lies in the rectangle (one world unit is one frame pixel).</summary>
    public static bool IsPointerInRect(this RectTransform rect)
    {
        var p = Helpers.GetMouseWorldPosition();
        return RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(p.X, p.Y), null);
    }
}
