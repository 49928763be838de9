using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Turns the one pointer (the mouse, or the first touch) into events for handler components.
/// <para><b>When</b>: once a frame in <see cref="FramePhase.Input"/>, after <c>FixedUpdate</c> and physics, before
/// <c>Update</c>; so handlers see this frame's pointer and <c>Update</c> sees what the handlers did.</para>
/// <para><b>What is hit</b>: canvas elements first, topmost first in last frame's draw order: enabled graphics with
/// <see cref="Graphic.RaycastTarget"/> under the pointer, let through by every <see cref="ICanvasRaycastFilter"/> on
/// them and their parents (masks, shapes) and not under a <see cref="CanvasGroup"/> that does not block raycasts.
/// Then, when no element is hit, enabled 2D colliders under the pointer's world position through the main camera,
/// at most <see cref="Physics2DRaycaster.MaxRayIntersections"/> of them (nearest z first), ordered by the sorting layer
/// and order of the renderer on the collider's object, then nearest z.</para>
/// <para><b>Events</b>, sent to the topmost hit and bubbling to the nearest parent that handles each: enter and exit
/// (to every object between the old and the new hit and their common parent, also while the button is held), down,
/// up (to the object that took the down), click (down and up on the same handler with no drag between), potential
/// drag, begin drag (past <see cref="PixelDragThreshold"/> pixels from the press), drag (with delta), end drag,
/// drop (to the object under the pointer when a drag ends), scroll (wheel) and move.</para>
/// <para><b>Gate</b>: a <see cref="Gate"/> set by the game may refuse a press, a click or the start of a drag on an
/// object (see <see cref="IPointerGate"/>); the synthetic sends below are code's own and are never asked about.</para>
/// </summary>
public sealed class EventSystem
{
    private readonly GameEngine _engine;
    private readonly PointerEventData _pointer = new();
    private readonly List<RaycastResult> _results = new();
    private readonly List<Collider2D> _colliderBuffer = new();
    private readonly Stack<List<Component>> _componentPool = new();
    private readonly List<GameObject> _enterPath = new();
    private Vector2 _lastPosition;
    private bool _hasLastPosition;
    private RaycastResult _currentUiHit;

    public EventSystem(GameEngine engine)
    {
        _engine = engine;
        engine.AddPhaseHandler(FramePhase.Input, 0, Process);
    }

    /// <summary>The running engine's event system.</summary>
    public static EventSystem Current => GameEngine.Current.GetSystem<EventSystem>();

    /// <summary>False stops all pointer processing (hovered objects get their exit first).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pixels the pointer must move with the button held before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 5;

    /// <summary>Asked before a press is taken, a click is sent or a drag begins; null lets the pointer act everywhere.</summary>
    public IPointerGate? Gate { get; set; }

    /// <summary>Two clicks closer than this many seconds count as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>The pointer's state as of this frame's processing.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The object with keyboard focus (an input field being edited), or null.</summary>
    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>True when the pointer is over a canvas element that takes raycasts.</summary>
    public bool IsPointerOverCanvasElement() => _currentUiHit.IsValid && !_currentUiHit.GameObject!.IsDestroyed;

    /// <summary>True when the pointer is over any hit object: a canvas element or a collider.</summary>
    public bool IsPointerOverGameObject() => _pointer.PointerEnter is { } go && !go.IsDestroyed;

