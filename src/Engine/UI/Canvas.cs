using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// The root of a tree of canvas elements. A screen-space canvas covers the frame: its rectangle is the reference
/// resolution (1366×768 canvas units) and it sits on the main camera's view (or its world camera's), scaled with the
/// camera's size, so canvas elements and sprites share one world space. A world-space canvas is placed by its own
/// rect transform.
/// <para>Elements draw in hierarchy order. A nested canvas draws as part of its parent unless it overrides sorting;
/// then it is a unit of its own, ordered by its sorting layer and order (see <see cref="RenderSystem"/>).</para>
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(DrawList.ReferenceWidth, DrawList.ReferenceHeight);

    [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private Camera? _worldCamera;
    [SerializeField] private float _planeDistance = 100f;
    [SerializeField] private bool _overrideSorting;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private string _sortingLayerName = SortingLayers.DefaultName;

    private int _sortingLayerId = -2;
    internal int Sequence;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>The camera a screen-space canvas is drawn through; null draws it as an overlay on the main view.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set => _worldCamera = value;
    }

    /// <summary>Distance in front of the camera at which a screen-space canvas sits.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    /// <summary>For a nested canvas: sort as a unit of its own instead of with its parent's elements.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            GameEngine.CurrentOrNull?.FindSystem<RenderSystem>()?.NoteCanvasTreeChanged();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
            _sortingLayerId = -2;
        }
    }

    public int SortingLayerId
    {
        get
        {
            if (_sortingLayerId == -2) _sortingLayerId = Math.Max(0, GameEngine.Current.GetSystem<RenderSystem>().SortingLayers.NameToId(_sortingLayerName));
            return _sortingLayerId;
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The outermost enabled canvas of this tree (this one when it is the root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>Canvas units per frame pixel are fixed: the frame is always the reference resolution.</summary>
    public float ScaleFactor => 1f;

    /// <summary>The camera elements of this canvas are seen through (null: the main view).</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root._renderMode == RenderMode.ScreenSpaceOverlay ? null : root._worldCamera ?? Camera.Main;
        }
    }

    /// <summary>The render mode of the root, with a camera-mode canvas that has no camera counted as an overlay.</summary>
    internal RenderMode RootRenderMode
    {
        get
        {
            var root = RootCanvas;
            if (root._renderMode == RenderMode.ScreenSpaceCamera && (root._worldCamera is null || !root._worldCamera.IsActiveAndEnabled))
                return RenderMode.ScreenSpaceOverlay;
            return root._renderMode;
        }
    }

    internal bool IsSortingUnit => _overrideSorting || IsRootCanvas;

    protected override void Awake()
    {
        if (GameObject.Transform is not Engine.UI.RectTransform) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        var system = GameEngine.Current.GetSystem<RenderSystem>();
        system.RegisterCanvas(this);
        if (IsRootCanvas && _renderMode != RenderMode.WorldSpace) PlaceOnScreen(system.MainView);
    }

    protected override void OnDisable() => GameEngine.CurrentOrNull?.FindSystem<RenderSystem>()?.UnregisterCanvas(this);

    /// <summary>Covers the frame of <paramref name="mainView"/> (or of the world camera for camera mode).</summary>
    internal void PlaceOnScreen(CameraView mainView)
    {
        var view = _renderMode == RenderMode.ScreenSpaceCamera && _worldCamera is not null && _worldCamera.IsActiveAndEnabled
            ? _worldCamera.View
            : mainView;
        var rt = RectTransform;
        var scale = view.OrthographicSize / Camera.DefaultOrthographicSize;
        if (rt.SizeDelta != ReferenceResolution) rt.SizeDelta = ReferenceResolution;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var wanted = new Vector3(SafeDiv(scale, parentScale.X), SafeDiv(scale, parentScale.Y), SafeDiv(scale, parentScale.Z));
        if (rt.LocalScale != wanted) rt.LocalScale = wanted;
        if (rt.LocalRotation != Quaternion.Identity && rt.Parent is null) rt.LocalRotation = Quaternion.Identity;
        var position = new Vector3(view.Position.X, view.Position.Y, view.Position.Z + _planeDistance);
        if (rt.Position != position) rt.Position = position;
    }

    /// <summary>Draws this canvas's elements in hierarchy order and records them for raycasts.</summary>
    internal void DrawElements(RenderContext context, List<Graphic> drawn)
    {
        var parentAlpha = Transform.Parent is null ? 1f : CanvasGroup.InheritedAlpha(Transform.Parent);
        Walk(Transform, parentAlpha, context, drawn, true);
    }

    private void Walk(Transform t, float alpha, RenderContext context, List<Graphic> drawn, bool isUnitRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        if (!isUnitRoot)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                // A nested canvas with override sorting is drawn as its own unit; a disabled one hides its tree.
                if (comps[i] is Canvas nested && !nested.IsDestroyed)
                {
                    if (!nested.Enabled) return;
                    if (nested._overrideSorting) return;
                }
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }

        var clips = 0;
        var masks = 0;
        var hasRenderers = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Renderer r)
            {
                hasRenderers |= r.DrawsInCanvas;
                continue;
            }

            if (c is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                graphic.Depth = drawn.Count;
                graphic.DrawnCanvas = this;
                drawn.Add(graphic);
                if (HiddenByMask(comps, graphic)) continue;
                context.Alpha = alpha;
                context.Tint = graphic.CanvasTint;
                var lift = !graphic.Maskable && context.IsClipped;
                var unmask = !graphic.Maskable && context.IsMasked;
                if (lift) context.PushNoClip();
                if (unmask) context.SuspendMasks();
                try
                {
                    graphic.DrawGraphic(context);
                }
                catch (Exception e)
                {
                    GameEngine.Current.Log.Exception(e, graphic);
                }

                if (unmask) context.ResumeMasks();
                if (lift) context.PopClip();
                context.Tint = Color.White;
            }
        }

        if (hasRenderers)
        {
            var system = GameEngine.Current.GetSystem<RenderSystem>();
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Renderer r && r.DrawsInCanvas) system.DrawInCanvas(r, alpha);
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectMask2D rectMask when rectMask.IsActiveAndEnabled:
                    context.PushClip(rectMask.FrameClip(context));
                    clips++;
                    break;
                case Mask mask when mask.IsActiveAndEnabled && mask.PushShape(context):
                    masks++;
                    break;
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], alpha, context, drawn, false);

        for (var i = 0; i < masks; i++) context.PopMask();
        for (var i = 0; i < clips; i++) context.PopClip();
    }

    private static bool HiddenByMask(IReadOnlyList<Component> comps, Graphic graphic)
    {
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Mask m && m.IsActiveAndEnabled && m.HidesGraphic(graphic)) return true;
        }

        return false;
    }

    private Canvas? FindParentCanvas()
    {
        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas c && c.IsActiveAndEnabled) return c;
            }
        }

        return null;
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;
}
