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
    private RenderItem[] _fresh = new RenderItem[64];
    private readonly List<int> _leaving = new();
    private int _count;
    private int _sequence;
    private int _canvasTreeVersion;

    // The units stay sorted from frame to frame. A renderer whose key may have changed (enabled, its layer or order
    // set, its transform or one above it moved or re-parented) is queued and put back in its place; anything that may
    // move many units at once (the camera's sort, the layers, a canvas or a sorting group coming, going or changing)
    // sorts everything again. Either way the order is the one a full sort gives, since the key orders units totally.
    private readonly List<Renderer> _queued = new();
    private readonly List<UnitKey> _canvasKeys = new();
    private readonly List<UnitKey> _groupKeys = new();
    private int _unitsVersion;
    private int _sortedUnitsVersion = -1;
    private int _sortedLayersVersion = -1;
    private Camera? _sortedCamera;
    private TransparencySortMode _sortedMode;
    private System.Numerics.Vector3 _sortedAxis;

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
        r.SortSystem = this;
        r.GameObject.SortWatchers++;
        Queue(r);
    }

    /// <summary>The renderer's place in the order may have changed: it is put back in place before the next frame is drawn.</summary>
    internal void Queue(Renderer r)
    {
        if (r.SortQueued) return;
        r.SortQueued = true;
        _queued.Add(r);
    }

    /// <summary>A watched object's transform moved (or one above it did): its renderers are put back in place.</summary>
    internal static void NoteMoved(GameObject go)
    {
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer { RenderSlot: >= 0, SortSystem: { } system } r) system.Queue(r);
        }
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
        r.SortSystem = null;
        if (r.HasObject) r.GameObject.SortWatchers--;
        if (r.InOrder) Queue(r);
    }

    internal void RegisterCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = ++_sequence;
        _canvases.Add(c);
        _canvasTreeVersion++;
        _unitsVersion++;
    }

    internal void UnregisterCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _canvasTreeVersion++;
        _unitsVersion++;
    }

    /// <summary>Which canvas holds which renderer may have changed (a canvas's override sorting).</summary>
    internal void NoteCanvasTreeChanged()
    {
        _canvasTreeVersion++;
        _unitsVersion++;
    }

    /// <summary>
    /// An object moved to another parent. The renderers of its tree are queued through their transforms; the cached
    /// canvas units are asked again.
    /// </summary>
    internal void NoteReparented() => _canvasTreeVersion++;

    internal void RegisterCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
        _unitsVersion++;
    }

    internal void UnregisterCamera(Camera c)
    {
        _cameras.Remove(c);
        _unitsVersion++;
    }

    internal void RegisterGroup(SortingGroup g)
    {
        if (_groups.Contains(g)) return;
        g.Sequence = ++_sequence;
        _groups.Add(g);
        _unitsVersion++;
    }

    internal void UnregisterGroup(SortingGroup g)
    {
        _groups.Remove(g);
        _unitsVersion++;
    }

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

        UpdateOrder(camera);

        // Whatever a draw enables or disables takes its place from the next frame on, as it always did.
        var items = _items;
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            if (item.Renderer is { } r) DrawRenderer(r, 1f);
            else if (item.Canvas is { } c) DrawCanvas(c);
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

    /// <summary>Brings the sorted units up to date: the queued renderers put back in place, or everything sorted again.</summary>
    private void UpdateOrder(Camera? camera)
    {
        var full = _sortedUnitsVersion != _unitsVersion || _sortedLayersVersion != SortingLayers.Version || !ReferenceEquals(_sortedCamera, camera);
        if (!full && camera is not null) full = camera.TransparencySortMode != _sortedMode || camera.TransparencySortAxis != _sortedAxis;
        full = CanvasKeysChanged() | GroupKeysChanged(camera) | full;
        if (!full && _queued.Count == 0) return;

        // Past a quarter of the units moving, one sort of everything is the cheaper way to the same order.
        if (full || _queued.Count > (_count >> 2) + 16) SortAll(camera);
        else PutBackQueued(camera);
    }

    /// <summary>Every unit collected and sorted.</summary>
    private void SortAll(Camera? camera)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i].Renderer is { } r) r.InOrder = false;
        }

        for (var i = 0; i < _queued.Count; i++)
        {
            _queued[i].SortQueued = false;
            _queued[i].InOrder = false;
        }

        _queued.Clear();
        Array.Clear(_items, 0, _count);
        _count = CollectItems(camera);
        _items.AsSpan(0, _count).Sort(CompareItems);
        for (var i = 0; i < _count; i++)
        {
            if (_items[i].Renderer is not { } r) continue;
            r.SortedItem = _items[i];
            r.InOrder = true;
        }

        _sortedUnitsVersion = _unitsVersion;
        _sortedLayersVersion = SortingLayers.Version;
        _sortedCamera = camera;
        _sortedMode = camera?.TransparencySortMode ?? default;
        _sortedAxis = camera?.TransparencySortAxis ?? default;
    }

    /// <summary>
    /// The queued renderers' entries taken out (found by their last keys), their keys made again, sorted among
    /// themselves and put back each at its place: moves of the array's tail rather than a pass over every unit.
    /// </summary>
    private void PutBackQueued(Camera? camera)
    {
        var items = _items;
        var n = _count;
        _leaving.Clear();
        for (var i = 0; i < _queued.Count; i++)
        {
            var r = _queued[i];
            if (!r.InOrder) continue;
            r.InOrder = false;
            var at = FindItem(items, n, r);
            if (at >= 0) _leaving.Add(at);
        }

        if (_leaving.Count > 0)
        {
            _leaving.Sort();
            var w = _leaving[0];
            for (var k = 0; k < _leaving.Count; k++)
            {
                var from = _leaving[k] + 1;
                var to = k + 1 < _leaving.Count ? _leaving[k + 1] : n;
                Array.Copy(items, from, items, w, to - from);
                w += to - from;
            }

            Array.Clear(items, w, n - w);
            n = w;
        }

        if (_fresh.Length < _queued.Count) _fresh = new RenderItem[Math.Max(_queued.Count, _fresh.Length * 2)];
        var fresh = 0;
        var layers = SortingLayers;
        var useGroups = _groups.Count > 0;
        var useCanvases = _canvases.Count > 0;
        for (var i = 0; i < _queued.Count; i++)
        {
            var r = _queued[i];
            r.SortQueued = false;
            if (r.RenderSlot < 0) continue;
            if (!MakeItem(r, camera, layers, useGroups, useCanvases, ref _fresh[fresh])) continue;
            r.SortedItem = _fresh[fresh];
            r.InOrder = true;
            fresh++;
        }

        _queued.Clear();
        _fresh.AsSpan(0, fresh).Sort(CompareItems);
        if (items.Length < n + fresh)
        {
            Array.Resize(ref _items, Math.Max(n + fresh, items.Length * 2));
            items = _items;
        }

        var end = n;
        for (var f = fresh - 1; f >= 0; f--)
        {
            var at = LowerBound(items, end, _fresh[f]);
            Array.Copy(items, at, items, at + f + 1, end - at);
            items[at + f] = _fresh[f];
            end = at;
        }

        Array.Clear(_fresh, 0, fresh);
        _count = n + fresh;
    }

    /// <summary>Where the renderer's entry is: found by its last key (the key orders units totally), else by looking.</summary>
    private static int FindItem(RenderItem[] items, int n, Renderer r)
    {
        var at = LowerBound(items, n, r.SortedItem);
        if (at < n && ReferenceEquals(items[at].Renderer, r)) return at;
        for (var i = 0; i < n; i++)
        {
            if (ReferenceEquals(items[i].Renderer, r)) return i;
        }

        return -1;
    }

    /// <summary>The first place in <paramref name="items"/>[0, n) whose unit does not sort before <paramref name="item"/>.</summary>
    private static int LowerBound(RenderItem[] items, int n, in RenderItem item)
    {
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (CompareItems(items[mid], item) < 0) lo = mid + 1;
            else hi = mid;
        }

        return lo;
    }

    /// <summary>True when a canvas's place among the units (or the units its renderers draw in) may have changed since the last frame.</summary>
    private bool CanvasKeysChanged()
    {
        var changed = _canvasKeys.Count != _canvases.Count;
        if (changed) _canvasKeys.Clear();
        var layers = SortingLayers;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var key = c.IsDestroyed || !c.IsSortingUnit
                ? default
                : new UnitKey(layers.ValueOf(c.SortingLayerId), c.SortingOrder, c.Transform.Position.Z, (byte)(1 | ((int)c.RootRenderMode << 1)));
            if (changed) _canvasKeys.Add(key);
            else if (_canvasKeys[i] != key)
            {
                _canvasKeys[i] = key;
                changed = true;
            }
        }

        return changed;
    }

    /// <summary>True when a sorting group's layer, order or depth changed since the last frame.</summary>
    private bool GroupKeysChanged(Camera? camera)
    {
        var changed = _groupKeys.Count != _groups.Count;
        if (changed) _groupKeys.Clear();
        var layers = SortingLayers;
        for (var i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            UnitKey key = default;
            if (!g.IsDestroyed)
            {
                var pos = g.Transform.Position;
                key = new UnitKey(layers.ValueOf(g.SortingLayerId), g.SortingOrder, camera?.SortDepthOf(pos) ?? pos.Z, 0);
            }

            if (changed) _groupKeys.Add(key);
            else if (_groupKeys[i] != key)
            {
                _groupKeys[i] = key;
                changed = true;
            }
        }

        return changed;
    }

    private readonly record struct UnitKey(int Layer, int Order, float Depth, byte Flags);

    /// <summary>The units in the order the last frame drew them (renderers and canvases).</summary>
    internal List<Component> UnitsInOrder()
    {
        var units = new List<Component>(_count);
        for (var i = 0; i < _count; i++) units.Add((Component?)_items[i].Renderer ?? _items[i].Canvas!);
        return units;
    }

    /// <summary>
    /// The units as a sort of everything from nothing orders them now, and the renderers it draws among their canvas's
    /// elements: what every frame did before the order was kept. Changes nothing.
    /// </summary>
    internal (List<Component> Units, List<Renderer> InCanvas) SortFromScratch()
    {
        var kept = new bool[_renderers.Count];
        for (var i = 0; i < kept.Length; i++) kept[i] = _renderers[i].DrawsInCanvas;
        var items = new RenderItem[_renderers.Count + _canvases.Count];
        var n = CollectItems(MainCamera, ref items);
        items.AsSpan(0, n).Sort(CompareItems);
        var units = new List<Component>(n);
        for (var i = 0; i < n; i++) units.Add((Component?)items[i].Renderer ?? items[i].Canvas!);
        var inCanvas = new List<Renderer>();
        for (var i = 0; i < kept.Length; i++)
        {
            if (_renderers[i].DrawsInCanvas) inCanvas.Add(_renderers[i]);
            _renderers[i].DrawsInCanvas = kept[i];
        }

        return (units, inCanvas);
    }

    private int CollectItems(Camera? camera) => CollectItems(camera, ref _items);

    private int CollectItems(Camera? camera, ref RenderItem[] into)
    {
        var needed = _renderers.Count + _canvases.Count;
        if (into.Length < needed) into = new RenderItem[Math.Max(needed, into.Length * 2)];
        var n = 0;
        var layers = SortingLayers;
        var useGroups = _groups.Count > 0;
        var useCanvases = _canvases.Count > 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            r.DrawsInCanvas = false;
            if (r.IsDestroyed) continue;
            if (MakeItem(r, camera, layers, useGroups, useCanvases, ref into[n])) n++;
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsSortingUnit) continue;
            ref var item = ref into[n++];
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

    /// <summary>
    /// The renderer's sort key as of now; false (and nothing written) when it draws among its overlay canvas's
    /// elements rather than as a unit of its own.
    /// </summary>
    private bool MakeItem(Renderer r, Camera? camera, SortingLayers layers, bool useGroups, bool useCanvases, ref RenderItem item)
    {
        r.DrawsInCanvas = false;
        if (r.IsDestroyed) return false;
        var layer = layers.ValueOf(r.SortingLayerId);
        var kind = UnitKind.World;
        var unit = useCanvases ? CanvasUnitOf(r) : null;
        if (unit is not null && unit.RootRenderMode == RenderMode.ScreenSpaceOverlay)
        {
            var unitLayer = layers.ValueOf(unit.SortingLayerId);
            if (layer < unitLayer || (layer == unitLayer && r.SortingOrder <= unit.SortingOrder))
            {
                r.DrawsInCanvas = true;
                return false;
            }

            kind = UnitKind.LiftedFromOverlay;
        }

        var pos = r.Transform.Position;
        var depth = camera?.SortDepthOf(pos) ?? pos.Z;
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

        return true;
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
    internal enum UnitKind : byte
    {
        World,
        Overlay,
        LiftedFromOverlay,
    }

    internal struct RenderItem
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