    /// <summary>Gives keyboard focus to <paramref name="target"/> (null: nobody), sending deselect and select.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        if (ReferenceEquals(CurrentSelectedGameObject, target)) return;
        var old = CurrentSelectedGameObject;
        CurrentSelectedGameObject = target;
        if (old is not null && !old.IsDestroyed) ExecuteEvents.Execute(old, _pointer, ExecuteEvents.DeselectHandler);
        if (target is not null) ExecuteEvents.Execute(target, _pointer, ExecuteEvents.SelectHandler);
    }

    /// <summary>Everything under a screen point, topmost first (canvas elements, then colliders).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        RaycastCanvas(screenPoint, results, false);
        RaycastWorld(screenPoint, results);
        for (var i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.Index = i;
            results[i] = r;
        }
    }

    /// <summary>Sends a pointer-down to <paramref name="target"/> (bubbling up to the nearest handler) as if it were pressed.</summary>
    public GameObject? SendPointerDown(GameObject target)
    {
        var data = MakeSyntheticData(target);
        return ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.PointerDownHandler);
    }

    /// <summary>Sends a click to <paramref name="target"/> (bubbling up to the nearest handler) as if it were clicked.</summary>
    public GameObject? SendPointerClick(GameObject target)
    {
        var data = MakeSyntheticData(target);
        return ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.PointerClickHandler);
    }

    /// <summary>Ends the drag in progress from code: its handler gets end-drag now and no click follows.</summary>
    public void EndDrag()
    {
        if (_pointer.PointerDrag is not { } drag || !_pointer.Dragging) return;
        _pointer.Dragging = false;
        _pointer.PointerDrag = null;
        _pointer.EligibleForClick = false;
        ExecuteEvents.Execute(drag, _pointer, ExecuteEvents.EndDragHandler);
    }

    internal List<Component> RentComponents() => _componentPool.Count > 0 ? _componentPool.Pop() : new List<Component>(4);

    internal void ReturnComponents(List<Component> list)
    {
        list.Clear();
        _componentPool.Push(list);
    }

    private PointerEventData MakeSyntheticData(GameObject target) => new()
    {
        Position = _pointer.Position,
        PressPosition = _pointer.Position,
        PointerPress = target,
        RawPointerPress = target,
        PointerEnter = target,
        EligibleForClick = true,
        PointerCurrentRaycast = new RaycastResult { GameObject = target, ScreenPosition = _pointer.Position },
    };

    // ---- the frame --------------------------------------------------------------------------------------------

    internal void Process()
    {
        var data = _pointer;
        if (!Enabled)
        {
            if (data.PointerEnter is not null) HandleEnterExit(null);
            return;
        }

        var state = _engine.InputState;
        var position = state.PointerPosition;
        data.Reset();
        data.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        data.Position = position;
        data.ScrollDelta = new Vector2(0f, state.ScrollDelta);
        data.Button = PointerButton.Left;
        _lastPosition = position;
        _hasLastPosition = true;

        var hit = state.PointerPresent ? RaycastTop(position) : default;
        data.PointerCurrentRaycast = hit;
        var over = hit.GameObject;

        var pressed = state.WentDown(PointerButton.Left);
        var released = state.WentUp(PointerButton.Left);
        ProcessPress(data, over, pressed, released);
        if (!released) HandleEnterExit(over);
        ProcessMove(data);
        ProcessDrag(data);
        if (data.ScrollDelta != Vector2.Zero && over is not null)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.ScrollHandler);
    }

    private void ProcessPress(PointerEventData data, GameObject? over, bool pressed, bool released)
    {
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            if (over is not null && !Admits(over)) RefusePress(data, over);
            else TakePress(data, over);
        }

        if (!released) return;
        var press = data.PointerPress;
        if (press is not null) ExecuteEvents.Execute(press, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (press is not null && ReferenceEquals(press, clickHandler) && data.EligibleForClick && Admits(press))
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerClickHandler);
        var drag = data.PointerDrag;
        var wasDragging = data.Dragging;
        if (drag is not null && wasDragging && over is not null) ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.DropHandler);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (drag is not null && wasDragging) ExecuteEvents.Execute(drag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;

        // What is under the pointer after the release gets its enter now, as the pointer may have moved while held.
        if (!ReferenceEquals(over, data.PointerEnter))
        {
            HandleEnterExit(null);
            HandleEnterExit(over);
        }
    }

    private void TakePress(PointerEventData data, GameObject? over)
    {
        UpdateSelection(over);
        if (!ReferenceEquals(data.PointerEnter, over)) HandleEnterExit(over);

        var pressedHandler = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler)
                             ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = _engine.Clock.UnscaledTime;
        if (pressedHandler is not null && ReferenceEquals(pressedHandler, data.PointerPress) && now - data.ClickTime < DoubleClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressedHandler;
        data.RawPointerPress = over;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
    }

    /// <summary>A press the gate refuses is not taken: the pointer still enters what it is over, nothing else is sent.</summary>
    private void RefusePress(PointerEventData data, GameObject over)
    {
        if (!ReferenceEquals(data.PointerEnter, over)) HandleEnterExit(over);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = over;
        data.PointerDrag = null;
    }

    private void ProcessMove(PointerEventData data)
    {
        if (data.Delta == Vector2.Zero) return;
        var hovered = data.Hovered;
        for (var i = 0; i < hovered.Count; i++) ExecuteEvents.Execute(hovered[i], data, ExecuteEvents.PointerMoveHandler);
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is not { } drag || data.Delta == Vector2.Zero) return;
        if (drag.IsDestroyed || !drag.ActiveInHierarchy)
        {
            data.PointerDrag = null;
            data.Dragging = false;
            return;
        }

        if (!data.Dragging && ShouldStartDrag(data))
        {
            if (!Admits(drag))
            {
                // The press stays taken (its release still comes) but no longer drags, nor counts as a click.
                data.PointerDrag = null;
                data.EligibleForClick = false;
                return;
            }

            ExecuteEvents.Execute(drag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
            // A drag rules out a click, even on the object that took the press.
            data.EligibleForClick = false;
        }

        if (!data.Dragging) return;
        if (data.PointerPress is { } press && !ReferenceEquals(press, drag))
        {
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerUpHandler);
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        ExecuteEvents.Execute(drag, data, ExecuteEvents.DragHandler);
    }

    private bool Admits(GameObject target)
    {
        if (Gate is not { } gate) return true;
        try
        {
            return gate.Admits(target);
        }
        catch (Exception e)
        {
            // A faulty gate must not take the pointer away from the whole game.
            _engine.Log.Exception(e);
            return true;
        }
    }

    private bool ShouldStartDrag(PointerEventData data) =>
        !data.UseDragThreshold || (data.PressPosition - data.Position).LengthSquared() >= PixelDragThreshold * PixelDragThreshold;

    private void UpdateSelection(GameObject? over)
    {
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, CurrentSelectedGameObject)) SetSelectedGameObject(selectable);
    }

    /// <summary>Exits objects no longer under the pointer and enters the new ones, up to their common parent.</summary>
    private void HandleEnterExit(GameObject? newEnter)
    {
        var data = _pointer;
        var hovered = data.Hovered;
        if (newEnter is null || data.PointerEnter is null || data.PointerEnter.IsDestroyed)
        {
            for (var i = hovered.Count - 1; i >= 0; i--)
            {
                if (i >= hovered.Count) continue;
                var h = hovered[i];
                if (!h.IsDestroyed) ExecuteEvents.Execute(h, data, ExecuteEvents.PointerExitHandler);
            }

            hovered.Clear();
            data.PointerEnter = null;
            if (newEnter is null) return;
        }

        if (ReferenceEquals(data.PointerEnter, newEnter)) return;

        var common = FindCommonRoot(data.PointerEnter, newEnter);
        if (data.PointerEnter is { } old)
        {
            // Exit from the old hit up to (not including) the common parent.
            for (var t = old.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
            {
                var go = t.GameObject;
                ExecuteEvents.Execute(go, data, ExecuteEvents.PointerExitHandler);
                hovered.Remove(go);
            }
        }

        data.PointerEnter = newEnter;
        _enterPath.Clear();
        for (var t = newEnter.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent) _enterPath.Add(t.GameObject);
        for (var i = 0; i < _enterPath.Count; i++)
        {
            var go = _enterPath[i];
            ExecuteEvents.Execute(go, data, ExecuteEvents.PointerEnterHandler);
            if (!hovered.Contains(go)) hovered.Add(go);
        }

        _enterPath.Clear();
    }

    private static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        }

        return null;
    }

    // ---- raycasts ---------------------------------------------------------------------------------------------

    private RaycastResult RaycastTop(Vector2 screenPoint)
    {
        _results.Clear();
        RaycastCanvas(screenPoint, _results, true);
        _currentUiHit = _results.Count > 0 ? _results[0] : default;
        if (_results.Count == 0) RaycastWorld(screenPoint, _results);
        var top = _results.Count > 0 ? _results[0] : default;
        _results.Clear();
        return top;
    }

    private void RaycastCanvas(Vector2 screenPoint, List<RaycastResult> results, bool firstOnly)
    {
        var render = _engine.FindSystem<RenderSystem>();
        if (render is null) return;
        var drawn = render.DrawnGraphics;
        Canvas? lastCanvas = null;
        Camera? camera = null;
        var world = Vector3.Zero;
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            var g = drawn[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget || g.Depth < 0) continue;
            var canvas = g.DrawnCanvas;
            if (canvas is null || canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            if (!ReferenceEquals(canvas, lastCanvas))
            {
                // Elements of one canvas are drawn together: the view is worked out once per canvas.
                lastCanvas = canvas;
                camera = canvas.EventCamera;
                world = RectTransformUtility.ViewOf(camera).ScreenToWorld(new Vector3(screenPoint, 0f));
            }

            if (!g.MayContain(world.X, world.Y)) continue;
            if (!g.Raycast(screenPoint, camera)) continue;
            if (!ParentsLetThrough(g, screenPoint, camera)) continue;
            RectTransformUtility.ScreenPointToWorldPointInRectangle(g.RectTransform, screenPoint, camera, out var hitPoint);
            results.Add(new RaycastResult
            {
                GameObject = g.GameObject,
                Graphic = g,
                WorldPosition = hitPoint,
                ScreenPosition = screenPoint,
                Depth = g.Depth,
                SortingLayer = canvas.SortingLayerId,
                SortingOrder = canvas.SortingOrder,
                Distance = hitPoint.Z - RectTransformUtility.ViewOf(camera).Position.Z,
            });
            if (firstOnly) return;
        }
    }

    private static bool ParentsLetThrough(Graphic g, Vector2 screenPoint, Camera? camera)
    {
        var groupsIgnored = false;
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            var ignoreAbove = false;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is CanvasGroup group)
                {
                    if (groupsIgnored || !group.IsActiveAndEnabled) continue;
                    if (!group.BlocksRaycasts) return false;
                    if (group.IgnoreParentGroups) ignoreAbove = true;
                }
                else if (c is ICanvasRaycastFilter filter && !ReferenceEquals(t, g.Transform))
                {
                    if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
                    if (!filter.IsRaycastLocationValid(screenPoint, camera)) return false;
                }
            }

            if (ignoreAbove) groupsIgnored = true;
        }

        return true;
    }

    private void RaycastWorld(Vector2 screenPoint, List<RaycastResult> results)
    {
        var physics = _engine.FindSystem<PhysicsSystem2D>();
        if (physics is null) return;
        var camera = Camera.Main;
        var raycaster = camera is null ? null : camera.GetComponent<Physics2DRaycaster>();
        if (raycaster is not null && !raycaster.IsActiveAndEnabled) return;
        var view = camera?.View ?? CameraView.Default;
        var world = view.ScreenToWorld(new Vector3(screenPoint, 0f));
        var mask = raycaster?.EventMask ?? Physics2D.AllLayers;
        physics.OverlapPointAll(new Vector2(world.X, world.Y), _colliderBuffer, mask);
        if (_colliderBuffer.Count == 0) return;

        var start = results.Count;
        for (var i = 0; i < _colliderBuffer.Count; i++)
        {
            var c = _colliderBuffer[i];
            var z = c.Transform.Position.Z;
            var renderer = c.GetComponent<Renderer>();
            results.Add(new RaycastResult
            {
                GameObject = c.GameObject,
                Collider = c,
                WorldPosition = new Vector3(world.X, world.Y, z),
                ScreenPosition = screenPoint,
                SortingLayer = renderer is null ? 0 : _engine.GetSystem<RenderSystem>().SortingLayers.ValueOf(renderer.SortingLayerId),
                SortingOrder = renderer?.SortingOrder ?? 0,
                Distance = z - view.Position.Z,
            });
        }

        _colliderBuffer.Clear();
        var count = results.Count - start;
        // The ray meets the nearest colliders first: the limit keeps those, then sorting puts the topmost first.
        CollectionsMarshal.AsSpan(results).Slice(start, count).Sort(CompareNearest);
        var max = raycaster?.MaxRayIntersections ?? 0;
        if (max > 0 && count > max)
        {
            results.RemoveRange(start + max, count - max);
            count = max;
        }

        CollectionsMarshal.AsSpan(results).Slice(start, count).Sort(CompareTopmost);
    }

    // Sorting through an IComparer wraps it in a new delegate on every call; these are made once.
    private static readonly Comparison<RaycastResult> CompareNearest = NearestFirst.Instance.Compare;
    private static readonly Comparison<RaycastResult> CompareTopmost = TopmostFirst.Instance.Compare;

    private sealed class NearestFirst : IComparer<RaycastResult>
    {
        public static readonly NearestFirst Instance = new();

        public int Compare(RaycastResult a, RaycastResult b) => a.Distance.CompareTo(b.Distance);
    }

    private sealed class TopmostFirst : IComparer<RaycastResult>
    {
        public static readonly TopmostFirst Instance = new();

        public int Compare(RaycastResult a, RaycastResult b)
        {
            var c = b.SortingLayer.CompareTo(a.SortingLayer);
            if (c != 0) return c;
            c = b.SortingOrder.CompareTo(a.SortingOrder);
            return c != 0 ? c : a.Distance.CompareTo(b.Distance);
        }
    }
}
