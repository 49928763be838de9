using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Conversions between frame pixels (screen points) and rect transforms, through a canvas's camera.</summary>
public static class RectTransformUtility
{
    /// <summary>The view a camera argument stands for: the camera's own, or the main view for null (overlays).</summary>
    public static CameraView ViewOf(Camera? camera) =>
        camera is not null ? camera.View : GameEngine.CurrentOrNull?.GetSystem<RenderSystem>().MainView ?? CameraView.Default;

    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's local space. False when the plane
    /// is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inverse)) return false;
        var local = Vector3.Transform(world, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point of the rectangle's plane under a screen point (a ray along the view's z).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var view = ViewOf(camera);
        var origin = view.ScreenToWorld(new Vector3(screenPoint, 0f));
        var m = rect.LocalToWorldMatrix;
        var planePoint = new Vector3(m.M41, m.M42, m.M43);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        worldPoint = origin;
        if (float.IsNaN(normal.X)) return false;
        var denom = normal.Z;
        if (MathF.Abs(denom) < 1e-6f) return false;
        var t = Vector3.Dot(planePoint - origin, normal) / denom;
        worldPoint = origin + new Vector3(0f, 0f, t);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local)) return false;
        var r = rect.Rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>A world point to frame pixels through a camera (null: the main view).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        var s = ViewOf(camera).WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }
}
