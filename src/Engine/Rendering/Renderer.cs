using Engine.Mathematics;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world (sprites, lines, particles, skeletons, video quads). Renderers are sorted
/// by sorting layer, then order in layer, then depth (z, or the camera's sort axis), then the order they were
/// enabled; a <see cref="SortingGroup"/> above a renderer sorts its whole subtree as one unit. Each frame the render
/// system calls <see cref="Draw"/> on every enabled renderer of an active object, in that order.
/// <para>A renderer inside a screen-overlay canvas's tree draws in that canvas's order: with the canvas's elements,
/// in hierarchy order (after the graphics of its own object), or as a unit of its own at its sorting layer and order
/// when those are above the canvas's. Under a camera or world canvas it sorts with sprites. Canvas elements derive
/// from <see cref="UI.Graphic"/>.</para>
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private string _sortingLayerName = SortingLayers.DefaultName;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private Material? _material;

    private int _sortingLayerId = -2;

    /// <summary>Set while registered with the render system; its index in the system's list.</summary>
    internal int RenderSlot = -1;

    /// <summary>Enable sequence, the last tie-breaker of the sort.</summary>
    internal int RenderSequence;

    /// <summary>The canvas sorting unit whose tree holds this renderer, as of <see cref="CanvasTreeVersion"/>.</summary>
    internal UI.Canvas? CanvasUnit;

    internal int CanvasTreeVersion = -1;

    /// <summary>Set for the frame being drawn: the renderer draws inside its canvas's elements, not as a unit.</summary>
    internal bool DrawsInCanvas;

    /// <summary>The render system while registered, told when the sort key may have changed.</summary>
    internal RenderSystem? SortSystem;

    /// <summary>The renderer's entry in the sorted units, while it has one (<see cref="InOrder"/>).</summary>
    internal RenderSystem.RenderItem SortedItem;

    internal bool InOrder;

    /// <summary>Waiting to be put back in its place in the order.</summary>
    internal bool SortQueued;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
            _sortingLayerId = -2;
            SortSystem?.Queue(this);
        }
    }

    public int SortingLayerId
    {
        get
        {
            if (_sortingLayerId == -2) _sortingLayerId = ResolveLayer(_sortingLayerName);
            return _sortingLayerId;
        }
        set
        {
            _sortingLayerId = value;
            _sortingLayerName = GameEngine.Current.GetSystem<RenderSystem>().SortingLayers.IdToName(value);
            SortSystem?.Queue(this);
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            SortSystem?.Queue(this);
        }
    }

    /// <summary>The shared material, or null for the default effect. Changing it changes every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so parameters set on it (a fade, a wave's
    /// speed) change this renderer only. Setting it installs the given material as this renderer's own.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_material is not null && !_ownsMaterial)
            {
                _material = new Material(_material);
                _ownsMaterial = true;
            }

            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    private bool _ownsMaterial;

    /// <summary>World-space bounds of what this renderer draws (x, y; z ignored).</summary>
    public abstract Rect Bounds { get; }

    /// <summary>The depth the sort uses by default: the object's world z.</summary>
    public virtual float SortDepth => Transform.Position.Z;

    // Sealed so that a subclass cannot forget to register: it overrides the two hooks below instead.
    protected sealed override void OnEnable()
    {
        GameEngine.Current.GetSystem<RenderSystem>().Register(this);
        OnRendererEnable();
    }

    protected sealed override void OnDisable()
    {
        GameEngine.CurrentOrNull?.FindSystem<RenderSystem>()?.Unregister(this);
        OnRendererDisable();
    }

    /// <summary>Called after the renderer joined the frame's drawing.</summary>
    protected virtual void OnRendererEnable() { }

    /// <summary>Called after the renderer left the frame's drawing.</summary>
    protected virtual void OnRendererDisable() { }

    /// <summary>Appends this renderer's draw commands for the frame through <paramref name="context"/>.</summary>
    protected internal abstract void Draw(RenderContext context);

    private int ResolveLayer(string name)
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine is null) return 0;
        var id = engine.GetSystem<RenderSystem>().SortingLayers.NameToId(name);
        if (id >= 0) return id;
        engine.Log.Warning($"Unknown sorting layer \"{name}\" on '{(HasObject ? GameObject.GetPath() : GetType().Name)}'; drawing it in \"Default\".", HasObject ? GameObject : null);
        return 0;
    }
}
