/*
 * Answers layout's size queries by scanning an object's components afresh on each call, so nothing
 * is cached and no call order is needed. The public getters pass a kind and an axis (0 is width,
 * anything else height) to GetProperty, which picks a winner among the values Read returns.
 * LayoutSystem compares these sizes before and after a rebuild to decide whether the parent group
 * must be rebuilt too.
 */
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Reads the sizes an element offers to layout from its <see cref="ILayoutElement"/> components: the highest
/// priority that has a value (not negative) wins, and among equal priorities the largest value.
/// </summary>
public static class LayoutUtility
{
    private const int Min = 0;
    private const int Preferred = 1;
    private const int Flexible = 2;

    public static float GetMinSize(RectTransform rect, int axis) => GetProperty(rect, Min, axis, 0f);

    /// <summary>
    /// Never below the minimum: min 80 with preferred 50 gives 80. The two are resolved separately,
    /// so they may come from different components.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetProperty(rect, Min, axis, 0f), GetProperty(rect, Preferred, axis, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => GetProperty(rect, Flexible, axis, 0f);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    /// <summary>True when an enabled <see cref="LayoutElement"/> on the element asks to be left out of layout.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        var comps = rect.GameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutElement { IgnoreLayout: true } e && e.IsActiveAndEnabled) return true;
        }

        return false;
    }

    private static float GetProperty(RectTransform rect, int kind, int axis, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var comps = rect.GameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement element) continue;
            // A layout element that is not a Behaviour has no enabled state and is not skipped
            // here.
            if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            var value = Read(element, kind, axis);
            // Zero still counts as a value, so 0 at priority 1 beats 50 at priority 0.
            if (value < 0f) continue;
            var priority = element.LayoutPriority;
            if (priority > bestPriority)
            {
                // Replaces even a larger value found at a lower priority.
                best = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }

        return best;
    }

    private static float Read(ILayoutElement e, int kind, int axis) => (kind, axis) switch
    {
        (Min, 0) => e.MinWidth,
        (Min, _) => e.MinHeight,
        (Preferred, 0) => e.PreferredWidth,
        (Preferred, _) => e.PreferredHeight,
        (_, 0) => e.FlexibleWidth,
        _ => e.FlexibleHeight,
    };
}
