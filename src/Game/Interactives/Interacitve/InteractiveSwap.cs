using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.Interacitve;

/// <summary>
/// Pictures put in order by swapping pairs: a click selects an item (it grows a little), a click on another makes
/// the two fade out, trade places and fade in; a click on the selected one lets it go. Entry p of
/// <c>_activeObjects</c> is the item standing at position p. The win is tested right after the swapping click, so
/// the win object may come on while the two still fade. While a swap runs, clicks do nothing. Nothing is saved:
/// each visit starts from the scene's arrangement until the puzzle is won. Each item's click calls
/// <see cref="OnClickObject"/> with the item.
/// </summary>
public class InteractiveSwap : InteractiveManager
{
    [SerializeField] private List<InteractiveSwapItem?> _activeObjects = new();

    private InteractiveSwapView _swap = new();
    private InteractiveSwapItem? _selectedObject;
    private bool _isCoroutineRunning;

    private Coroutine? _swapRoutine;
    private InteractiveSwapItem? _swapFirst;
    private InteractiveSwapItem? _swapSecond;
    private bool _isSwapExchanged;

    public IReadOnlyList<InteractiveSwapItem?> ActiveObjects => _activeObjects;

    public InteractiveSwapItem? SelectedObject => _selectedObject;

    public bool IsSwapping => _isCoroutineRunning;

    protected override void Start()
    {
        for (var p = 0; p < _activeObjects.Count; p++)
        {
            var item = _activeObjects[p];
            if (!item)
            {
                Warn("entry " + p + " of its items is empty; that position counts as right");
                continue;
            }

            // The list is what the player sees: an item whose start value disagrees takes the position it stands at.
            if (item!.CurrentPosition != p)
            {
                Warn(item.GameObject.GetPath() + " stands at position " + p + " but says " + item.CurrentPosition + "; it takes " + p);
                item.CurrentPosition = p;
            }

            if (item.RightPosition < 0 || item.RightPosition >= _activeObjects.Count)
                Warn(item.GameObject.GetPath() + " belongs at position " + item.RightPosition + ", which is not one of the " + _activeObjects.Count + " positions; the puzzle cannot be won");
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_isCoroutineRunning) FinishSwapAtOnce();
    }

    public void OnClickObject(InteractiveSwapItem selected)
    {
        if (_isCoroutineRunning) return;
        if (!selected || !_activeObjects.Contains(selected))
        {
            Warn((selected ? selected.GameObject.GetPath() : "an empty item") + " is not one of its items; the click is ignored");
            return;
        }

        if (!_selectedObject)
        {
            _selectedObject = selected;
            selected.Select();
        }
        else if (_selectedObject == selected)
        {
            selected.Unselect();
            _selectedObject = null;
        }
        else
        {
            StartSwap(_selectedObject!, selected);
        }
    }

    /// <summary>Activates the win object once every item stands at its right position.</summary>
    public void CheckWin()
    {
        foreach (var item in _activeObjects)
        {
            if (item && !item!.Check()) return;
        }

        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>Restacks the items by position: the item at position 0 is drawn on top, the last one lowest.</summary>
    public void Sort()
    {
        for (var p = _activeObjects.Count - 1; p >= 0; p--)
        {
            if (_activeObjects[p] is { } item && item) item.Transform.SetAsLastSibling();
        }
    }

    /// <summary>The first misplaced item and the item that stands on its right place; empty once every item is right.</summary>
    public override List<GameObject>? GetHintObject()
    {
        foreach (var item in _activeObjects)
        {
            if (!item || item!.Check()) continue;
            var right = item.RightPosition;
            var there = right >= 0 && right < _activeObjects.Count ? _activeObjects[right] : null;
            return there ? new List<GameObject> { item.GameObject, there!.GameObject } : new List<GameObject> { item.GameObject };
        }

        return new List<GameObject>();
    }

    private void StartSwap(InteractiveSwapItem first, InteractiveSwapItem second)
    {
        _isCoroutineRunning = true;
        var i = _activeObjects.IndexOf(first);
        var j = _activeObjects.IndexOf(second);
        (_activeObjects[i], _activeObjects[j]) = (_activeObjects[j], _activeObjects[i]);
        (first.CurrentPosition, second.CurrentPosition) = (second.CurrentPosition, first.CurrentPosition);

        _swapFirst = first;
        _swapSecond = second;
        _isSwapExchanged = false;
        _swapRoutine = StartCoroutine(_swap.Swap(first, second, OnSwapExchanged, OnSwapEnd));
        first.Unselect();
        _selectedObject = null;
        CheckWin();
    }

    private void OnSwapExchanged()
    {
        _isSwapExchanged = true;
        Sort();
    }

    private void OnSwapEnd()
    {
        _isCoroutineRunning = false;
        _swapRoutine = null;
        _swapFirst = null;
        _swapSecond = null;
    }

    // Closed mid-fade (its close-up or scene went): the pair is left exchanged and fully shown, and clicks work again.
    private void FinishSwapAtOnce()
    {
        if (_swapRoutine is not null) StopCoroutine(_swapRoutine);
        if (_swapFirst && _swapSecond)
        {
            if (!_isSwapExchanged) InteractiveSwapView.Exchange(_swapFirst!, _swapSecond!);
            Sort();
            foreach (var item in new[] { _swapFirst!, _swapSecond! })
            {
                var group = item.GetComponent<CanvasGroup>();
                if (group) group.Alpha = 1f;
            }
        }

        OnSwapEnd();
    }

    private void Warn(string what) => GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": " + what + ".", this);
}
