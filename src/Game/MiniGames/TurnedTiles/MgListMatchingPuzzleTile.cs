/*
 * Turns one tile of the picture by quarters and keeps its record of angle, start angle and block
 * in step with the screen. A tap goes through Rotate, which blocks further taps, runs the tween,
 * then reads the angle back and raises OnMouseClick. Nothing here lifts that block after a turn:
 * the stage's handler for OnMouseClick does it. Resets and loaded records bypass Rotate and set
 * the angle at once, raising no event.
 */
using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Game.Core;
using Game.Core.Pointer;
using Game.Interface.Cursors;
using Game.Puzzles.Geometry;

namespace Game.MiniGames.TurnedTiles;

/// <summary>A tile of the turned picture: each tap turns it a further quarter.</summary>
public class MgListMatchingPuzzlePiece : PointerEventsHandler
{
    public const float ROTATION_DURATION = 0.5f;
    public const int ROTATION_ANGLE = 90;

    /// <summary>
    /// Shared by all tiles, so one subscription hears every turn; a subscriber has to remove itself
    /// when it goes.
    /// </summary>
    private static readonly EngineScoped<Action?> _onRotationStart = new();

    private PuzzlePieceInfo _puzzlePieceInfo = new();
    private PointerEnterHandler? _pointerEnterHandler;

    /// <summary>Raised when a turn of this tile has ended.</summary>
    public new event Action<MgListMatchingPuzzlePiece>? OnMouseClick;

    /// <summary>Raised when any tile starts to turn.</summary>
    public static event Action? OnRotationStart
    {
        add => _onRotationStart.Value += value;
        remove => _onRotationStart.Value -= value;
    }

    public PuzzlePieceInfo GetPuzzlePieceInfo => _puzzlePieceInfo;

    public float GetRotationDuration => ROTATION_DURATION;

    /// <summary>True while a turn runs; its record still holds the angle it left.</summary>
    public bool IsTurning { get; private set; }

    /// <summary>The tile's angle as read back from the screen.</summary>
    public int ScreenReading => ScreenAngle.Read(Transform.EulerAngles.Z);

    protected override void Start()
    {
        base.Start();
        _pointerEnterHandler = GetComponent<PointerEnterHandler>();
        // SetCursor does nothing until the handler has been fetched, so a block loaded before
        // Start gets its cursor here.
        if (_puzzlePieceInfo.RotationBlockState) SetCursor(CURSORTYPE.DEFAULT);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        // Rotate sets the block before its tween, so taps during a turn are dropped and each
        // quarter starts from a settled angle.
        if (_puzzlePieceInfo.RotationBlockState) return;
        // The target is absolute: from 270 it is 360, one more quarter onward.
        Rotate(_puzzlePieceInfo.CurrentAngle + ROTATION_ANGLE, ROTATION_DURATION, null);
    }

    public void Rotate(float zAngle, float duration, Action? onComplete)
    {
        Handlers.InvokeEach(_onRotationStart.Value);
        _puzzlePieceInfo.RotationBlockState = true;
        this.KillTweens();
        IsTurning = true;
        Transform.RotateTo(new Vector3(0f, 0f, zAngle), duration).SetTarget(this).OnComplete(() =>
        {
            // Cleared before the event, because the stage's win check refuses while any tile is
            // turning.
            IsTurning = false;
            _puzzlePieceInfo.CurrentAngle = ScreenReading;
            // The stage saves its record here, before onComplete lets a skip count this tile.
            Handlers.InvokeEach(OnMouseClick, this);
            onComplete?.Invoke();
        });
    }

    public void RotateToCorrectAngle(Action? onComplete) => Rotate(PuzzlePieceInfo.CORRECT_ANGLE, ROTATION_DURATION, onComplete);

    public void RotateToStartAngle()
    {
        this.KillTweens();
        // The turn's own callback is not relied on to clear the flag after a kill; left true, it
        // would hold back every later win.
        IsTurning = false;
        SetScreenAngle(_puzzlePieceInfo.StartAngle);
        _puzzlePieceInfo.RotationBlockState = false;
        SetCursor(CURSORTYPE.FINGER);
        _puzzlePieceInfo.CurrentAngle = _puzzlePieceInfo.StartAngle;
    }

    public void SetBlockRotationState(bool state)
    {
        // Only true reaches the record; false changes just the cursor.
        if (state) _puzzlePieceInfo.RotationBlockState = true;
        SetCursor(state ? CURSORTYPE.DEFAULT : CURSORTYPE.FINGER);
    }

    /// <summary>Takes a saved record and shows it at once.</summary>
    public void SetRotation(PuzzlePieceInfo info)
    {
        this.KillTweens();
        IsTurning = false;
        // Values are copied into the tile's own record, so the caller's object is not adopted.
        _puzzlePieceInfo.CurrentAngle = info.CurrentAngle;
        _puzzlePieceInfo.StartAngle = info.StartAngle;
        _puzzlePieceInfo.RotationBlockState = info.RotationBlockState;
        SetScreenAngle(info.CurrentAngle);
        SetCursor(info.RotationBlockState ? CURSORTYPE.DEFAULT : CURSORTYPE.FINGER);
    }

    private void SetScreenAngle(float z)
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, z);
    }

    private void SetCursor(CURSORTYPE kind)
    {
        if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = kind;
    }
}
