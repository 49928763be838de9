using System.Collections;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Runtime;
using Game.Core.Collections;
using Game.Core.Locking;
using Input = Engine.Input.Input;

namespace Game.Core.DragDrop;

/// <summary>
/// The game's one drag engine. <see cref="DragCoroutine"/> decides whether the player holds the pointer (a real
/// drag) or clicked once (a lazy drag, dropped by the next press or release) and drives the caller's follow and
/// stop callbacks frame by frame. One drag is live at a time: a new one ends the one before. A lazy drag holds the
/// input lock from its decision to its drop; a drag that ends any other way (a newer drag, its routine stopped by
/// a scene switch, its host destroyed, the game stopping) gives the lock back within a frame.
/// </summary>
public static class DragDropHelpMethods
{
    public const float DRAG_DEFINITION_TIME = 0.1f;
    public const float POINTER_LERP_DURATION = 0.25f;

    private static readonly EngineScoped<DragState> _state = new(() => new DragState());

    private sealed class DragState
    {
        public bool IsForceCheckStop;
        public DRAGTYPE DragType;
        public Vector2 StartDragPosition;
        public Vector2 PointerPosition;
        public Vector2 TargetPointerPosition;
        public bool IsStartLerpPointer;
        public bool IsLerpPointer;
        public float PointerLerpCurrentTime;
        public bool IsNeedToStopForNewDrag = true;

        // The lazy drag's locker and the last frame its routine ran; a lock whose routine stopped running is released.
        public object? LockHolder;
        public int LockRoutineFrame;
        public GameEngine? WatchedBy;
    }

    private static DragState S
    {
        get
        {
            var s = _state.Value;
            var engine = GameEngine.CurrentOrNull;
            if (engine is not null && !ReferenceEquals(s.WatchedBy, engine)) Watch(engine, s);
            return s;
        }
    }

    // Kept apart from the state's getter so the lambda's closure is made once per engine, not on every read.
    private static void Watch(GameEngine engine, DragState s)
    {
        s.WatchedBy = engine;
        engine.AddPhaseHandler(FramePhase.Animate, 1000, () => WatchLock(s));
    }

    /// <summary>True while a lazy drag holds the input lock.</summary>
    public static bool IsHoldingInputLock => S.LockHolder is not null;

    /// <summary>The routine of one drag, for the caller to run on a host of its own.</summary>
    public static IEnumerator DragCoroutine(Action<DRAGTYPE> onUpdate, Action<DRAGTYPE> onCheckStop, DRAGTYPE dragType)
    {
        var s = S;
        s.IsNeedToStopForNewDrag = true;
        // The drag before this one will not run again; its lazy lock must not outlive it.
        ReleaseLock(s);
        yield return null;
        yield return null;

        s.IsNeedToStopForNewDrag = false;
        s.StartDragPosition = GetPointerScreenPosition();
        s.DragType = dragType;

        if (s.DragType == DRAGTYPE.DEFAULT)
        {
            yield return DecideDragType(s, onUpdate);
            if (s.IsNeedToStopForNewDrag)
            {
                ReleaseLock(s, onUpdate);
                onCheckStop(s.DragType);
                yield break;
            }
        }

        if (s.DragType == DRAGTYPE.REALDRAG) onUpdate(DRAGTYPE.REALDRAG);
        MarkRunning(s, onUpdate);
        yield return null;

        yield return Follow(s, onUpdate);
        ReleaseLock(s, onUpdate);
        onCheckStop(s.DragType);
    }

