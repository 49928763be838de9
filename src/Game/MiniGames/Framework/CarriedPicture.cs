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

namespace Game.MiniGames.Framework;

/// <summary>
/// A picture on a canvas that a click picks up at half size: it follows the pointer until the next release, when its
/// game decides whether it is placed or flies back. While carried it takes no hits, so the release reaches the slot
/// under it.
/// </summary>
public abstract class CarriedPicture<TSelf> : PointerEventsHandler where TSelf : CarriedPicture<TSelf>
{
    [SerializeField] private Image? _image;

    private Coroutine? _dragCoroutine;
    private Vector2 _startPosition;

    // The picture stays in its canvas's plane and keeps a depth scale of 1: a flat scale would leave it no inverse
    // for the pointer's hit test.
    private float _planeZ;

    public event Action<TSelf>? OnDragStart;

    public event Action<TSelf>? OnDragEnd;

    public bool IsCarried => _dragCoroutine is not null;

    public Image? GetImage => _image;

    /// <summary>The time of the shrink at pick-up and of <see cref="DoScalePiece"/>.</summary>
    protected abstract float ScaleTime { get; }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsCarried) return;
        base.OnPointerClick(eventData);
        Handlers.InvokeEach(OnDragStart, (TSelf)this);
        var position = Transform.Position;
        _startPosition = new Vector2(position.X, position.Y);
        _planeZ = position.Z;
        Transform.SetAsLastSibling();
        DoScalePiece(0.5f, null);
        SetHitTest(false);
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(FollowPointer, StopDrag, DRAGTYPE.DEFAULT));
    }

    public void DoScalePiece(float scale, Action? onComplete) =>
        Transform.ScaleTo(new Vector3(scale, scale, 1f), ScaleTime).SetTarget(this).OnComplete(() => onComplete?.Invoke());

    /// <summary>Back to where it was picked up, at full size; it takes hits again on arrival.</summary>
    public void ReturnToStartPosition(float tweenTime, Action? onComplete)
    {
        this.KillTweens();
        var to = new Vector3(_startPosition, _planeZ);
        if (tweenTime <= 0f)
        {
            Transform.LocalScale = Vector3.One;
            Transform.Position = to;
            SetHitTest(true);
            onComplete?.Invoke();
            return;
        }

        Transform.ScaleTo(Vector3.One, tweenTime).SetTarget(this);
        Transform.MoveTo(to, tweenTime).SetTarget(this).OnComplete(() =>
        {
            SetHitTest(true);
            onComplete?.Invoke();
        });
    }

    /// <summary>Ends a carry from outside (a skip or a reset) without a drop.</summary>
    public void CancelDrag() => StopCarrying();

    protected override void OnDisable()
    {
        // A close-up shut or a scene left mid-carry must not keep a routine that moves a hidden picture.
        if (IsCarried)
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
        Handlers.InvokeEach(OnDragEnd, (TSelf)this, this);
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
