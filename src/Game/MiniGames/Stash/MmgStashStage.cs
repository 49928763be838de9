/*
 * Runs a tile grid from its serialized items and slots. Init records the start layout, checks the
 * scene's wiring and subscribes to the slots' events, so it has to run before the default state is
 * asked for. UpdateState lays a state out on the tiles; from then on clicks and turns change that
 * same state object, raise a state update and test for the win. Input is locked while two tiles
 * trade places, and StopMoves ends a move cut short by a disable, a reset or a skip.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Collections;
using Game.Core.Locking;
using Game.MiniGames.Framework;
using Game.Services.Reporting;

namespace Game.MiniGames.Stash;

/// <summary>
/// The stash: picture tiles lie in a grid of slots; two slots clicked in turn trade their tiles, and each slot's
/// rotate button turns its tile by a step. Won when every slot holds its own tile at its own angle. While the stage
/// is enabled a watchdog reports an input lock held for five seconds in a row.
/// </summary>
public class MmgStashStage : AMgStageController<MmgStashStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>One entry per slot, in slot order.</summary>
        public List<Slot> Slots = new();

        // Not marked serialisable: scene files name a component "Slot", and records so marked share its name space.
        public class Slot
        {
            /// <summary>The tile's index in the stage's items.</summary>
            public int ItemIndex;

            /// <summary>The tile's angle, degrees from 0 up to 360.</summary>
            public float Rotation;
        }
    }

    public const float TILES_SWAP_DURATION = 0.5f;
    public const float LOCK_REPORT_SECONDS = 5f;
    public const string LOCK_EVENT = "mmg_boxpatternLocked";

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Transform[] _items = Array.Empty<Transform>();
    [SerializeField] private MmgStashSlot[] _slots = Array.Empty<MmgStashSlot>();
    [SerializeField] private AudioClip? _itemClickSfx;
    [SerializeField] private AudioClip? _swapSfx;

    private MmgStashSlot? _firstSelected;
    private State.Slot[] _defaultSlotsState = Array.Empty<State.Slot>();
    private Coroutine? _logLockCoroutine;
    /// <summary>
    /// Set by Init and taken away by Fail. While false, a state is stored but not laid out, clicks
    /// are ignored and CheckWin returns false.
    /// </summary>
    private bool _isReady;
    private bool _isInitialized;
    private bool _isSwapping;

    public State? CurrentState => _state;

    public MmgStashSlot? Selected => _firstSelected;

    public bool IsSwapping => _isSwapping;

    public IReadOnlyList<Transform> Items => _items;

    public IReadOnlyList<MmgStashSlot> SlotList => _slots;

    protected override void OnEnable()
    {
        base.OnEnable();
        // One watchdog per enabled stretch: OnDisable nulls the handle, as a stopped coroutine
        // left in it would keep ??= from starting a new one.
        _logLockCoroutine ??= StartCoroutine(LogLock());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_logLockCoroutine is not null) StopCoroutine(_logLockCoroutine);
        _logLockCoroutine = null;
        StopMoves();
        if (_canvasGroup) _canvasGroup!.KillTweens();
    }

    public override void Init()
    {
        // A second pass would subscribe the handlers twice, and one click would then select a slot
        // and at once deselect it.
        if (_isInitialized) return;
        _isInitialized = true;
        // The scene's layout is the start: tile j in slot j, at the angle it is drawn with.
        _defaultSlotsState = _items.Select((item, j) => new State.Slot { ItemIndex = j, Rotation = item is null ? 0f : Mathf.Repeat360(item.LocalEulerAngles.Z) }).ToArray();
        // Assigned before the checks below, because Fail only takes readiness away; assigned after
        // them, this would wipe out their verdict.
        _isReady = _items.Length > 0 && _items.Length == _slots.Length;
        if (!_isReady) WarnOfGame("\"items\" hold " + _items.Length + " tiles, \"slots\" " + _slots.Length + " slots");
        for (var i = 0; i < _items.Length; i++)
            if (_items[i] is null) Fail("\"items\" " + i + " is not set");
        for (var i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            if (slot is null)
            {
                Fail("\"slots\" " + i + " is not set");
                continue;
            }

            // Skip looks up this same index to build the solved layout, and a target outside the
            // items would give it -1.
            if (Array.IndexOf(_items, slot.TargetItem) < 0) Fail("the target item of slot " + i + " is none of \"items\"");
            // Only a warning, so readiness stays. A step of 90 leaves 0 of 360, while 100 leaves
            // 60 to be compared with the tolerance.
            if (slot.DeltaRotation <= 0f || 360f % slot.DeltaRotation > MmgStashSlot.TARGET_ROTATION_TOLERANCE) WarnOfGame("the rotate step " + slot.DeltaRotation + " of slot " + i + " does not divide a full turn");
            slot.OnMouseClick += OnSlotClick;
            slot.OnUpdateRotation += OnSlotRotation;
        }
    }

    /// <summary>
    /// Copies each record, since turns write into the records in place and would otherwise alter
    /// the start layout that the next reset relies on.
    /// </summary>
    public override IMgStageState GetDefaultState() =>
        new State { Slots = _defaultSlotsState.Select(s => new State.Slot { ItemIndex = s.ItemIndex, Rotation = s.Rotation }).ToList() };

    protected override void UpdateState(State state)
    {
        _state = state;
        _firstSelected = null;
        if (!_isReady) return;
        if (Problem(state) is { } problem)
        {
            // Not saved here: the next move saves the layout the player sees.
            WarnOfGame("the saved \"Slots\" " + problem + "; the start layout is used");
            state = (State)GetDefaultState();
            // Later moves must write into the layout that is shown, not into the rejected one.
            _state = state;
        }

        for (var i = 0; i < _slots.Length; i++)
        {
            var entry = state.Slots[i];
            if (entry is null)
            {
                GameEngine.Current.Log.Error(string.Format("Slot {0} in state is null", i), this);
                return;
            }

            var slot = _slots[i];
            slot.SetSelected(false, true);
            var item = _items[entry.ItemIndex];
            slot.ItemInSlot = item;
            item.LocalPosition = Vector3.Zero;
            item.LocalEulerAngles = new Vector3(0f, 0f, entry.Rotation);
        }
    }

    /// <summary>
    /// Asks the slots, not the saved state. The _isReady test also covers an empty grid, where All
    /// alone would return true.
    /// </summary>
    public override bool CheckWin() => _isReady && _slots.All(s => s.IsCorrectState());

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopMoves();
        ClearSelection();
        Fade(isVisible ? 1f : 0f, onComplete);
    }

    /// <summary>
    /// Hides the tiles, puts the solution in and shows them again. The waits last as long as the
    /// fades, so the win is raised once the tiles are back; a chained skip leaves out the hiding
    /// and its wait.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        ClearSelection();
        _state ??= (State)GetDefaultState();
        if (!isChained)
        {
            Fade(0f, () => { });
            yield return new WaitForSeconds(TILES_SWAP_DURATION);
        }

        if (_isReady)
        {
            // Each slot gets the index of its own target: if slot 0 aims at the tile with index 2,
            // its record becomes item 2 at slot 0's target angle.
            _state.Slots = _slots.Select(s => new State.Slot { ItemIndex = Array.IndexOf(_items, s.TargetItem), Rotation = s.TargetRotation }).ToList();
            RaiseStateUpdate(_state);
            UpdateState(_state);
        }

        Fade(1f, () => { });
        yield return new WaitForSeconds(TILES_SWAP_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    private void OnSlotClick(MmgStashSlot slot)
    {
        if (!_isReady || _state is null || _isSwapping) return;
        if (_firstSelected is null)
        {
            Play(_itemClickSfx);
            _firstSelected = slot;
            slot.SetSelected(true, true);
            return;
        }

        var first = _firstSelected;
        _firstSelected = null;
        first.SetSelected(false, true);
        if (first == slot) return;
        Swap(first, slot, () =>
        {
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    /// <summary>
    /// Records a turn by the slot's position, which is also the position of its tile's record. The
    /// count test covers a stored state shorter than the slots.
    /// </summary>
    private void OnSlotRotation(MmgStashSlot slot, float rotation)
    {
        var index = Array.IndexOf(_slots, slot);
        if (_state is null || index < 0 || index >= _state.Slots.Count) return;
        _state.Slots[index].Rotation = rotation;
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>
    /// The slots trade tiles at once, but the saved records only when the animation ends. If the
    /// move is cut short in between, StopMoves lays out the untouched records and both tiles return
    /// to where they were.
    /// </summary>
    private void Swap(MmgStashSlot a, MmgStashSlot b, Action onComplete)
    {
        var itemA = a.ItemInSlot;
        var itemB = b.ItemInSlot;
        // Leaves before the lock is taken, so there is nothing to release; onComplete is not
        // called.
        if (itemA is null || itemB is null) return;
        Play(_swapSfx);
        Lock();
        _isSwapping = true;
        a.ItemInSlot = itemB;
        b.ItemInSlot = itemA;
        CommonAnimations.GetSwapItemsSequence(itemA, itemB, TILES_SWAP_DURATION).SetTarget(this).OnComplete(() =>
        {
            _isSwapping = false;
            itemA.LocalPosition = Vector3.Zero;
            itemB.LocalPosition = Vector3.Zero;
            var slots = _state!.Slots;
            // Whole records change places, so each angle travels with its tile: item 2 at 90
            // degrees in slot 0 and item 1 at 0 in slot 3 become item 1 at 0 in slot 0 and item 2
            // at 90 in slot 3.
            int ia = Array.IndexOf(_slots, a), ib = Array.IndexOf(_slots, b);
            (slots[ia], slots[ib]) = (slots[ib], slots[ia]);
            RaiseStateUpdate(_state);
            // Runs with the lock still held, so a win is raised before input returns.
            onComplete();
            UnLock();
        });
    }

    /// <summary>A swap or turn cut short: the tiles are laid out as the state says and the input is let go.</summary>
    private void StopMoves()
    {
        this.KillTweens();
        // Left true after a cut swap, this would make OnSlotClick ignore later clicks.
        _isSwapping = false;
        foreach (var slot in _slots)
            if (slot is not null) slot.StopTurn();

        // Laid out every time: a slot's own disable may have stopped its turn before this one ran.
        if (_state is not null) UpdateState(_state);
        UnLock();
    }

    private void ClearSelection()
    {
        if (_firstSelected is not null) _firstSelected.SetSelected(false, false);
        _firstSelected = null;
    }

    /// <summary>Why a saved layout does not fit the scene, or null when it does.</summary>
    private string? Problem(State state)
    {
        if (state.Slots is null) return "are missing";
        if (state.Slots.Count != _slots.Length) return "hold " + state.Slots.Count + " entries for " + _slots.Length + " slots";
        // With as many entries as slots and tiles, indexes in range and without repeats mean that
        // each tile is used exactly once. Indexes 0, 2, 2, 1 fail at slot 2, where Add returns
        // false for the second 2.
        var seen = new HashSet<int>();
        for (var i = 0; i < state.Slots.Count; i++)
        {
            var entry = state.Slots[i];
            if (entry is null) return "miss the entry of slot " + i;
            if (entry.ItemIndex < 0 || entry.ItemIndex >= _items.Length) return "give slot " + i + " item " + entry.ItemIndex + ", which is not one of the " + _items.Length + " tiles";
            if (!seen.Add(entry.ItemIndex)) return "give item " + entry.ItemIndex + " to more than one slot";
            if (!float.IsFinite(entry.Rotation)) return "give slot " + i + " no angle";
        }

        return null;
    }

    /// <summary>Reports an input lock held for <see cref="LOCK_REPORT_SECONDS"/> in a row, and again after each further stretch.</summary>
    private IEnumerator LogLock()
    {
        var countdown = LOCK_REPORT_SECONDS;
        while (true)
        {
            var locks = LockController.Instance;
            if (locks && locks!.IsLocked)
            {
                countdown -= Time.DeltaTime;
                if (countdown <= 0f)
                {
                    var names = string.Concat(locks.LockerObjects.Select(o => (o is EngineObject e ? e.Name : o?.ToString()) + "\n"));
                    GameEngine.Current.Log.Warning(string.Format("Locked by: \n{0}", names), this);
                    GameServices.Report(LOCK_EVENT, new Dictionary<string, string> { ["lockedBy"] = names });
                    // Begins a new stretch: a lock held for 12 seconds is reported at about 5 and
                    // 10.
                    countdown = LOCK_REPORT_SECONDS;
                }
            }
            else
            {
                // One free frame starts the count over, so 4 seconds locked, a free frame and 4
                // more report nothing.
                countdown = LOCK_REPORT_SECONDS;
            }

            yield return null;
        }
    }

    private void Fade(float alpha, Action onComplete)
    {
        // With no canvas group there is nothing to fade, and onComplete runs before Fade returns.
        if (!_canvasGroup)
        {
            onComplete();
            return;
        }

        _canvasGroup!.KillTweens();
        _canvasGroup.FadeTo(alpha, TILES_SWAP_DURATION).OnComplete(onComplete);
    }

    private void Fail(string what)
    {
        _isReady = false;
        WarnOfGame(what);
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
