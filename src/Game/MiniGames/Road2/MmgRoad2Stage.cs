/*
 * Keeps a tile-laying board in one array, Road2State, where the index is a place and the value a
 * tile; positions, fixed tiles and the win are all derived from it. Init must run first, since it
 * fits the start and win layouts that the other methods read. Tiles call back into the stage on a
 * drop: they query places, change the array through the placement methods, then call UpdatePanel
 * to refill the tray. Tray places belong to the same array as road places, so they are saved and
 * compared with the win layout too. UpdateState loads a record, and Skip writes the win layout
 * over the current one.
 */
using System.Collections;
using Engine.Motion;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.Road2;

/// <summary>
/// A road laid from tiles: the tiles wait in a tray that refills like a queue, the player drags them onto the road's
/// places, and the road is done when every place holds the tile the win layout names. It cannot be lost.
/// </summary>
public sealed class MmgRoad2Stage : AMgStageController<MmgRoad2Stage.State>
{
    /// <summary>
    /// Skip waits exactly this long after starting each fade, so the tiles change places while the
    /// board is out of sight.
    /// </summary>
    public const float FADE_DURATION = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        // Road2State[place] is the tile lying on that place, or -1.
        public int[] Road2State = Array.Empty<int>();
    }

    [SerializeField] private CanvasGroup? _canvasGroup;
    /// <summary>
    /// A tile's index here is its number in the layouts and in saved records; reordering the list
    /// changes what existing records mean.
    /// </summary>
    [SerializeField] private List<DragObjectRoad2> dragObjectRoad2s = new();
    [SerializeField] private List<DropZoneRoad2> dropZoneRoad2s = new();
    /// <summary>
    /// The order is the order of filling. Each entry must also be in dropZoneRoad2s, because free
    /// places are found by their index there.
    /// </summary>
    [SerializeField] private List<DropZoneRoad2> panelPositions = new();
    [SerializeField] private int[] startState = { -1, -1, -1 };
    [SerializeField] private int[] winState = { 0, 1, 2 };

    // The designer's layouts, fitted to the places at Init.
    private int[] _start = Array.Empty<int>();
    private int[] _win = Array.Empty<int>();

    public State? CurrentState => _state;

    public IReadOnlyList<DragObjectRoad2> Tiles => dragObjectRoad2s;

    public IReadOnlyList<DropZoneRoad2> Places => dropZoneRoad2s;

    public override void Init()
    {
        // Every place needs an entry in both layouts, tray places included; Fit below pads or cuts
        // whatever does not match.
        var places = dropZoneRoad2s.Count;
        if (startState.Length != places || winState.Length != places)
            Warn("\"startState\" (" + startState.Length + "), \"winState\" (" + winState.Length + ") and \"dropZoneRoad2s\" (" + places + ") must have the same length; the missing entries are empty places");
        _start = Fit(startState, "startState");
        _win = Fit(winState, "winState");
        foreach (var tray in panelPositions)
            if (!tray || !dropZoneRoad2s.Contains(tray)) Warn("a place of \"panelPositions\" is not in \"dropZoneRoad2s\"; the tray skips it");
        foreach (var tile in dragObjectRoad2s)
            if (tile) tile.Init(this);
    }

    /// <summary>
    /// Placements write into the state's array in place, so a shared array would let play alter the
    /// start layout and spoil later resets.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { Road2State = (int[])_start.Clone() };

    protected override void UpdateState(State state)
    {
        // Checked before anything changes, so a refused record leaves the current state and the
        // held tile as they were.
        var fault = Misfit(state.Road2State);
        if (fault is not null) throw new MgBadRecordException(fault);
        LetGoOfHeldTile();
        _state = state;
        // Runs before the tiles are shown, so those it draws into the tray already have a place
        // when the loop reaches them.
        UpdatePanel();
        foreach (var tile in dragObjectRoad2s)
        {
            if (!tile) continue;
            if (GetDropZoneForDragObject(tile)) tile.GameObject.SetActive(true);
            tile.UpdateState();
        }
    }

    public override bool CheckWin()
    {
        if (_state is null || _state.Road2State.Length != _win.Length) return false;
        for (var i = 0; i < _win.Length; i++)
        {
            // Empty entries must match as well: a place whose win entry is -1 has to be empty.
            // Against { 0, 1, 2 }, a state of { 0, 2, 1 } fails at place 1.
            if (_state.Road2State[i] != _win[i]) return false;
        }

        return true;
    }

    public override void EndStage(Action onComplete)
    {
        LetGoOfHeldTile();
        if (_canvasGroup)
        {
            foreach (var collider in _canvasGroup!.GetComponentsInChildren<Collider2D>())
                collider.Enabled = false;
        }

        base.EndStage(onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        LetGoOfHeldTile();
        Fade(0f);
        yield return new WaitForSeconds(FADE_DURATION);
        // A skip can come before any record was loaded; the default layout then supplies an array
        // to write into.
        var state = _state ??= (State)GetDefaultState();
        Array.Copy(_win, state.Road2State, Math.Min(_win.Length, state.Road2State.Length));
        RaiseStateUpdate(state);
        foreach (var tile in dragObjectRoad2s)
        {
            if (!tile) continue;
            tile.GameObject.SetActive(true);
            // Hides again any tile the win layout does not use, since such a tile has no place.
            tile.UpdateState();
        }

        Fade(1f);
        yield return new WaitForSeconds(FADE_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) LetGoOfHeldTile();
        FadeBoardForReset(_canvasGroup, isVisible, FADE_DURATION, () =>
        {
            // Tiles without a place are switched off only after the fade-out, so none of them
            // vanishes in view, and before the caller is told.
            if (!isVisible)
            {
                foreach (var tile in dragObjectRoad2s)
                    if (tile && !GetDropZoneForDragObject(tile)) tile.GameObject.SetActive(false);
            }

            onComplete();
        });
    }

    // For the tiles -------------------------------------------------------------------------------------------------

    public int GetIdForDragObject(DragObjectRoad2? tile) => tile is null ? -1 : dragObjectRoad2s.IndexOf(tile);

    public int GetIdForDragZone(DropZoneRoad2? place) => place is null ? -1 : dropZoneRoad2s.IndexOf(place);

    public bool IsDragZoneFree(DropZoneRoad2 place)
    {
        var id = GetIdForDragZone(place);
        // A place the stage does not know has id -1 and counts as not free, so nothing can be
        // dropped on it.
        return id >= 0 && Entry(id) == -1;
    }

    public bool IsDragZoneHaveCorrectObject(DropZoneRoad2 place)
    {
        var id = GetIdForDragZone(place);
        return id >= 0 && id < _win.Length && Entry(id) == _win[id];
    }

    public DragObjectRoad2? GetDragObjectForDropZone(DropZoneRoad2 place)
    {
        var id = GetIdForDragZone(place);
        if (id < 0) return null;
        var tile = Entry(id);
        return tile >= 0 && tile < dragObjectRoad2s.Count ? dragObjectRoad2s[tile] : null;
    }

    public DropZoneRoad2? GetDropZoneForDragObject(DragObjectRoad2 tile)
    {
        var id = GetIdForDragObject(tile);
        // The id test matters beyond a missing tile: searching for -1 would find the first empty
        // place and report it as the tile's own. Null for a known tile means it is still waiting
        // for the tray.
        if (id < 0 || _state is null) return null;
        var place = Array.IndexOf(_state.Road2State, id);
        return place >= 0 && place < dropZoneRoad2s.Count ? dropZoneRoad2s[place] : null;
    }

    /// <summary>Lays the tile on the place and saves; unless told otherwise, a finished road completes the stage.</summary>
    public void SetDragObjectOnDropZone(DragObjectRoad2 tile, DropZoneRoad2 place, bool isWithoutCheckWin)
    {
        var id = GetIdForDragZone(place);
        if (_state is null || id < 0 || id >= _state.Road2State.Length) return;
        // Overwrites the place without clearing the tile's former one, so the caller must empty or
        // refill that. In a swap of tile 0 on place 3 with tile 1 on place 5, tile 0 is briefly on
        // both until tile 1 is written to place 3; that is why swaps turn off the win test.
        _state.Road2State[id] = GetIdForDragObject(tile);
        RaiseStateUpdate(_state);
        if (!isWithoutCheckWin && CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Empties the first place holding the tile; the placement that follows reports the state.</summary>
    public void RemoveDragObjectFromCurrentDropZone(DragObjectRoad2 tile)
    {
        var id = GetIdForDragObject(tile);
        if (_state is null || id < 0) return;
        var place = Array.IndexOf(_state.Road2State, id);
        // No state update is raised here, so a listener is not shown the tile lifted but not yet
        // laid.
        if (place >= 0) _state.Road2State[place] = -1;
    }

    /// <summary>Fills each free tray place, in tray order, with the first tile that lies nowhere.</summary>
    public void UpdatePanel()
    {
        if (_state is null) return;
        foreach (var tray in panelPositions)
        {
            if (!tray || !IsDragZoneFree(tray)) continue;
            // Each placement gives the tile a place, so the next search moves on: with tiles 0 and
            // 1 laid and two tray places free, tiles 2 and 3 come in. When no tile is left, the
            // remaining tray places stay empty.
            var waiting = dragObjectRoad2s.Find(t => t && !GetDropZoneForDragObject(t));
            if (waiting is null) return;
            SetDragObjectOnDropZone(waiting, tray, false);
            waiting.GameObject.SetActive(true);
            waiting.UpdateState();
        }
    }

    /// <summary>
    /// Without a state, or past the end of a short record, a place reads as empty. Callers rule out
    /// negative indices first.
    /// </summary>
    private int Entry(int place) => _state is not null && place < _state.Road2State.Length ? _state.Road2State[place] : -1;

    private int[] Fit(int[] layout, string field)
    {
        var fitted = new int[dropZoneRoad2s.Count];
        for (var i = 0; i < fitted.Length; i++)
        {
            // Repairs rather than refuses: with 3 tiles, { 0, 0, 5 } becomes { 0, -1, -1 }. The
            // duplicate search below covers only the i entries already written, because the
            // untouched rest of the new array holds 0 and would pass for tile 0.
            var tile = i < layout.Length ? layout[i] : -1;
            if (tile < -1 || tile >= dragObjectRoad2s.Count)
            {
                Warn("\"" + field + "\" names tile " + tile + " at place " + i + ", outside \"dragObjectRoad2s\"; the place is empty");
                tile = -1;
            }
            else if (tile >= 0 && Array.IndexOf(fitted, tile, 0, i) >= 0)
            {
                Warn("\"" + field + "\" names tile " + tile + " twice; its place " + i + " is empty");
                tile = -1;
            }

            fitted[i] = tile;
        }

        return fitted;
    }

    /// <summary>What keeps the record from being a layout of this road, naming the field; null when it fits.</summary>
    private string? Misfit(int[] road)
    {
        // Stricter than Fit: a saved record with a wrong length, an unknown tile or a tile laid
        // twice is refused whole, not patched. Only -1 may repeat.
        if (road.Length != dropZoneRoad2s.Count)
            return "\"Road2State\" holds " + road.Length + " places, the road has " + dropZoneRoad2s.Count;
        for (var i = 0; i < road.Length; i++)
        {
            var tile = road[i];
            if (tile < -1 || tile >= dragObjectRoad2s.Count)
                return "\"Road2State\" names tile " + tile + " at place " + i + ", outside the " + dragObjectRoad2s.Count + " tiles";
            if (tile >= 0 && Array.IndexOf(road, tile, 0, i) >= 0)
                return "\"Road2State\" lays tile " + tile + " on two places";
        }

        return null;
    }

    private void Fade(float alpha)
    {
        if (!_canvasGroup) return;
        // An earlier fade still running would pull the alpha the other way.
        _canvasGroup!.KillTweens();
        _canvasGroup.FadeTo(alpha, FADE_DURATION).SetTarget(this);
    }

    // A tile still held by the pointer (the one a swap displaced) is let go before the board is laid out anew.
    private static void LetGoOfHeldTile()
    {
        // The type test leaves alone a dragged object that is not a road tile, as the drag state
        // is shared and static.
        if (BaseDragNDrop.CurrentDragObject is DragObjectRoad2) BaseDragNDrop.ForceDropWithNoCheckBehaviour();
    }
}
