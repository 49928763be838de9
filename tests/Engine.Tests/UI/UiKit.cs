using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds canvases and elements in code for tests: one pixel of the frame is one canvas unit.</summary>
internal static class UiKit
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element centred at <paramref name="center"/> frame pixels (y down) under a full-frame parent.</summary>
    public static T At<T>(string name, Transform parent, Vector2 center, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name, parent);
        var rt = (RectTransform)go.AddComponent(typeof(RectTransform));
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(center.X - 683f, 384f - center.Y);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 center, Vector2 size) => At<RectTransform>(name, parent, center, size);
}
