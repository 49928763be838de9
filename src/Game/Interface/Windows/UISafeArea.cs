using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.Windows;

/// <summary>
/// Fits its canvas rectangle to the part of the frame the platform reports as safe for content, when enabled. An
/// ignored edge keeps the frame's edge. The top edge gives up at most 2.6 % of the height whatever the platform says.
/// </summary>
public sealed class UISafeArea : Behaviour
{
    private const float MinTopAnchor = 0.974f;

    [SerializeField] private bool m_ignoreLeft;
    [SerializeField] private bool m_ignoreRight;
    [SerializeField] private bool m_ignoreTop;
    [SerializeField] private bool m_ignoreBottom;
    [SerializeField] private bool m_isForce;

    private RectTransform? m_rectTransformCache;
    private Rect m_currentArea;

    private RectTransform? RectTransform => m_rectTransformCache ??= Transform as RectTransform;

    /// <summary>The area last applied, in frame pixels.</summary>
    public Rect CurrentArea => m_currentArea;

    public bool IsForce => m_isForce;

    protected override void OnEnable() => Apply(false);

    public void Apply(bool isForce) => ApplyFrom(GameEngine.Current.Platform.SafeArea, isForce);

    /// <summary>
    /// Fits to <paramref name="area"/>, in frame pixels (origin top left, y down, like every frame position); the
    /// anchors count from the bottom left. The same area twice does nothing unless forced.
    /// </summary>
    public void ApplyFrom(Rect area, bool isForce)
    {
        var rect = RectTransform;
        if (!rect) return;
        if (!isForce && SameArea(area, m_currentArea)) return;

        float w = DrawList.ReferenceWidth;
        float h = DrawList.ReferenceHeight;
        var bottom = h - (area.y + area.height);
        var top = h - area.y;
        var anchorMin = new Vector2(m_ignoreLeft ? 0f : area.x / w, m_ignoreBottom ? 0f : bottom / h);
        var anchorMax = new Vector2(m_ignoreRight ? 1f : (area.x + area.width) / w, m_ignoreTop ? 1f : top / h);
        anchorMax.Y = CorrectTopBorderOfSafeArea(anchorMax.Y);

        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.LocalScale = Vector3.One;
        m_currentArea = area;
    }

    public float CorrectTopBorderOfSafeArea(float currentValue) => Math.Clamp(currentValue, MinTopAnchor, 1f);

    private static bool SameArea(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
}
