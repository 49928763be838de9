/*
 * Lets one photo be picked up by a click, carried and let go, and leaves the judging of the drop
 * to its listeners. The click raises OnDragStart, notes the place and starts a coroutine that is
 * given Follow and Stop; Stop ends the carry and raises OnDragEnd. The stage then answers with
 * ReturnToStartPosition or DoScalePiece. _dragCoroutine doubles as the carried flag, so Stop,
 * CancelDrag and OnDisable all clear it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Core.Pointer;
using Game.Interface.Cursors;

namespace Game.MiniGames.InterimResult;

/// <summary>A photo in the phone's list: a click picks it up, shrunk to half, and it follows the pointer until dropped.</summary>
public class MgInterimResultPiece : PointerEventsHandler
{
    [SerializeField] private Image? _image;

    public float TWEEN_TIME = 0.2f;
    public float TWEEN_TIME_SHORT = 0.2f;

    private Coroutine? _dragCoroutine;
    private Vector2 _startPosition;
    private Action<DRAGTYPE>? _onUpdate;
    private Action<DRAGTYPE>? _onStop;

    public event Action<MgInterimResultPiece>? OnDragStart;

    public event Action<MgInterimResultPiece>? OnDragEnd;

    public Image? GetImage => _image;

    public bool IsCarried => _dragCoroutine is not null;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (_dragCoroutine is not null) return;
        base.OnPointerClick(eventData);
        OnDragStart?.Invoke(this);
        // Noted after OnDragStart, whose listener moves the photo to another parent, and before
        // Follow first moves it.
        _startPosition = new Vector2(Transform.Position.X, Transform.Position.Y);
        Transform.ScaleTo(new Vector3(0.5f, 0.5f, 0f), TWEEN_TIME_SHORT);
        // The photo sits under the pointer, so while carried it must not take the hits meant for
        // the slot beneath.
        SetHitTest(false);
        _onUpdate ??= Follow;
        _onStop ??= Stop;
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(_onUpdate, _onStop, DRAGTYPE.DEFAULT));
    }

    public void DoScalePiece(float scale, Action onComplete) => Transform.ScaleTo(new Vector3(scale, scale, 0f), TWEEN_TIME_SHORT).OnComplete(onComplete);

    /// <summary>Back to where it was picked up; the scale is set to one on arrival, and the hit test comes back.</summary>
    public void ReturnToStartPosition(float tweenTime, Action onComplete)
    {
        // A shrink still running would go on changing the scale after Arrive has set it to one.
        Transform.KillTweens();
        var to = new Vector3(_startPosition, 0f);
        if (tweenTime <= 0f)
        {
            Arrive(to, onComplete);
            return;
        }

        Transform.MoveTo(to, tweenTime).OnComplete(() => Arrive(to, onComplete));
    }

    /// <summary>Ends a carry from outside (a skip or a reset) without a drop.</summary>
    public void CancelDrag()
    {
        // OnDragEnd is not raised and the photo is not moved, so the caller has to bring it back
        // itself.
        if (_dragCoroutine is null) return;
        StopCoroutine(_dragCoroutine);
        _dragCoroutine = null;
        ShowCursor(CURSORTYPE.DEFAULT);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A handle left here would make OnPointerClick refuse later clicks.
        _dragCoroutine = null;
    }

    private void Arrive(Vector3 to, Action onComplete)
    {
        Transform.Position = to;
        Transform.LocalScale = new Vector3(1f, 1f, 0f);
        SetHitTest(true);
        onComplete();
    }

    private void Follow(DRAGTYPE dragType)
    {
        ShowCursor(CURSORTYPE.GET);
        var p = DragDropHelpMethods.GetPointerPosition();
        Transform.Position = new Vector3(p.X, p.Y, 0f);
    }

    private void Stop(DRAGTYPE dragType)
    {
        if (_dragCoroutine is not null) StopCoroutine(_dragCoroutine);
        // Cleared before OnDragEnd, so a listener already sees IsCarried as false.
        _dragCoroutine = null;
        ShowCursor(CURSORTYPE.DEFAULT);
        OnDragEnd?.Invoke(this);
    }

    private void SetHitTest(bool on)
    {
        if (_image) _image!.RaycastTarget = on;
    }

    private static void ShowCursor(CURSORTYPE cursor)
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(cursor, false);
    }
}
