using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Game.Core;
using Game.Core.DragDrop;
using Game.Interface.Cursors;
using Cursor = Engine.Platform.Cursor;

namespace Game.Puzzles.DragDrop;

/// <summary>
/// The piece the pointer holds: at most one canvas piece (<see cref="DragObjectBase"/>) and one world piece
/// (<see cref="NotUIDragObjectBase"/>), moved by the shared drag routine, which runs on the held piece. A new drag
/// starts only when no drag routine runs. Every way a drag ends shows the system cursor again. A held piece that
/// is disabled or destroyed (with its scene, say) holds nothing any more, so the next drag starts.
/// </summary>
public static class BaseDragNDrop
{
    private static readonly EngineScoped<DragState> _state = new(NewState);

    private sealed class DragState
    {
        public DragObjectBase? _currentDragObject;
        public NotUIDragObjectBase? _notUIDragObject;
        public Coroutine? _coroutine;
        public int _zPosition;
    }

    private static DragState S => _state.Value;

    public static DragObjectBase? CurrentDragObject => S._currentDragObject ? S._currentDragObject : null;

    public static NotUIDragObjectBase? NotUIDragObject => S._notUIDragObject ? S._notUIDragObject : null;

    /// <summary>True while a drag routine runs or a piece is held: a press on another piece must not start one.</summary>
    public static bool IsDragging
    {
        get
        {
            var s = S;
            ForgetLostPieces(s);
            return IsRoutineRunning(s) || s._currentDragObject || s._notUIDragObject;
        }
    }

    public static void StartDrag(DragObjectBase obj, int zPosition) => StartUIDrag(obj, zPosition, StopDrag);

    /// <summary>As <see cref="StartDrag(DragObjectBase, int)"/> with no drop at release: the piece stays held until stopped from outside.</summary>
    public static void StartDragWithoutCheck(DragObjectBase obj, int zPosition) => StartUIDrag(obj, zPosition, static _ => { });

    public static void ReStartDragWithoutCheck(DragObjectBase obj, int zPosition)
    {
        JustStopDrag(DRAGTYPE.DEFAULT);
        StartDragWithoutCheck(obj, zPosition);
    }

    public static void StartDrag(NotUIDragObjectBase obj, bool showCursor)
    {
        var s = S;
        ForgetLostPieces(s);
        if (IsRoutineRunning(s) || s._notUIDragObject) return;
        s._notUIDragObject = obj;
        Cursor.Visible = showCursor;
        s._coroutine = obj.StartCoroutine(DragDropHelpMethods.DragCoroutine(UpdateWorldPosition, StopDrag, DRAGTYPE.DEFAULT));
    }

    /// <summary>The drop: the held piece's <c>CheckBehavior</c>, then it is let go.</summary>
    public static void StopDrag(DRAGTYPE dragType)
    {
        var s = S;
        var routine = s._coroutine;
        try
        {
            if (s._currentDragObject)
            {
                var piece = s._currentDragObject!;
                try
                {
                    piece.CheckBehavior();
                }
                finally
                {
                    StopRoutine(piece, routine);
                    if (ReferenceEquals(s._currentDragObject, piece)) s._currentDragObject = null;
                }
            }
            else if (s._notUIDragObject)
            {
                var piece = s._notUIDragObject!;
                try
                {
                    piece.CheckBehavior();
                }
                finally
                {
                    StopRoutine(piece, routine);
                    if (ReferenceEquals(s._notUIDragObject, piece)) s._notUIDragObject = null;
                }
            }
        }
        finally
        {
            // A drop that started the next drag keeps that one.
            if (ReferenceEquals(s._coroutine, routine))
            {
                s._coroutine = null;
                s._zPosition = 0;
                ShowCursor();
            }
        }
    }

    /// <summary>Ends the drag at once as a normal drop.</summary>
    public static void ForceDrop()
    {
        var s = S;
        Behaviour? held = s._currentDragObject ? s._currentDragObject : s._notUIDragObject ? s._notUIDragObject : null;
        if (!held) return;
        held!.StopAllCoroutines();
        StopDrag(DRAGTYPE.DEFAULT);
    }

