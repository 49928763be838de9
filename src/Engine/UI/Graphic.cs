using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Base of canvas elements that draw (images, labels, raw images, invisible hit areas). Its canvas calls
/// <see cref="Draw"/> in hierarchy order with the alpha of the canvas groups above it already in the context. An
/// enabled graphic with <see cref="RaycastTarget"/> set takes pointer hits inside its rectangle, unless a filter on it
/// or above it (<see cref="ICanvasRaycastFilter"/>) or a canvas group that does not block raycasts says otherwise.
/// </summary>
[LenientValues]
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;
    [SerializeField] private bool _maskable = true;
    [SerializeField] private Material? _material;

    public virtual Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>False draws the element above the clips and masks of its parents.</summary>
    public bool Maskable
    {
        get => _maskable;
        set => _maskable = value;
    }

    public Material? Material
    {
        get => _material;
        set => _material = value;
    }

    public RectTransform RectTransform
    {
        get
        {
            if (Transform is RectTransform rt) return rt;
            return (RectTransform)GameObject.AddComponent(typeof(RectTransform));
        }
    }

    /// <summary>The nearest enabled canvas above (or on) this element, or null when it is outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var p = Transform; p is not null; p = p.Parent)
            {
                var comps = p.GameObject.Components;
                for (var i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Canvas c && c.IsActiveAndEnabled) return c;
                }
            }

            return null;
        }
    }

    /// <summary>A tint over <see cref="Color"/> that widgets set for their states (hover, press, disabled); white by default.</summary>
    public Color CanvasTint { get; set; } = Color.White;

    /// <summary>Place in last frame's drawing (0 is the farthest back), or -1 when it was not drawn.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>The canvas that drew this element last frame.</summary>
    internal Canvas? DrawnCanvas;

    /// <summary>
    /// A cheap test before <see cref="Raycast"/>: false when a world point (x, y) is surely outside the element's
    /// rectangle (outside the box around its corners).
    /// </summary>
    internal bool MayContain(float x, float y)
    {
        if (Transform is not RectTransform rt) return false;
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix;
        if (m.M12 == 0f && m.M21 == 0f)
        {
            // Not rotated: two corners give the box.
            var x0 = r.xMin * m.M11 + m.M41;
            var x1 = r.xMax * m.M11 + m.M41;
            var y0 = r.yMin * m.M22 + m.M42;
            var y1 = r.yMax * m.M22 + m.M42;
            return x >= MathF.Min(x0, x1) && x <= MathF.Max(x0, x1) && y >= MathF.Min(y0, y1) && y <= MathF.Max(y0, y1);
        }

        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
        var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        var d = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        return x >= MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) && x <= MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X))
               && y >= MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) && y <= MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
    }

    protected override void Awake()
    {
        if (GameObject.Transform is not Engine.UI.RectTransform) GameObject.AddComponent(typeof(RectTransform));
        // Elements exist to be pointed at: make sure pointer events are dispatched.
        GameEngine.Current.GetSystem<Input.EventSystem>();
    }

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable()
    {
        Depth = -1;
        SetLayoutDirty();
    }

    /// <summary>Appends this element's draw commands. <see cref="RenderContext.Alpha"/> holds the inherited alpha.</summary>
    protected internal abstract void Draw(RenderContext context);

    internal void DrawGraphic(RenderContext context) => Draw(context);

    /// <summary>
    /// True when a pointer at <paramref name="screenPoint"/> hits this element: inside its rectangle and let through by
    /// every raycast filter on its own object. Parents' filters and groups are checked by the raycaster.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera)) return false;
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ICanvasRaycastFilter filter && comps[i] is not Behaviour { Enabled: false } && !filter.IsRaycastLocationValid(screenPoint, eventCamera))
                return false;
        }

        return true;
    }

    /// <summary>Sizes the rectangle to the natural size of what it shows (sprites and textures); nothing by default.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Asks the layout above to rebuild at the end of the frame (size-relevant content changed).</summary>
    protected void SetLayoutDirty()
    {
        if (HasObject && Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>The frame corners of a rectangle in this element's local space: top left, top right, bottom right, bottom left.</summary>
    protected void LocalRectToFrame(RenderContext context, Rect local, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        var m = Transform.LocalToWorldMatrix;
        topLeft = context.ToFrame(Vector3.Transform(new Vector3(local.xMin, local.yMax, 0f), m));
        topRight = context.ToFrame(Vector3.Transform(new Vector3(local.xMax, local.yMax, 0f), m));
        bottomRight = context.ToFrame(Vector3.Transform(new Vector3(local.xMax, local.yMin, 0f), m));
        bottomLeft = context.ToFrame(Vector3.Transform(new Vector3(local.xMin, local.yMin, 0f), m));
    }
}
