using Engine.Objects;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Controls a subtree of canvas elements together: its alpha multiplies down the tree (with the alphas of groups
/// above, unless it ignores them), a group that is not interactable disables the widgets below it, and a group that
/// does not block raycasts lets the pointer pass through every element below it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    private List<Selectable>? _widgets;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathematics.Mathf.Clamp01(value);
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshWidgetsBelow();
        }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            RefreshWidgetsBelow();
        }
    }

    protected override void OnEnable() => RefreshWidgetsBelow();

    protected override void OnDisable() => RefreshWidgetsBelow();

    /// <summary>The alpha every group from <paramref name="t"/> up multiplies into what it draws.</summary>
    public static float InheritedAlpha(Transform t)
    {
        var alpha = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g._alpha;
                if (g._ignoreParentGroups) return alpha;
            }
        }

        return alpha;
    }

    /// <summary>False when a group from <paramref name="t"/> up is not interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g._interactable) return false;
                if (g._ignoreParentGroups) return true;
            }
        }

        return true;
    }

    // Widgets tint by whether they can be used; what this group allows has changed for all of them.
    private void RefreshWidgetsBelow()
    {
        // A group being destroyed still holds its object here, and no longer counts as enabled.
        if (!HasObject) return;
        var widgets = _widgets ??= new List<Selectable>();
        GetComponentsInChildren(widgets, includeInactive: false);
        foreach (var w in widgets) w.RefreshState();
        widgets.Clear();
    }

    /// <summary>False when a group from <paramref name="t"/> up lets raycasts through.</summary>
    public static bool AllowsRaycasts(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g._blocksRaycasts) return false;
                if (g._ignoreParentGroups) return true;
            }
        }

        return true;
    }
}
