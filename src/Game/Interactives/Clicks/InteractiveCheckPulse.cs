using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Core.Timers;
using Game.World;
using Game.World.Actions;

namespace Game.Interactives.Clicks;

/// <summary>
/// Spots clicked in their order with a tool whose picture follows the pointer over the puzzle's area (the platform
/// pointer hidden meanwhile) and changes with every step. The expected spot's steps play to their end before the
/// next spot is expected, and the spot goes off at once; any other click runs <c>_wrongClickSteps</c> and, with
/// <c>_resetOnWrongClick</c>, <c>_resetClickSteps</c> and a fresh start. After the last spot the win object goes
/// on and the sequence is back at its start. <see cref="SkipInteractive"/> plays the remaining spots' steps one
/// after another and nothing more: the steps carry whatever the skip should achieve. Nothing is saved.
/// </summary>
public class InteractiveCheckPulse : InteractiveManager, IPointerEnterHandler, IPointerExitHandler
{
    private const int ResetDelayFrames = 3;

    [SerializeField] private InteractiveCursorController? _cursor;
    [SerializeField] private List<ActionList> _clickOrder = new();
    [SerializeField] private List<ActionStep> _wrongClickSteps = new();
    [SerializeField] private List<ActionStep> _resetClickSteps = new();
    [SerializeField] private bool _resetOnWrongClick;
    private int _currentIndex;
    private bool _isSkipAnimationPlaying;

    private Coroutine? _follow;
    private Coroutine? _skip;

    // Bumped by every fresh start, so that the end of a spot's steps begun before it advances nothing.
    private int _sequence;

    public int CurrentIndex => _currentIndex;

    /// <summary>True while the skip routine plays the spots' steps.</summary>
    public bool IsSkipping => _skip is not null;

    protected override void OnEnable()
    {
        base.OnEnable();
        StartCoroutine(StartAfterFrames());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (GameEngine.CurrentOrNull is null) return;
        StopAll();
        StartAgain();
    }

    /// <summary>The expected spot; empty when the list names none there.</summary>
    public override List<GameObject>? GetHintObject() => ClickSteps.Hint(SpotObject(_currentIndex));

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_follow is null) _follow = StartCoroutine(Follow());
    }

    public void OnPointerExit(PointerEventData eventData) => StopDrag();

    /// <summary>Stops the picture following the pointer and shows the platform pointer again.</summary>
    public void StopDrag()
    {
        // NOTE: only the following stops; a skip under way plays on when the pointer crosses the area's edge.
        if (_follow is not null) StopCoroutine(_follow);
        _follow = null;
        Cursor.Visible = true;
    }

    public void ClickNumber(ActionList number)
    {
        if (number && _currentIndex < _clickOrder.Count && number == _clickOrder[_currentIndex])
        {
            var sequence = _sequence;
            Executor.Execute(number.ActionSteps, GameObject, () => OnEndAnimtion(sequence));
            number.GameObject.SetActive(false);
            return;
        }

        Executor.Execute(_wrongClickSteps, GameObject, null);
        if (!_resetOnWrongClick) return;
        Executor.Execute(_resetClickSteps, GameObject, null);
        StartAgain();
    }

    /// <summary>Plays the steps of the spots from the expected one to the last, each to its end; input waits meanwhile.</summary>
    public void SkipInteractive()
    {
        if (_skip is not null) return;
        _skip = StartCoroutine(Skip());
    }

    private void OnEndAnimtion(int sequence)
    {
        if (sequence != _sequence) return;
        _currentIndex++;
        if (_currentIndex < _clickOrder.Count)
        {
            SetCursor(_currentIndex);
            return;
        }

        StopAll();
        if (_winAction) _winAction!.SetActive(true);
        StartAgain();
    }

    private IEnumerator StartAfterFrames()
    {
        yield return new WaitForFrames(ResetDelayFrames, false);
        _currentIndex = 0;
        SetCursor(0);
    }

    private IEnumerator Follow()
    {
        while (true)
        {
            Cursor.Visible = false;
            if (_cursor)
            {
                var pointer = DragDropHelpMethods.GetPointerPosition();
                _cursor!.Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
            }

            yield return null;
        }
    }

    private IEnumerator Skip()
    {
        LockInput();
        for (var i = _currentIndex; i < _clickOrder.Count; i++)
        {
            var spot = _clickOrder[i];
            if (!spot) continue;
            _isSkipAnimationPlaying = true;
            Executor.Execute(spot.ActionSteps, spot.GameObject, () => _isSkipAnimationPlaying = false);
            while (_isSkipAnimationPlaying) yield return null;
        }

        _skip = null;
        UnlockInput();
    }

    private void StopAll()
    {
        StopAllCoroutines();
        _follow = null;
        if (_skip is not null) UnlockInput();
        _skip = null;
        _isSkipAnimationPlaying = false;
        Cursor.Visible = true;
    }

    private void StartAgain()
    {
        _sequence++;
        _currentIndex = 0;
        SetCursor(0);
        foreach (var spot in _clickOrder)
        {
            if (spot) spot.GameObject.SetActive(true);
        }
    }

    private void SetCursor(int index)
    {
        if (_cursor) _cursor!.SetCursor(index);
    }

    private GameObject? SpotObject(int index) =>
        index >= 0 && index < _clickOrder.Count && _clickOrder[index] ? _clickOrder[index].GameObject : null;

    private void LockInput()
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
    }

    private void UnlockInput()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }
}
