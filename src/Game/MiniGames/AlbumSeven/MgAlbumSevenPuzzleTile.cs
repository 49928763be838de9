using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Pointer;
using Game.Interface.Cursors;
using Game.Puzzles.Geometry;

namespace Game.MiniGames.AlbumSeven;

/// <summary>A photo of the album: each tap turns it a further sixth of a turn.</summary>
public class MgAlbumSevenPuzzlePiece : PointerEventsHandler
{
    public const float ROTATION_DURATION = 0.5f;
    public const int ROTATION_ANGLE = 60;

    [SerializeField] private PuzzlePieceInfo _puzzlePieceInfo = new();
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;
    [SerializeField] private GameObject? _correctAdd;

    /// <summary>Raised when a tap is taken, before the turn starts.</summary>
    public new event Action? OnMouseClick;

    /// <summary>Raised when a turn has ended and its angle is read back.</summary>
    public event Action<MgAlbumSevenPuzzlePiece>? OnRotationEnd;

    public PuzzlePieceInfo PuzzlePieceInfo => _puzzlePieceInfo;

    public float GetRotationDuration => ROTATION_DURATION;

    /// <summary>True while a turn runs.</summary>
    public bool IsTurning { get; private set; }

    /// <summary>The photo's angle as read back from the screen.</summary>
    public int ScreenReading => ScreenAngle.Read(Transform.EulerAngles.Z);

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (_puzzlePieceInfo.RotationBlockState) return;
        Handlers.InvokeEach(OnMouseClick, this);
        RotateTo(_puzzlePieceInfo.CurrentAngle + ROTATION_ANGLE);
    }

    /// <summary>Turns to <paramref name="zAngle"/> by the shortest way; the tap lock holds until the turn ends.</summary>
    public void RotateTo(float zAngle)
    {
        _puzzlePieceInfo.RotationBlockState = true;
        this.KillTweens();
        IsTurning = true;
        var from = Transform.EulerAngles.Z;
        var delta = ((zAngle - from) % 360f + 540f) % 360f - 180f;
        Transform.RotateTo(new Vector3(Transform.EulerAngles.X, Transform.EulerAngles.Y, from + delta), ROTATION_DURATION).SetTarget(this).OnComplete(() =>
        {
            IsTurning = false;
            _puzzlePieceInfo.CurrentAngle = ScreenReading;
            Handlers.InvokeEach(OnRotationEnd, this, this);
        });
    }

    /// <summary>Takes a saved angle and lock and shows them at once; a running turn is dropped.</summary>
    public void Apply(int angle, bool blocked)
    {
        this.KillTweens();
        IsTurning = false;
        _puzzlePieceInfo.CurrentAngle = angle;
        _puzzlePieceInfo.RotationBlockState = blocked;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, angle);
        RefreshLook();
    }

    /// <summary>Stops a running turn where it is; its end is never raised.</summary>
    public void StopTurning()
    {
        this.KillTweens();
        IsTurning = false;
    }

    public void SetLocked()
    {
        _puzzlePieceInfo.RotationBlockState = true;
        RefreshLook();
    }

    public void RefreshLook()
    {
        var locked = _puzzlePieceInfo.RotationBlockState && !IsTurning;
        if (_correctAdd) _correctAdd!.SetActive(locked);
        if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = locked ? CURSORTYPE.DEFAULT : CURSORTYPE.FINGER;
    }

    protected override void OnDisable()
    {
        StopTurning();
        base.OnDisable();
    }
}