    /// <summary>Ends a canvas piece's drag at once, without its <c>CheckBehavior</c>.</summary>
    public static void ForceDropWithNoCheckBehaviour()
    {
        var s = S;
        if (!s._currentDragObject) return;
        s._currentDragObject!.StopAllCoroutines();
        JustStopDrag(DRAGTYPE.DEFAULT);
    }

    /// <summary>Lets the canvas piece go where it is, without its <c>CheckBehavior</c>.</summary>
    public static void JustStopDrag(DRAGTYPE dragType)
    {
        var s = S;
        if (s._currentDragObject) StopRoutine(s._currentDragObject!, s._coroutine);
        s._currentDragObject = null;
        s._coroutine = null;
        s._zPosition = 0;
        ShowCursor();
    }

    /// <summary>The pointer in the world, at the held piece's depth.</summary>
    public static Vector3 GetMousePos()
    {
        var p = DragDropHelpMethods.GetPointerPosition();
        return new Vector3(p.X, p.Y, S._zPosition);
    }

    /// <summary>A canvas piece going away while held lets go of the drag, so the next one can start.</summary>
    internal static void Release(DragObjectBase obj)
    {
        var s = S;
        if (!ReferenceEquals(s._currentDragObject, obj)) return;
        StopRoutine(obj, s._coroutine);
        s._currentDragObject = null;
        s._coroutine = null;
        s._zPosition = 0;
        ShowCursor();
    }

    /// <summary>A world piece going away while held lets go of the drag, so the next one can start.</summary>
    internal static void Release(NotUIDragObjectBase obj)
    {
        var s = S;
        if (!ReferenceEquals(s._notUIDragObject, obj)) return;
        StopRoutine(obj, s._coroutine);
        s._notUIDragObject = null;
        s._coroutine = null;
        s._zPosition = 0;
        ShowCursor();
    }

    private static void StartUIDrag(DragObjectBase obj, int zPosition, Action<DRAGTYPE> onCheckStop)
    {
        var s = S;
        ForgetLostPieces(s);
        s._zPosition = zPosition;
        if (IsRoutineRunning(s) || s._currentDragObject) return;
        s._currentDragObject = obj;
        Cursor.Visible = false;
        s._coroutine = obj.StartCoroutine(DragDropHelpMethods.DragCoroutine(UpdateUIPosition, onCheckStop, DRAGTYPE.DEFAULT));
    }

    private static void UpdateUIPosition(DRAGTYPE dragType)
    {
        var cursors = CursorManager.Instance;
        Cursor.Visible = cursors && cursors.IsOverInterface;
        var piece = S._currentDragObject;
        if (piece) piece.Transform.Position = GetMousePos();
    }

    private static void UpdateWorldPosition(DRAGTYPE dragType)
    {
        var piece = S._notUIDragObject;
        if (piece) piece.Transform.Position = GetMousePos();
    }

    private static bool IsRoutineRunning(DragState s) => s._coroutine is { IsRunning: true };

    private static void StopRoutine(Behaviour host, Coroutine? routine)
    {
        if (routine is not null) host.StopCoroutine(routine);
    }

    private static void ShowCursor()
    {
        if (GameEngine.CurrentOrNull is not null) Cursor.Visible = true;
    }

    // A piece destroyed while held (its scene went) is none: forgotten, with its routine, and the cursor comes back.
    private static void ForgetLostPieces(DragState s)
    {
        var lost = false;
        if (s._currentDragObject is not null && !s._currentDragObject)
        {
            s._currentDragObject = null;
            lost = true;
        }

        if (s._notUIDragObject is not null && !s._notUIDragObject)
        {
            s._notUIDragObject = null;
            lost = true;
        }

        if (!lost) return;
        s._coroutine = null;
        s._zPosition = 0;
        ShowCursor();
    }

    private static DragState NewState()
    {
        var s = new DragState();
        var engine = GameEngine.CurrentOrNull;
        if (engine is not null)
        {
            engine.Scenes.SceneLoaded += (_, _) => ForgetLostPieces(s);
            engine.Scenes.SceneUnloaded += _ => ForgetLostPieces(s);
        }

        return s;
    }
}
