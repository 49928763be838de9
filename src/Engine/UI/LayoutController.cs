using Engine.Objects;

namespace Engine.UI;

/// <summary>Base of the components that size their own rectangle during layout (fitters).</summary>
public abstract class LayoutController : Behaviour
{
    private bool _warnedConflict;

    internal int Signature;

    public RectTransform RectTransform => (RectTransform)Transform;

    protected override void Awake()
    {
        if (GameObject.Transform is not Engine.UI.RectTransform) GameObject.AddComponent(typeof(RectTransform));
    }

    protected override void OnEnable()
    {
        GameEngine.Current.GetSystem<LayoutSystem>().RegisterController(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        GameEngine.CurrentOrNull?.FindSystem<LayoutSystem>()?.UnregisterController(this);
        SetDirty();
    }

    /// <summary>Sets this element's own size on an axis.</summary>
    internal abstract void SetLayout(int axis);

    /// <summary>What this controller's result depends on besides its own fields.</summary>
    internal abstract int ComputeSignature();

    protected void SetDirty()
    {
        if (HasObject && Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    /// <summary>
    /// True when the parent's layout group already sets this axis: the two would fight every frame, so the group wins
    /// and the designer is told once.
    /// </summary>
    protected bool ParentGroupControls(int axis)
    {
        if (Transform.Parent is not { } parent) return false;
        var group = parent.GameObject.GetComponent<LayoutGroup>();
        if (group is null || !group.IsActiveAndEnabled || !group.ControlsChildSize(axis) || LayoutUtility.IsIgnored(RectTransform)) return false;
        if (!_warnedConflict)
        {
            _warnedConflict = true;
            GameEngine.Current.Log.Warning($"{GetType().Name} on '{GameObject.GetPath()}' sizes an element its parent's layout group already sizes; the group wins.", GameObject);
        }

        return true;
    }
}
