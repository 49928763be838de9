using Engine.Objects;
using Engine.Runtime;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Builds the frame's draw list once a frame in <see cref="FramePhase.Render"/> and hands it to the backend.
/// <para>Draw order, back to front: every sorting unit on one scale, by sorting layer, then order in layer; at equal
/// layer and order world units (sprite renderers and other <see cref="Renderer"/>s, sorting groups, canvases drawn
/// through a camera or placed in the world) come first, then screen-overlay canvases, then renderers lifted out of an
/// overlay canvas; then depth (far first) and enable order. So a sprite at order 121 passes over an overlay canvas
/// at 100 and a sprite at 94 stays under it. Inside a canvas, elements draw in hierarchy order (parents before
/// children, siblings by index); a nested canvas with override sorting is a unit of its own. A renderer inside an
/// overlay canvas's tree draws there in hierarchy order, or as a unit of its own when its layer and order are above
/// its canvas's. The software cursor comes last, above everything.</para>
/// <para>The graphics drawn are remembered in order, so pointer raycasts hit the topmost element first.</para>
/// </summary>
public sealed class RenderSystem
{
    private readonly GameEngine _engine;
    private readonly RenderContext _context;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<SortingGroup> _groups = new();
    private readonly List<Graphic> _drawnGraphics = new(256);
    private RenderItem[] _items = new RenderItem[256];
    private int _sequence;
    private int _canvasTreeVersion;

