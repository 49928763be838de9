/*
 * Runs a sliding puzzle whose board is one integer array, indexed by slot and holding object
 * indices. Init takes the scene objects' positions as slot coordinates and builds the start and
 * winning layouts, so it has to run before a state is created or loaded. A click goes through
 * OnObjectClick, which picks the target slot and starts the slide; Arrive then writes the move to
 * the state, and Settle releases the input and tests for the win. Skip, reset and disabling all go
 * through StopMoving, which puts a half-moved object back where the state has it.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Teamsthings;

/// <summary>
/// A ring of slots round a centre slot, one object fewer than slots: a click slides an object into the empty slot next
/// to it (the centre touches every ring slot). Won when every object sits in its own ring slot.
/// </summary>
public class MmgTeamsthingsStage : AMgStageController<MmgTeamsthingsStage.State>
{
    /// <summary>
    /// With three objects { -1, 0, 1, 2 } is the start layout; once object 1 has slid to the centre
    /// it reads { 1, 0, -1, 2 }.
    /// </summary>
    [Serializable]
    public class State : IMgStageState
    {
        // Slot 0 is the centre, slot i+1 the ring slot object i starts on; -1 is empty, else an object's index.
        public int[] Slots = Array.Empty<int>();
    }

    public const int Empty = -1;
    public const float MOVE_DURATION = 0.5f;
    private const float SkipShowSeconds = 2f;

    [SerializeField] private Transform[] _objectsToMove = Array.Empty<Transform>();
    [SerializeField] private Transform[] _winState = Array.Empty<Transform>();
    [SerializeField] private Transform? _centerPosition;
    [SerializeField] private AudioClip? _moveAudio;
    [SerializeField] private AudioClip? _highlightAudio;

    private CanvasGroup?[] _objCanvasGroups = Array.Empty<CanvasGroup?>();
    private Image?[] _objFocusImages = Array.Empty<Image?>();
    private Vector3[] _slotCoordinates = Array.Empty<Vector3>();
    private int[] _defaultState = Array.Empty<int>();
    private int[] _winSlotsState = Array.Empty<int>();
    /// <summary>
    /// False when the centre, an object or a win entry is missing; loading then stores the state
    /// but places nothing, clicks are ignored and CheckWin stays false.
    /// </summary>
    private bool _isReady;
    /// <summary>
    /// Spans the slide and the highlight fade that may follow it, so a second click can't start
    /// before the first move is settled.
    /// </summary>
    private bool _isMoving;

    public State? CurrentState => _state;

    public bool IsMoving => _isMoving;

    public IReadOnlyList<Transform> Objects => _objectsToMove;

    /// <summary>The empty slot an object on slot <paramref name="slot"/> may slide into, or -1 when there is none.</summary>
    public static int AdjacentEmptySlot(IReadOnlyList<int> slots, int slot)
    {
        var last = slots.Count - 1;
        if (slot == 0)
        {
            for (var i = 0; i < slots.Count; i++)
                if (slots[i] == Empty) return i;
            return -1;
        }

        if (slots[0] == Empty) return 0;
        // Ring slots run from 1 to last and wrap round without the centre: with five slots, slot 4
        // has 1 as its next and slot 1 has 4 as its previous.
        var next = slot == last ? 1 : slot + 1;
        if (slots[next] == Empty) return next;
        var previous = slot == 1 ? last : slot - 1;
        if (slots[previous] == Empty) return previous;
        return -1;
    }

    public override void Init()
    {
        var n = _objectsToMove.Length;
        _objCanvasGroups = new CanvasGroup?[n];
        _objFocusImages = new Image?[n];
        _slotCoordinates = new Vector3[n + 1];
        _defaultState = new int[n + 1];
        _winSlotsState = new int[n + 1];
        _isReady = _centerPosition is not null && n > 0;
        if (_centerPosition is null) Warn("\"centerPosition\" is not set");
        else _slotCoordinates[0] = _centerPosition.LocalPosition;
        _defaultState[0] = Empty;
        _winSlotsState[0] = Empty;
        for (var i = 0; i < n; i++)
        {
            var obj = _objectsToMove[i];
            _defaultState[i + 1] = i;
            if (obj is null)
            {
                Warn("\"objectsToMove\" " + i + " is not set");
                _isReady = false;
                continue;
            }

            _slotCoordinates[i + 1] = obj.LocalPosition;
            _objCanvasGroups[i] = obj.GetComponent<CanvasGroup>();
            _objFocusImages[i] = obj.ChildCount > 0 ? obj.GetChild(0).GetComponent<Image>() : null;
            if (_objFocusImages[i] is null) Warn("object " + obj.GameObject.Name + " has no highlight image as its first child");
        }

        for (var j = 0; j < n; j++)
        {
            // Win entry j names the object that belongs on ring slot j + 1: if entry 0 is object
            // 2, _winSlotsState[1] becomes 2. A missing or unknown entry gives -1, which would
            // read as a second empty slot, hence the not-ready flag.
            var index = j < _winState.Length && _winState[j] is not null ? Array.IndexOf(_objectsToMove, _winState[j]) : -1;
            if (index < 0)
            {
                Warn("\"winState\" " + j + " names no object of \"objectsToMove\"");
                _isReady = false;
            }

            _winSlotsState[j + 1] = index;
        }
    }

    /// <summary>
    /// Cloned because Arrive writes into the state's own array, which would otherwise alter the
    /// start layout for later resets.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { Slots = (int[])_defaultState.Clone() };

    protected override void UpdateState(State state)
    {
        if (!Fits(state.Slots))
        {
            Warn("the saved \"Slots\" [" + string.Join(", ", state.Slots ?? Array.Empty<int>()) + "] do not put each of the " + _objectsToMove.Length + " objects on a slot of its own; the start layout is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        if (!_isReady) return;
        for (var slot = 0; slot < state.Slots.Length; slot++)
        {
            var obj = state.Slots[slot];
            if (obj == Empty) continue;
            _objectsToMove[obj].LocalPosition = _slotCoordinates[slot];
            SetFocusAlpha(obj, WinSlotOf(obj) == slot ? 1f : 0f);
        }
    }

    public override bool CheckWin() => _isReady && _state is not null && _state.Slots.SequenceEqual(_winSlotsState);

    /// <summary>Bound to each object's button: slides it into the empty slot next to it, if there is one.</summary>
    public void OnObjectClick(Transform obj)
    {
        if (!_isReady || _state is null || _isMoving) return;
        Lock();
        var index = Array.IndexOf(_objectsToMove, obj);
        var from = Array.IndexOf(_state.Slots, index);
        var to = index < 0 || from < 0 ? -1 : AdjacentEmptySlot(_state.Slots, from);
        if (to < 0)
        {
            UnLock();
            return;
        }

        _isMoving = true;
        Play(_moveAudio);
        // The state is untouched until Arrive, so a slide cut short falls back to the slot it
        // left.
        obj.LocalMoveTo(_slotCoordinates[to], MOVE_DURATION).SetTarget(this).OnComplete(() => Arrive(index, from, to));
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopMoving();
        Lock();
        _state ??= (State)GetDefaultState();
        _state.Slots = (int[])_winSlotsState.Clone();
        RaiseStateUpdate(_state);
        FadeAll(0f, null);
        yield return new WaitForSeconds(MOVE_DURATION);
        // Moves the objects only now, when the fade-out has had its full duration, so that their
        // jump isn't seen.
        UpdateState(_state);
        FadeAll(1f, null);
        yield return new WaitForSeconds(SkipShowSeconds);
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopMoving();
        FadeAll(isVisible ? 1f : 0f, onComplete);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopMoving();
    }

    private void Arrive(int index, int from, int to)
    {
        var state = _state!;
        state.Slots[to] = index;
        state.Slots[from] = Empty;
        RaiseStateUpdate(state);
        var win = WinSlotOf(index);
        // Leaving its own slot puts an object's light out, reaching it turns the light on, and
        // other moves change nothing: for win slot 3, a move from 3 to 0 gives 0, from 0 to 3
        // gives 1, and from 0 to 2 gives null.
        float? highlight = win == from ? 0f : win == to ? 1f : null;
        if (highlight is null)
        {
            // No win test is needed here: the move that solves the board necessarily brings an
            // object onto its own slot.
            _isMoving = false;
            UnLock();
            return;
        }

        if (highlight == 1f) Play(_highlightAudio);
        var focus = _objFocusImages[index];
        if (focus is null)
        {
            Settle();
            return;
        }

        focus.Color = Color.White.WithAlpha(focus.Color.a);
        focus.FadeTo(highlight.Value, MOVE_DURATION).SetTarget(this).OnComplete(Settle);
    }

    private void Settle()
    {
        _isMoving = false;
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A slide or fade cut short leaves the board as its state says and lets go of the input.</summary>
    private void StopMoving()
    {
        // The slide and the highlight fade have this stage as their target, the group fades have
        // their own group, so the two kinds are killed separately.
        this.KillTweens();
        foreach (var group in _objCanvasGroups)
            if (group is not null) group.KillTweens();
        // Redrawing also restores the highlight's alpha, which a killed fade would leave halfway.
        if (_isMoving && _state is not null) UpdateState(_state);
        _isMoving = false;
        UnLock();
    }

    private void FadeAll(float alpha, Action? onComplete)
    {
        var groups = _objCanvasGroups.Where(g => g is not null).ToList();
        if (groups.Count == 0)
        {
            onComplete?.Invoke();
            return;
        }

        for (var i = 0; i < groups.Count; i++)
        {
            var tween = groups[i]!.FadeTo(alpha, MOVE_DURATION).SetTarget(groups[i]);
            // The fades share one duration, so the callback hangs on the last one alone and runs
            // once, not once per group.
            if (i == groups.Count - 1 && onComplete is not null) tween.OnComplete(onComplete);
        }
    }

    private int WinSlotOf(int obj) => Array.IndexOf(_winSlotsState, obj);

    private void SetFocusAlpha(int obj, float alpha)
    {
        var focus = _objFocusImages[obj];
        if (focus is not null) focus.Color = Color.White.WithAlpha(alpha);
    }

    /// <summary>One entry per slot, each object on exactly one slot and exactly one slot empty.</summary>
    private bool Fits(int[]? slots)
    {
        var n = _objectsToMove.Length;
        if (slots is null || slots.Length != n + 1) return false;
        if (slots.Count(s => s == Empty) != 1) return false;
        var objects = slots.Where(s => s != Empty).ToList();
        // For two objects, { -1, 0, 0 } fails on the distinct count and { -1, 0, 2 } on the range,
        // as 2 is no object's index.
        return objects.All(s => s >= 0 && s < n) && objects.Distinct().Count() == n;
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
