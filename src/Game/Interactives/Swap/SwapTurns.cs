using System.Collections;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Game.Puzzles.Swaps;

namespace Game.Interactives.Swap;

/// <summary>
/// The click rules the swap kinds share: a click selects a piece (its frame shows, it is drawn on top), a click on
/// another moves the two under an input lock and hands them to the kind's own end of the swap, a click on the
/// selected one lets it go. Clicks while a move runs are dropped; a puzzle disabled mid-move puts both pieces back
/// and releases its lock.
/// </summary>
internal sealed class SwapTurns
{
    private readonly Behaviour _owner;
    private readonly int _frameChild;
    private readonly bool _framesShowWhileMoving;
    private readonly SwapMove _move = new();
    private Coroutine? _swap;
    private GameObject? _swapped;

    // framesShowWhileMoving: both frames stay on while the pieces travel, else both go off when the move starts.
    public SwapTurns(Behaviour owner, int frameChild, bool framesShowWhileMoving)
    {
        _owner = owner;
        _frameChild = frameChild;
        _framesShowWhileMoving = framesShowWhileMoving;
    }

    public GameObject? Selected { get; private set; }

    /// <summary>One click on a piece; <paramref name="swapped"/> runs after the two have traded places, with the lock still held.</summary>
    public void Click(GameObject selected, List<GameObject> pieces, AudioClip? selectSound, AudioClip? swapSound, Action<GameObject, GameObject> swapped)
    {
        if (_swap is not null || !SwapArrangement.IsPiece(_owner, pieces, selected)) return;
        if (!Selected)
        {
            SwapArrangement.Play(selectSound);
            Selected = selected;
            SwapArrangement.ShowChild(selected, _frameChild, true);
            selected.Transform.SetAsLastSibling();
        }
        else if (Selected != selected)
        {
            SwapArrangement.Play(swapSound);
            if (!_framesShowWhileMoving) SwapArrangement.ShowChild(Selected, _frameChild, false);
            SwapArrangement.ShowChild(selected, _frameChild, _framesShowWhileMoving);
            selected.Transform.SetAsLastSibling();
            _swapped = selected;
            _swap = _owner.StartCoroutine(Swap(Selected!, selected, swapped));
        }
        else
        {
            SwapArrangement.Play(selectSound);
            SwapArrangement.ShowChild(selected, _frameChild, false);
            Selected = null;
        }
    }

    /// <summary>Called when the puzzle is disabled: a move under way is undone and the input lock goes with it.</summary>
    public void Abandon()
    {
        if (_swap is null) return;
        _owner.StopCoroutine(_swap);
        _swap = null;
        _move.PutBack();
        SwapArrangement.ShowChild(Selected, _frameChild, false);
        SwapArrangement.ShowChild(_swapped, _frameChild, false);
        Selected = null;
        SwapArrangement.UnLock(_owner);
    }

    private IEnumerator Swap(GameObject first, GameObject second, Action<GameObject, GameObject> swapped)
    {
        SwapArrangement.Lock(_owner);
        try
        {
            yield return _move.Move(first, second);
            Selected = null;
            SwapArrangement.ShowChild(first, _frameChild, false);
            SwapArrangement.ShowChild(second, _frameChild, false);
            _swap = null;
            swapped(first, second);
        }
        finally
        {
            SwapArrangement.UnLock(_owner);
        }
    }
}
