using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Gettingaccesscard;

/// <summary>
/// A card pulled along a narrow passage to the reader. The card trails the pointer; leaving the passage, or pulling
/// the pointer too far ahead of the card, fails the stage, and the framework puts the card back at the start.
/// </summary>
public class MmgGettingaccesscardStage : AMgStageController<MmgGettingaccesscardStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>The card's local place where it was last let go (or where it left the passage).</summary>
        public float ItemPositionX;

        public float ItemPositionY;
    }

    public const float RESET_FADE_DURATION = 0.5f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private MmgGettingaccesscardItem? _item;
    [SerializeField] private Transform? _startPoint;
    [SerializeField] private Transform? _winPoint;
    [SerializeField] private float _winDistance = 20f;
    [SerializeField] private float _maxMouseDeltaPosition = 100f;

    private Coroutine? _dragCoroutine;
    private MmgGettingaccesscardItem? _currentDraggableObject;
    private MmgGettingaccesscardZone[] _zones = Array.Empty<MmgGettingaccesscardZone>();
    private Tween? _fade;
    private bool _isReady;
    private bool _isInitialized;

    public State? CurrentState => _state;

    public MmgGettingaccesscardItem? Item => _item;

    public Transform? StartPoint => _startPoint;

    public Transform? WinPoint => _winPoint;

    public float WinDistance => _winDistance;

    public bool IsDragging => _currentDraggableObject is not null;

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        foreach (var card in GetComponentsInChildren<MmgGettingaccesscardItem>(true)) card.mmgGettingaccesscardStage = this;
        _zones = GetComponentsInChildren<MmgGettingaccesscardZone>(true);
        _isReady = _item is not null && _startPoint is not null && _winPoint is not null;
        if (_item is null) WarnOfGame("\"item\" is not set; the card cannot be played");
        if (_startPoint is null) WarnOfGame("\"startPoint\" is not set; the card cannot be played");
        if (_winPoint is null) WarnOfGame("\"winPoint\" is not set; the card cannot be played");
        if (_item is not null) _item.mmgGettingaccesscardStage = this;
        if (_zones.Length == 0) WarnOfGame("no passage zone lies under the stage; every pull fails");
    }

    /// <summary>
    /// After the begin tasks start, the card counts the zones that hold it now: a zone seen before the stage began
    /// still counts, one from an earlier opening of the close-up does not.
    /// </summary>
    public override void BeginStage(Action onComplete)
    {
        base.BeginStage(onComplete);
        if (_item is null) return;
        _item.InsideZoneCounter = 0;
        foreach (var zone in _zones)
            if (zone.Holds(_item)) _item.InsideZoneCounter++;
    }

    public override IMgStageState GetDefaultState()
    {
        var start = _startPoint is null ? Vector3.Zero : _startPoint.LocalPosition;
        return new State { ItemPositionX = start.X, ItemPositionY = start.Y };
    }

    protected override void UpdateState(State state)
    {
        if (!float.IsFinite(state.ItemPositionX) || !float.IsFinite(state.ItemPositionY))
        {
            // Not saved here: the next pull saves what the player sees.
            WarnOfGame("the saved card place (" + state.ItemPositionX + ", " + state.ItemPositionY + ") is not a place on the board; the start is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        if (_item is not null) _item.Transform.LocalPosition = new Vector3(state.ItemPositionX, state.ItemPositionY, 0f);
    }

    public override bool CheckWin()
    {
        if (!_isReady) return false;
        var card = _item!.Transform.LocalPosition;
        var target = _winPoint!.LocalPosition;
        return Vector2.Distance(new Vector2(card.X, card.Y), new Vector2(target.X, target.Y)) < _winDistance;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopDrag();
        _fade?.Kill();
        _fade = null;
        if (!_canvasGroup)
        {
            onComplete();
            return;
        }

        _fade = _canvasGroup!.FadeTo(isVisible ? 1f : 0f, RESET_FADE_DURATION).SetTarget(this).OnComplete(() =>
        {
            _fade = null;
            onComplete();
        });
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopDrag();
        if (!_isReady) yield break;
        var target = _winPoint!.LocalPosition;
        _state ??= (State)GetDefaultState();
        _state.ItemPositionX = target.X;
        _state.ItemPositionY = target.Y;
        _item!.Transform.LocalPosition = new Vector3(target.X, target.Y, 0f);
        RaiseStateUpdate(_state);
        yield return null;
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Called by a pressed card: the drag starts unless a card is carried already or the card is home.</summary>
    public void StartDrag(MmgGettingaccesscardItem card)
    {
        if (!_isReady || _state is null || _currentDraggableObject is not null || _fade is not null || CheckWin()) return;
        _currentDraggableObject = card;
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(OnDragUpdate, OnDragStop, card.DragType));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A close-up shut mid-pull keeps the card where it was; one shut mid-fade shows the board again when opened.
        StopDrag();
        _fade?.Kill();
        _fade = null;
        if (_canvasGroup) _canvasGroup!.Alpha = 1f;
    }

    private void OnDragUpdate(DRAGTYPE type)
    {
        var card = _currentDraggableObject;
        if (card is null) return;
        var pointer = DragDropHelpMethods.GetPointerPosition();
        var at = card.Transform.Position;
        var d = new Vector3(pointer.X - at.X, pointer.Y - at.Y, 0f) - card.StartDeltaCursorPosition;
        card.Transform.Position = at + (d * Time.DeltaTime * card.MoveSpeed);

        if (card.InsideZoneCounter < 1 || d.Length() > _maxMouseDeltaPosition)
        {
            StopDrag();
            RaiseStageFailed();
        }
        else if (CheckWin())
        {
            StopDrag();
            RaiseStageCompleted();
        }
    }

    private void OnDragStop(DRAGTYPE type) => StopDrag();

    /// <summary>Ends a running drag and saves where the card is now.</summary>
    private void StopDrag()
    {
        if (_dragCoroutine is null) return;
        var routine = _dragCoroutine;
        _dragCoroutine = null;
        StopCoroutine(routine);
        var card = _currentDraggableObject;
        _currentDraggableObject = null;
        if (_state is null || card is null) return;
        var at = card.Transform.LocalPosition;
        _state.ItemPositionX = at.X;
        _state.ItemPositionY = at.Y;
        RaiseStateUpdate(_state);
    }
}
