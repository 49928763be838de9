using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A component on a canvas element or one of its parents that can make the element transparent to the pointer at
/// a given point (shapes, masks, holes). Asked for each candidate element under the pointer.
/// </summary>
public interface ICanvasRaycastFilter
{
    /// <summary>False makes the element ignore a pointer at <paramref name="screenPoint"/> (frame pixels).</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
