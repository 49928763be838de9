using System.Numerics;
using Engine.UI;

namespace Game.Interface.Windows;

public static class RectTransformExtension
{
    /// <summary>Fills the parent at scale 1: anchors at its corners, no offset, no size delta.</summary>
    public static void StretchToParent(this RectTransform rect)
    {
        rect.LocalScale = Vector3.One;
        rect.AnchorMax = Vector2.One;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }
}
