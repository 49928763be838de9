using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Game.Core;
using Game.Core.DragDrop;
using Cursor = Engine.Platform.Cursor;

namespace Game.HiddenObject.Drag;

/// <summary>
/// The one drag of a hidden-object scene: carries a piece with the pointer, by holding or by a tap and a second
/// tap (the shared drag routine decides), hides the system cursor meanwhile and lets the piece judge its drop.
/// The first controller of a scene is the one used; a second is ignored with a warning.
/// </summary>
public class DraggableObjectsController : Behaviour
{
    public const float DRAG_Z = -50f;

    // A 2D collider has no depth; this much on each side lets pieces and zones at different depths still meet.
    public const float INTERSECT_DEPTH = 10000f;

    private static readonly EngineScoped<DraggableObjectsController?> _instance = new();

    private DraggableObjectBase? _currentDraggableObject;
    private Coroutine? _dragCoroutine;

    /// <summary>The registered controller, or null when the scene has none (or it is gone).</summary>
    public static DraggableObjectsController? Instance => _instance.Value ? _instance.Value : null;

    public static bool IsDraggingNow => Instance is { } controller && controller._currentDraggableObject is not null;

    /// <summary>The piece being carried, or null between drags.</summary>
    public static DraggableObjectBase? CurrentDraggableObject => Instance?._currentDraggableObject;

    /// <summary>The pointer in the world, at the depth of a carried piece.</summary>
    public Vector3 PointerPosition
    {
        get
        {
            var p = DragDropHelpMethods.GetPointerPosition();
            return new Vector3(p.X, p.Y, DRAG_Z);
        }
    }

    public static void StartDrag(DraggableObjectBase dragObject)
    {
        var controller = Instance;
        if (!controller)
        {
            GameEngine.Current.Log.Warning("DraggableObjectsController: there is none in the scene; " + NameOf(dragObject) + " is not picked up", dragObject);
            return;
        }

        controller!.BeginDrag(dragObject);
    }

    /// <summary>
    /// True when an enabled 2D collider of <paramref name="first"/> or its active descendants meets one of
    /// <paramref name="second"/>'s, touching edges included; false when either is inactive or has none.
    /// </summary>
    public static bool IsWorldObjectsIntersects(GameObject? first, GameObject? second)
    {
        if (!first || !second || !first.ActiveInHierarchy || !second.ActiveInHierarchy) return false;
        var firstBoxes = Boxes(first);
        if (firstBoxes.Count == 0) return false;
        var secondBoxes = Boxes(second);
        foreach (var a in firstBoxes)
        {
            foreach (var b in secondBoxes)
            {
                if (Overlap(a, b)) return true;
            }
        }

        return false;
    }

    /// <summary>Every drag frame: the piece follows the pointer above the scene.</summary>
    public void UpdateObjectPosition(DRAGTYPE dragType)
    {
        Cursor.Visible = false;
        var piece = _currentDraggableObject;
        if (piece is null) return;
        if (!piece)
        {
            // The piece went with its panel or scene while carried: nothing is left to drop.
            EndWithoutDrop();
            return;
        }

        piece.Transform.Position = PointerPosition;
    }

    /// <summary>The drag routine's end: the controller is idle again before the piece judges its drop.</summary>
    public void StopDrag(DRAGTYPE dragType)
    {
        var piece = _currentDraggableObject;
        StopRoutine();
        _currentDraggableObject = null;
        Cursor.Visible = true;
        if (piece) piece!.StopDrag();
    }

    protected override void Start()
    {
        var registered = Instance;
        if (registered && !ReferenceEquals(registered, this))
        {
            GameEngine.Current.Log.Warning("DraggableObjectsController: " + GameObject.Name + " is a second one in the scene; " + registered!.GameObject.Name + " carries the pieces", this);
            return;
        }

        _instance.Value = this;
    }

    protected override void OnDisable()
    {
        // A scene leaving mid-drag must not leave the cursor hidden.
        if (_currentDraggableObject is not null) EndWithoutDrop();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    private void BeginDrag(DraggableObjectBase dragObject)
    {
        if (_currentDraggableObject is not null) return;
        _currentDraggableObject = dragObject;
        Cursor.Visible = false;
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(UpdateObjectPosition, StopDrag, DRAGTYPE.DEFAULT));
    }

    private void EndWithoutDrop()
    {
        StopRoutine();
        _currentDraggableObject = null;
        if (GameEngine.CurrentOrNull is { IsQuitting: false }) Cursor.Visible = true;
    }

    private void StopRoutine()
    {
        var routine = _dragCoroutine;
        _dragCoroutine = null;
        if (routine is not null && IsActiveAndEnabled) StopCoroutine(routine);
    }

    private static List<(Vector3 Min, Vector3 Max)> Boxes(GameObject obj)
    {
        var boxes = new List<(Vector3, Vector3)>();
        foreach (var collider in obj.GetComponentsInChildren<Collider2D>())
        {
            if (!collider.IsActiveAndEnabled) continue;
            var r = collider.Bounds;
            var z = collider.Transform.Position.Z;
            boxes.Add((new Vector3(r.xMin, r.yMin, z - INTERSECT_DEPTH), new Vector3(r.xMax, r.yMax, z + INTERSECT_DEPTH)));
        }

        return boxes;
    }

    private static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X
        && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y
        && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static string NameOf(Component? c) => c ? c!.GameObject.Name : "a piece";
}
