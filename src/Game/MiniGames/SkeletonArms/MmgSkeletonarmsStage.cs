/*
 * Runs a swapping puzzle whose only record is an array giving each bone its slot; the scene
 * hierarchy is rebuilt from that array. Init checks the serialized arrays, then UpdateState
 * validates a layout and parents each bone to its slot. OnItemClick collects two bones and hands
 * them to Swap, which changes the array between a fade-out and a fade-in and then checks for a
 * win. Reset, skip and disabling go through StopSwap and ClearSelection first, so that bones,
 * array and input agree again before anything else happens.
 */
using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;

namespace Game.MiniGames.SkeletonArms;

/// <summary>
/// The skeleton's arms: bones lie in slots, and two clicked in turn swap places until every joint mark beside the
/// slots is lit by a bone that fits it.
/// </summary>
public class MmgSkeletonarmsStage : AMgStageController<MmgSkeletonarmsStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // Slots[i] is the slot that holds bone i.
        public int[] Slots = Array.Empty<int>();
    }

    /// <summary>
    /// Length of one fade in seconds; a swap is a fade-out followed by a fade-in, so it takes 2 ×
    /// 0.5 = 1 second.
    /// </summary>
    public const float TILES_SWAP_DURATION = 0.5f;

    [SerializeField] private Image[] _items = Array.Empty<Image>();
    [SerializeField] private MmgSkeletonarmsSlot[] _slots = Array.Empty<MmgSkeletonarmsSlot>();
    [SerializeField] private AudioClip? _clickAudio;
    [SerializeField] private AudioClip? _swapAudio;

    /// <summary>
    /// Stays set through a whole swap and is cleared when the fade-in ends, or by ClearSelection if
    /// the swap is cut short.
    /// </summary>
    private Image? _previouslySelectedItem;
    private int[] _defaultSlotsState = Array.Empty<int>();
    /// <summary>
    /// False when the serialized arrays do not match or have gaps; clicks, placing and the win
    /// check then do nothing, which keeps them from indexing past an array or into an unset entry.
    /// </summary>
    private bool _isReady;
    private bool _isSwapping;

    public State? CurrentState => _state;

    public Image? Selected => _previouslySelectedItem;

    public bool IsSwapping => _isSwapping;

    public IReadOnlyList<Image> Items => _items;

    public IReadOnlyList<MmgSkeletonarmsSlot> SlotList => _slots;

    public override void Init()
    {
        // Bone i starts in slot i, so three slots give [0, 1, 2].
        _defaultSlotsState = Enumerable.Range(0, _slots.Length).ToArray();
        _isReady = _items.Length == _slots.Length && _items.Length > 0;
        if (!_isReady) Warn("\"items\" hold " + _items.Length + " bones, \"slots\" " + _slots.Length + " slots");
        for (var i = 0; i < _items.Length; i++)
            if (_items[i] is null) Fail("\"items\" " + i + " is not set");
        // A slot without marks passes, since any bone suits it. One with marks needs a first mark
        // whose bone is in "items", because Skip looks the winner up there.
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i] is null) Fail("\"slots\" " + i + " is not set");
            else if (_slots[i].ConnectedChains.Count > 0 && Array.IndexOf(_items, _slots[i].GetWinItem()) < 0) Fail("the first mark of slot " + i + " names no bone of \"items\"");
        }
    }

    /// <summary>
    /// The array is cloned because swaps and skips write into the state's own array and would
    /// otherwise alter the defaults.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { Slots = (int[])_defaultSlotsState.Clone() };

    protected override void UpdateState(State state)
    {
        var slots = state.Slots;
        // The layout must be a permutation of the slot indexes. With three slots [2, 0, 1] passes,
        // while [0, 0, 2] puts two bones in one slot and [0, 1, 3] names a slot that does not
        // exist.
        if (slots is null || slots.Length != _slots.Length || slots.Any(s => s < 0 || s >= _slots.Length) || slots.Distinct().Count() != slots.Length)
        {
            Warn("the saved \"Slots\" [" + string.Join(", ", slots ?? Array.Empty<int>()) + "] do not put each of the " + _items.Length + " bones in a slot of its own; the start layout is used");
            state = (State)GetDefaultState();
        }

        // Stored before the readiness check, so a state exists even when no bone can be placed.
        _state = state;
        if (!_isReady) return;
        for (var i = 0; i < _items.Length; i++) _slots[state.Slots[i]].PlaceNewItem(_items[i]);
    }

    public override void BeginStage(Action onComplete)
    {
        SetRaycast(true);
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        SetRaycast(false);
        base.EndStage(onComplete);
    }

    /// <summary>
    /// The readiness test matters because All is true for an empty array, so a board without slots
    /// would count as won.
    /// </summary>
    public override bool CheckWin() => _isReady && _slots.All(s => s.IsRightItemPlaced());

    /// <summary>Bound to each bone's button: selects it, drops the selection, or swaps it with the selected bone.</summary>
    public void OnItemClick(Image item)
    {
        // The array lookup also turns away null and images that are not bones, whose index of -1
        // would break the exchange in Swap.
        if (!_isReady || _state is null || _isSwapping || Array.IndexOf(_items, item) < 0) return;
        Lock();
        Play(_clickAudio);
        if (_previouslySelectedItem == item)
        {
            HideHighlight(item);
            _previouslySelectedItem = null;
        }
        else if (_previouslySelectedItem is not null)
        {
            HideHighlight(_previouslySelectedItem);
            Swap(_previouslySelectedItem, item);
            // Leaves with the input still locked; the end of the fade-in, or StopSwap, unlocks it.
            return;
        }
        else
        {
            _previouslySelectedItem = item;
            ShowHighlight(item);
        }

        UnLock();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopSwap();
        ClearSelection();
        FadeItems(isVisible ? 1f : 0f, onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        // Runs before Lock because StopSwap ends with UnLock.
        StopSwap();
        ClearSelection();
        Lock();
        _state ??= (State)GetDefaultState();
        if (!isChained)
        {
            SetVisibleForReset(false, () => { });
            yield return new WaitForSeconds(TILES_SWAP_DURATION);
        }

        // Each slot in turn receives its winner by an exchange. From [0, 1, 2], if slot 0 wants
        // bone 2, bone 0 takes slot 2 and bone 2 takes slot 0, giving [2, 1, 0]. Slots that name
        // no winner are passed over and keep whatever bone ends up there.
        for (var i = 0; i < _slots.Length; i++)
        {
            var index = Array.IndexOf(_items, _slots[i].GetWinItem());
            if (index < 0) continue;
            var other = Array.IndexOf(_state.Slots, i);
            // Keeps the record a layout: the bone that held slot i takes the winner's old slot.
            if (other >= 0) _state.Slots[other] = _state.Slots[index];
            _state.Slots[index] = i;
        }

        RaiseStateUpdate(_state);
        UpdateState(_state);
        SetVisibleForReset(true, () => { });
        yield return new WaitForSeconds(TILES_SWAP_DURATION);
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopSwap();
        ClearSelection();
    }

    private void Swap(Image first, Image second)
    {
        _isSwapping = true;
        Play(_swapAudio);
        first.FadeTo(0f, TILES_SWAP_DURATION).SetTarget(this);
        // Both fades last equally long, so one callback on the second bone serves the pair. The
        // exchange happens there, while both are invisible, so the jump between slots is not seen.
        second.FadeTo(0f, TILES_SWAP_DURATION).SetTarget(this).OnComplete(() =>
        {
            var state = _state!;
            var a = Array.IndexOf(_items, first);
            var b = Array.IndexOf(_items, second);
            (state.Slots[a], state.Slots[b]) = (state.Slots[b], state.Slots[a]);
            RaiseStateUpdate(state);
            _slots[state.Slots[a]].PlaceNewItem(first);
            _slots[state.Slots[b]].PlaceNewItem(second);
            first.FadeTo(1f, TILES_SWAP_DURATION).SetTarget(this);
            second.FadeTo(1f, TILES_SWAP_DURATION).SetTarget(this).OnComplete(() =>
            {
                _previouslySelectedItem = null;
                _isSwapping = false;
                UnLock();
                if (CheckWin()) RaiseStageCompleted();
            });
        });
    }

    /// <summary>A swap cut short shows its bones as the state says and lets go of the input.</summary>
    private void StopSwap()
    {
        // Swap tweens are targeted at the stage, so this ends them; the fades of FadeItems are
        // targeted at the bones instead.
        this.KillTweens();
        if (_isSwapping && _state is not null)
        {
            // The array changes only at the midpoint, so a swap cut during the fade-out returns to
            // the old layout and one cut during the fade-in keeps the new one. Alpha is restored
            // as well, since the fade stopped partway.
            UpdateState(_state);
            foreach (var item in _items)
                if (item is not null) item.Color = item.Color.WithAlpha(1f);
        }

        _isSwapping = false;
        UnLock();
    }

    private void ClearSelection()
    {
        if (_previouslySelectedItem is null) return;
        HideHighlight(_previouslySelectedItem);
        _previouslySelectedItem = null;
    }

    /// <summary>
    /// The highlight is whatever object is the bone's first child, so child order matters; a bone
    /// without children simply shows none.
    /// </summary>
    private static GameObject? Highlight(Image item) => item.Transform.ChildCount > 0 ? item.Transform.GetChild(0).GameObject : null;

    private static void ShowHighlight(Image item)
    {
        var highlight = Highlight(item);
        if (highlight is null) return;
        var image = highlight.GetComponent<Image>();
        if (image is not null) image.Color = Engine.Mathematics.Color.White;
        highlight.SetActive(true);
        // Taken from the hover handler so that leaving the bone keeps it shown.
        var hover = item.GetComponent<PointerEnterHandler>();
        if (hover is not null) hover.FocusObject = null;
    }

    private static void HideHighlight(Image item)
    {
        var highlight = Highlight(item);
        if (highlight is null) return;
        // Left fully opaque so the hover handler it goes back to still shows it.
        var image = highlight.GetComponent<Image>();
        if (image is not null) image.Color = Engine.Mathematics.Color.White;
        var hover = item.GetComponent<PointerEnterHandler>();
        if (hover is not null) hover.FocusObject = highlight;
        highlight.SetActive(false);
    }

    private void FadeItems(float alpha, Action onComplete)
    {
        var items = _items.Where(i => i is not null).ToList();
        // With nothing to fade there is no tween to carry the callback, so it runs at once and the
        // caller is not left waiting.
        if (items.Count == 0)
        {
            onComplete();
            return;
        }

        for (var i = 0; i < items.Count; i++)
        {
            var tween = items[i].FadeTo(alpha, TILES_SWAP_DURATION).SetTarget(items[i]);
            if (i == items.Count - 1) tween.OnComplete(onComplete);
        }
    }

    private void SetRaycast(bool on)
    {
        foreach (var item in _items)
            if (item is not null) item.RaycastTarget = on;
    }

    /// <summary>
    /// Only marks the board as not ready and warns, so Init goes on and reports the remaining
    /// faults too.
    /// </summary>
    private void Fail(string what)
    {
        _isReady = false;
        Warn(what);
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