    public RenderSystem(GameEngine engine)
    {
        _engine = engine;
        _context = new RenderContext(engine.DrawList);
        Text.FontAsset.Register(engine.Assets);
        engine.AddPhaseHandler(FramePhase.Layout, -1000, PlaceScreenCanvases);
        engine.AddPhaseHandler(FramePhase.Render, 0, RenderFrame);
    }

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.IsDestroyed) continue;
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }

            return first;
        }
    }

    /// <summary>The view of the main camera, or the default view when there is none.</summary>
    public CameraView MainView => MainCamera is { } c ? c.View : CameraView.Default;

    /// <summary>Canvas elements drawn last frame, back to front.</summary>
    public IReadOnlyList<Graphic> DrawnGraphics => _drawnGraphics;

    /// <summary>Enabled canvases (root and nested).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Enabled renderers, in enable order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    internal void Register(Renderer r)
    {
        if (r.RenderSlot >= 0) return;
        r.RenderSlot = _renderers.Count;
        r.RenderSequence = ++_sequence;
        _renderers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        var slot = r.RenderSlot;
        if (slot < 0) return;
        // Swap-remove keeps unregistering O(1); the sort restores order from the sequence numbers.
        var last = _renderers.Count - 1;
        if (slot != last)
        {
            _renderers[slot] = _renderers[last];
            _renderers[slot].RenderSlot = slot;
        }

        _renderers.RemoveAt(last);
        r.RenderSlot = -1;
    }

    internal void RegisterCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = ++_sequence;
        _canvases.Add(c);
        _canvasTreeVersion++;
    }

    internal void UnregisterCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _canvasTreeVersion++;
    }

    /// <summary>Which canvas holds which renderer may have changed (a re-parent, a canvas's override sorting).</summary>
    internal void NoteCanvasTreeChanged() => _canvasTreeVersion++;

    internal void RegisterCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);

    internal void RegisterGroup(SortingGroup g)
    {
        if (_groups.Contains(g)) return;
        g.Sequence = ++_sequence;
        _groups.Add(g);
    }

    internal void UnregisterGroup(SortingGroup g) => _groups.Remove(g);

    /// <summary>Screen-space canvases cover the main camera's view; they move and scale with it.</summary>
    internal void PlaceScreenCanvases()
    {
        var view = MainView;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsRootCanvas && c.RenderMode != RenderMode.WorldSpace) c.PlaceOnScreen(view);
        }
    }

    private void RenderFrame()
    {
        var list = _engine.DrawList;
        list.Clear();
        _engine.FindSystem<RenderTextureSystem>()?.WritePasses(list);
        var camera = MainCamera;
        var view = camera?.View ?? CameraView.Default;
        list.ClearColor = camera?.BackgroundColor ?? Mathematics.Color.Black;
        _context.BeginFrame(camera, view);
        _drawnGraphics.Clear();
        PlaceScreenCanvases();

        var count = CollectItems(camera);
        _items.AsSpan(0, count).Sort(CompareItems);
        for (var i = 0; i < count; i++)
        {
            ref var item = ref _items[i];
            if (item.Renderer is { } r) DrawRenderer(r, 1f);
            else if (item.Canvas is { } c) DrawCanvas(c);
            _items[i] = default;
        }

        _engine.FindSystem<Platform.CursorSystem>()?.Draw();
        _engine.Backend.Renderer.Render(list);
    }

    /// <summary>A renderer drawn among its canvas's elements, faded with the canvas groups above it.</summary>
    internal void DrawInCanvas(Renderer r, float alpha)
    {
        DrawRenderer(r, alpha);
        _context.Alpha = alpha;
    }

    private void DrawRenderer(Renderer r, float alpha)
    {
        if (r.IsDestroyed || !r.IsActiveAndEnabled) return;
        var clips = _context.ClipDepth;
        var masks = _context.MaskDepth;
        _context.Alpha = alpha;
        try
        {
            r.Draw(_context);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, r);
        }

        _context.Unwind(clips, masks);
    }

    private void DrawCanvas(Canvas c)
    {
        if (c.IsDestroyed || !c.IsActiveAndEnabled) return;
        var clips = _context.ClipDepth;
        var masks = _context.MaskDepth;
        try
        {
            c.DrawElements(_context, _drawnGraphics);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, c);
        }

        _context.Unwind(clips, masks);
        _context.Alpha = 1f;
    }

    private int CollectItems(Camera? camera)
    {
        var needed = _renderers.Count + _canvases.Count;
        if (_items.Length < needed) _items = new RenderItem[Math.Max(needed, _items.Length * 2)];
        var n = 0;
        var layers = SortingLayers;
        var useGroups = _groups.Count > 0;
        var useCanvases = _canvases.Count > 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            r.DrawsInCanvas = false;
            if (r.IsDestroyed) continue;
            var layer = layers.ValueOf(r.SortingLayerId);
            var kind = UnitKind.World;
            var unit = useCanvases ? CanvasUnitOf(r) : null;
            if (unit is not null && unit.RootRenderMode == RenderMode.ScreenSpaceOverlay)
            {
                var unitLayer = layers.ValueOf(unit.SortingLayerId);
                if (layer < unitLayer || (layer == unitLayer && r.SortingOrder <= unit.SortingOrder))
                {
                    r.DrawsInCanvas = true;
                    continue;
                }

                kind = UnitKind.LiftedFromOverlay;
            }

            var pos = r.Transform.Position;
            var depth = camera?.SortDepthOf(pos) ?? pos.Z;
            ref var item = ref _items[n++];
            item = default;
            item.Renderer = r;
            item.Kind = kind;
            item.Layer = layer;
            item.Order = r.SortingOrder;
            item.Depth = depth;
            item.Sequence = r.RenderSequence;
            var group = useGroups ? FindGroup(r.Transform) : null;
            if (group is null)
            {
                item.OuterLayer = item.Layer;
                item.OuterOrder = item.Order;
                item.OuterDepth = item.Depth;
                item.OuterSequence = item.Sequence;
            }
            else
            {
                var gpos = group.Transform.Position;
                item.OuterLayer = layers.ValueOf(group.SortingLayerId);
                item.OuterOrder = group.SortingOrder;
                item.OuterDepth = camera?.SortDepthOf(gpos) ?? gpos.Z;
                item.OuterSequence = group.Sequence;
            }
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsSortingUnit) continue;
            ref var item = ref _items[n++];
            item = default;
            item.Canvas = c;
            item.Kind = c.RootRenderMode == RenderMode.ScreenSpaceOverlay ? UnitKind.Overlay : UnitKind.World;
            item.Layer = layers.ValueOf(c.SortingLayerId);
            item.Order = c.SortingOrder;
            item.Depth = c.Transform.Position.Z;
            item.Sequence = c.Sequence;
            item.OuterLayer = item.Layer;
            item.OuterOrder = item.Order;
            item.OuterDepth = item.Depth;
            item.OuterSequence = item.Sequence;
        }

        return n;
    }

    /// <summary>The canvas sorting unit whose tree holds the renderer (its own object included), kept until the tree changes.</summary>
    private Canvas? CanvasUnitOf(Renderer r)
    {
        if (r.CanvasTreeVersion == _canvasTreeVersion) return r.CanvasUnit;
        Canvas? unit = null;
        for (var p = r.Transform; p is not null && unit is null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas c && c.IsActiveAndEnabled && c.IsSortingUnit)
                {
                    unit = c;
                    break;
                }
            }
        }

        r.CanvasUnit = unit;
        r.CanvasTreeVersion = _canvasTreeVersion;
        return unit;
    }

    private static SortingGroup? FindGroup(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is SortingGroup g && g.IsActiveAndEnabled) return g;
            }
        }

        return null;
    }

    /// <summary>At equal sorting layer and order: world units, then overlay canvases, then renderers lifted above theirs.</summary>
    private enum UnitKind : byte
    {
        World,
        Overlay,
        LiftedFromOverlay,
    }

    private struct RenderItem
    {
        public Renderer? Renderer;
        public Canvas? Canvas;
        public UnitKind Kind;
        public int OuterLayer;
        public int OuterOrder;
        public float OuterDepth;
        public int OuterSequence;
        public int Layer;
        public int Order;
        public float Depth;
        public int Sequence;
    }

    // Sorting through an IComparer wraps it in a new delegate on every call; these are made once.
    private static readonly Comparison<RenderItem> CompareItems = RenderItemComparer.Instance.Compare;

    private sealed class RenderItemComparer : IComparer<RenderItem>
    {
        public static readonly RenderItemComparer Instance = new();

        public int Compare(RenderItem a, RenderItem b)
        {
            var c = a.OuterLayer.CompareTo(b.OuterLayer);
            if (c != 0) return c;
            c = a.OuterOrder.CompareTo(b.OuterOrder);
            if (c != 0) return c;
            c = ((byte)a.Kind).CompareTo((byte)b.Kind);
            if (c != 0) return c;
            // Farther (larger depth) draws first.
            c = b.OuterDepth.CompareTo(a.OuterDepth);
            if (c != 0) return c;
            c = a.OuterSequence.CompareTo(b.OuterSequence);
            if (c != 0) return c;
            c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Depth.CompareTo(a.Depth);
            if (c != 0) return c;
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
