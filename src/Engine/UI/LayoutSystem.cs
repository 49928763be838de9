using Engine.Objects;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Rebuilds layouts in the frame's layout phase (after <c>LateUpdate</c>, before drawing). A layout is rebuilt when it
/// was marked dirty or when what it depends on changed (children added, removed, reordered, activated or resized;
/// its own size). A rebuild runs from the outermost layout group of the chain: the horizontal pass (sizes bottom up,
/// then placement top down), then the vertical pass the same way, so wrapped text knows its width before its height.
/// </summary>
public sealed class LayoutSystem
{
    private readonly GameEngine _engine;
    private readonly HashSet<RectTransform> _dirty = new();
    private readonly List<RectTransform> _roots = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<LayoutController> _controllers = new();
    private bool _rebuilding;

    public LayoutSystem(GameEngine engine)
    {
        _engine = engine;
        engine.AddPhaseHandler(FramePhase.Layout, 0, RebuildDirty);
    }

    /// <summary>Layout rebuilds run so far (for tests and benchmarks).</summary>
    public int RebuildCount { get; private set; }

    internal void RegisterController(LayoutGroup group)
    {
        if (_groups.Contains(group)) return;
        _groups.Add(group);
        group.Signature = 0;
    }

    internal void UnregisterController(LayoutGroup group) => _groups.Remove(group);

    internal void RegisterController(LayoutController controller)
    {
        if (_controllers.Contains(controller)) return;
        _controllers.Add(controller);
        controller.Signature = 0;
    }

    internal void UnregisterController(LayoutController controller) => _controllers.Remove(controller);

    internal void MarkDirty(RectTransform rect)
    {
        if (!rect.IsDestroyed) _dirty.Add(rect);
    }

    internal void RebuildNow(RectTransform rect)
    {
        if (rect.IsDestroyed) return;
        _pass++;
        Rebuild(FindRoot(rect) ?? rect);
        UpdateSignatures();
    }

    internal void RebuildDirty()
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (g.ComputeSignature() != g.Signature) _dirty.Add(g.RectTransform);
        }

        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (c.ComputeSignature() != c.Signature) _dirty.Add(c.RectTransform);
        }

        if (_dirty.Count == 0) return;
        _pass++;
        _roots.Clear();
        foreach (var rect in _dirty)
        {
            if (rect.IsDestroyed || !rect.GameObject.ActiveInHierarchy) continue;
            var start = FindStart(rect);
            if (start is not null && !_roots.Contains(start)) _roots.Add(start);
        }

        _dirty.Clear();

        // Deepest first, so a parent is rebuilt once, after all its changed children, and only when their sizes
        // changed: a label whose new text keeps its row's size rebuilds the row alone.
        while (_roots.Count > 0)
        {
            var deepest = 0;
            var depth = Depth(_roots[0]);
            for (var i = 1; i < _roots.Count; i++)
            {
                var d = Depth(_roots[i]);
                if (d > depth)
                {
                    depth = d;
                    deepest = i;
                }
            }

            var node = _roots[deepest];
            _roots.RemoveAt(deepest);
            var before = Inputs(node);
            var versionBefore = node.Version;
            Rebuild(node);
            if (node.Parent is not RectTransform parent || !HasSizeUsingGroup(parent)) continue;
            if (Inputs(node) == before && node.Version == versionBefore) continue;
            if (!_roots.Contains(parent)) _roots.Add(parent);
        }

        // What the rebuild itself moved must not count as a change next frame.
        UpdateSignatures();
        _dirty.Clear();
    }

    private int _pass;

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static (float, float, float, float, float, float) Inputs(RectTransform rect)
    {
        return (LayoutUtility.GetMinSize(rect, 0), LayoutUtility.GetPreferredSize(rect, 0), LayoutUtility.GetFlexibleSize(rect, 0),
            LayoutUtility.GetMinSize(rect, 1), LayoutUtility.GetPreferredSize(rect, 1), LayoutUtility.GetFlexibleSize(rect, 1));
    }

    /// <summary>Where a rebuild for a change at <paramref name="rect"/> starts: itself when it lays out, else its parent group.</summary>
    private static RectTransform? FindStart(RectTransform rect)
    {
        if (HasController(rect)) return rect;
        if (rect.Parent is RectTransform parent && HasSizeUsingGroup(parent)) return parent;
        return null;
    }

    private static bool HasSizeUsingGroup(RectTransform rect)
    {
        var comps = rect.GameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup { UsesChildSizes: true } g && g.IsActiveAndEnabled) return true;
        }

        return false;
    }

    private void UpdateSignatures()
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            if (!_groups[i].IsDestroyed) _groups[i].Signature = _groups[i].ComputeSignature();
        }

        for (var i = 0; i < _controllers.Count; i++)
        {
            if (!_controllers[i].IsDestroyed) _controllers[i].Signature = _controllers[i].ComputeSignature();
        }
    }

    /// <summary>The outermost layout controller that a change at <paramref name="rect"/> reaches, or null.</summary>
    private static RectTransform? FindRoot(RectTransform rect)
    {
        RectTransform? root = HasController(rect) ? rect : null;
        for (var p = rect.Parent as RectTransform; p is not null; p = p.Parent as RectTransform)
        {
            if (!HasGroup(p) && !(root is null && HasController(p))) break;
            root = p;
        }

        return root;
    }

    private static bool HasGroup(RectTransform rect)
    {
        var comps = rect.GameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup g && g.IsActiveAndEnabled) return true;
        }

        return false;
    }

    private static bool HasController(RectTransform rect)
    {
        var comps = rect.GameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup or LayoutController && ((Behaviour)comps[i]).IsActiveAndEnabled) return true;
        }

        return false;
    }

    private void Rebuild(RectTransform root)
    {
        if (_rebuilding) return;
        _rebuilding = true;
        RebuildCount++;
        try
        {
            for (var axis = 0; axis < 2; axis++)
            {
                CalculateInputs(root, axis, true);
                SetLayouts(root, axis, true);
            }
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, root.GameObject);
        }
        finally
        {
            _rebuilding = false;
        }
    }

    /// <summary>True when a group here was laid out earlier in this pass at the size it has now: its subtree is current.</summary>
    private bool IsFresh(Transform t)
    {
        var comps = t.GameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup g && g.IsActiveAndEnabled)
                return g.FreshPass == _pass && t is RectTransform rt && rt.Version == g.LaidOutVersion;
        }

        return false;
    }

    /// <summary>Children first: a group's sizes come from its children's.</summary>
    private void CalculateInputs(Transform t, int axis, bool isRoot)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (!isRoot && IsFresh(t)) return;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) CalculateInputs(children[i], axis, false);
        var comps = t.GameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not LayoutGroup g || !g.IsActiveAndEnabled) continue;
            if (axis == 0) g.CollectChildren();
            g.CalculateLayoutInput(axis);
        }
    }

    /// <summary>Parents first: an element sizes itself, then its group places its children.</summary>
    private void SetLayouts(Transform t, int axis, bool isRoot)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (!isRoot && IsFresh(t)) return;
        var comps = t.GameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutController c && c.IsActiveAndEnabled) c.SetLayout(axis);
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup g && g.IsActiveAndEnabled) g.SetLayout(axis);
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) SetLayouts(children[i], axis, false);
        if (axis == 1) MarkFresh(t);
    }

    private void MarkFresh(Transform t)
    {
        if (t is not RectTransform rt) return;
        var comps = t.GameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not LayoutGroup g) continue;
            g.FreshPass = _pass;
            g.LaidOutVersion = rt.Version;
        }
    }
}
