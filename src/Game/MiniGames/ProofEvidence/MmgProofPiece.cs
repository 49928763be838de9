using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Core.Pointer;
using Game.Interface.Cursors;

namespace Game.MiniGames.ProofEvidence;

/// <summary>A piece of evidence on a phone page: a click picks it up, it follows the pointer and is let go again.</summary>
public class MmgProofPiece : PointerEventsHandler
{
    public const float TWEEN_TIME = 0.3f;
    public const float TWEEN_TIME_SHORT = 0.2f;

    [SerializeField] private Image? _image;

    private Coroutine? _dragCoroutine;
    private Vector2 _startPosition;

    // The piece stays in its canvas's plane and keeps a depth scale of 1: a flat scale would leave its picture no
    // inverse for the pointer's hit test.
    private float _planeZ;

    public event Action? OnDragStart;

    public event Action<MmgProofPiece>? OnDragEnd;

    public bool IsCarried => _dragCoroutine is not null;

    public Image? GetImage => _image;

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        if (IsCarried) return;
        Handlers.InvokeEach(OnDragStart, this);
        var position = Transform.Position;
        _startPosition = new Vector2(position.X, position.Y);
        _planeZ = position.Z;
        Transform.SetAsLastSibling();
        DoScalePiece(0.5f, null);
        SetHitTest(false);
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(FollowPointer, StopDrag, DRAGTYPE.DEFAULT));
    }

    public void DoScalePiece(float scale, Action? onComplete)
    {
        Transform.ScaleTo(new Vector3(scale, scale, 1f), TWEEN_TIME_SHORT).SetTarget(this).OnComplete(() => onComplete?.Invoke());
    }

    public void ReturnToStartPosition(float tweenTime, Action? onComplete)
    {
        this.KillTweens();
        if (tweenTime <= 0f)
        {
            Transform.LocalScale = Vector3.One;
            Transform.Position = new Vector3(_startPosition, _planeZ);
            SetHitTest(true);
            onComplete?.Invoke();
            return;
        }

        Transform.ScaleTo(Vector3.One, tweenTime).SetTarget(this);
        Transform.MoveTo(new Vector3(_startPosition, _planeZ), tweenTime).SetTarget(this).OnComplete(() =>
        {
            SetHitTest(true);
            onComplete?.Invoke();
        });
    }

    protected override void OnDisable()
    {
        // A zone closed mid-carry must not keep a routine that moves a hidden piece.
        if (_dragCoroutine is not null)
        {
            StopCarrying();
            ReturnToStartPosition(0f, null);
        }

        base.OnDisable();
    }

    private void FollowPointer(DRAGTYPE dragType)
    {
        CursorManager.Instance?.ShowCursor(CURSORTYPE.GET, false);
        var pointer = DragDropHelpMethods.GetPointerPosition();
        Transform.Position = new Vector3(pointer, Transform.Position.Z);
    }

    private void StopDrag(DRAGTYPE dragType)
    {
        StopCarrying();
        Handlers.InvokeEach(OnDragEnd, this, this);
    }

    private void StopCarrying()
    {
        var routine = _dragCoroutine;
        _dragCoroutine = null;
        if (routine is not null && IsActiveAndEnabled) StopCoroutine(routine);
        CursorManager.Instance?.ShowCursor(CURSORTYPE.DEFAULT, false);
    }

    private void SetHitTest(bool isOn)
    {
        if (_image) _image!.RaycastTarget = isOn;
    }
}