    /// <summary>The pointer in world space of the main camera (through the touch glide); zero without a camera.</summary>
    public static Vector2 GetPointerPosition()
    {
        var screen = GetPointerScreenPosition();
        var camera = Helpers.GameCamera();
        if (!camera) return Vector2.Zero;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>The pointer in frame pixels; during a lazy drop's glide, the eased point toward the tap.</summary>
    public static Vector2 GetPointerScreenPosition()
    {
        var s = S;
        var p = Input.PointerPosition;
        if (s.DragType == DRAGTYPE.LAZYDRAG && s.IsLerpPointer)
        {
            if (s.IsStartLerpPointer)
            {
                s.TargetPointerPosition = p;
                s.IsStartLerpPointer = false;
            }

            var target = s.TargetPointerPosition;
            s.PointerPosition = target + (s.PointerPosition - target) * Math.Clamp(s.PointerLerpCurrentTime * 4f, 0f, 1f);
        }
        else
        {
            s.PointerPosition = p;
        }

        return s.PointerPosition;
    }

    /// <summary>Ends the running drag at its next frame, after one more follow call.</summary>
    public static void ForceCheckStop() => S.IsForceCheckStop = true;

    public static bool AreVectorsEqual(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1f && MathF.Abs(a.Y - b.Y) < 1f;

    public static bool IsGoToRealDrag()
    {
        if (Application.IsMobilePlatform) return Input.GetMouseButton(0) && Input.GetMouseButtonDown(0) == false && Input.PointerPosition != S.StartDragPosition;
        return Input.GetMouseButton(0) && Vector2.DistanceSquared(S.StartDragPosition, GetPointerScreenPosition()) > 30f;
    }

    public static bool IsGoToLazyDrag() => Input.GetMouseButtonUp(0);

    public static bool IsBotForceToCheckStop() => false;

    private static bool IsPlaying => GameEngine.CurrentOrNull is { IsQuitting: false };

    private static IEnumerator DecideDragType(DragState s, Action<DRAGTYPE> onUpdate)
    {
        var timeLeft = DRAG_DEFINITION_TIME;
        while (IsPlaying && timeLeft > 0f)
        {
            if (s.IsNeedToStopForNewDrag) yield break;
            timeLeft -= Time.UnscaledDeltaTime;
            if (Input.GetMouseButtonUp(0))
            {
                s.PointerPosition = GetPointerScreenPosition();
                s.DragType = DRAGTYPE.LAZYDRAG;
                var locks = LockController.Instance;
                if (locks) locks.Lock(onUpdate);
                s.LockHolder = onUpdate;
                MarkRunning(s, onUpdate);
                break;
            }

            if (IsGoToRealDrag())
            {
                s.DragType = DRAGTYPE.REALDRAG;
                break;
            }

            yield return null;
        }

        if (s.DragType == DRAGTYPE.DEFAULT) s.DragType = DRAGTYPE.REALDRAG;
    }

    private static IEnumerator Follow(DragState s, Action<DRAGTYPE> onUpdate)
    {
        s.IsForceCheckStop = false;
        while (IsPlaying && !s.IsNeedToStopForNewDrag)
        {
            MarkRunning(s, onUpdate);
            if (s.DragType == DRAGTYPE.REALDRAG) onUpdate(DRAGTYPE.REALDRAG);
            else if (!Application.IsMobilePlatform) onUpdate(s.DragType);

            if (s.IsForceCheckStop)
            {
                onUpdate(s.DragType);
                s.IsForceCheckStop = false;
                yield break;
            }

            if (s.DragType == DRAGTYPE.LAZYDRAG && (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0)))
            {
                if (Application.IsMobilePlatform) yield return Glide(s, onUpdate);
                ReleaseLock(s, onUpdate);
                yield break;
            }

            if (s.DragType == DRAGTYPE.REALDRAG && Input.GetMouseButtonUp(0)) yield break;
            yield return null;
        }
    }

    private static IEnumerator Glide(DragState s, Action<DRAGTYPE> onUpdate)
    {
        s.IsStartLerpPointer = true;
        s.IsLerpPointer = true;
        s.PointerLerpCurrentTime = POINTER_LERP_DURATION;
        while (s.PointerLerpCurrentTime > 0.001f)
        {
            yield return null;
            MarkRunning(s, onUpdate);
            onUpdate(s.DragType);
            s.PointerLerpCurrentTime -= Time.UnscaledDeltaTime + 0.001f;
        }

        s.PointerLerpCurrentTime = 0f;
        s.IsStartLerpPointer = false;
        s.IsLerpPointer = false;
    }

    private static void MarkRunning(DragState s, Action<DRAGTYPE> onUpdate)
    {
        if (s.LockHolder is not null && s.LockHolder.Equals(onUpdate)) s.LockRoutineFrame = Time.FrameCount;
    }

    /// <summary>Releases the lazy lock, of any drag or only of the one following with <paramref name="onUpdate"/>.</summary>
    private static void ReleaseLock(DragState s, Action<DRAGTYPE>? onUpdate = null)
    {
        var holder = s.LockHolder;
        if (holder is null || (onUpdate is not null && !holder.Equals(onUpdate))) return;
        s.LockHolder = null;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(holder);
    }

    // Runs after the frame's routines: a lazy drag whose routine did not run this frame was stopped from outside.
    private static void WatchLock(DragState s)
    {
        if (s.LockHolder is null || s.LockRoutineFrame == Time.FrameCount) return;
        ReleaseLock(s);
    }
}
