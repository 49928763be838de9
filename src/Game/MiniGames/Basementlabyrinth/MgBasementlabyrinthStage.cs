/*
 * Runs a grid labyrinth whose whole progress lives in one State record: the walker's cell, the
 * taken keys and each creature's patrol time. Init must come first, because it finds the board,
 * computes the cell centres and sizes the patrol arrays that UpdateState relies on. UpdateState
 * checks a record and lays the scene out from it; arrow presses and key touches then change that
 * record and announce it through RaiseStateUpdate. Doors are entries in the board's Scheme, so
 * opening one is what lets the next step through. Input is locked while a step runs, and the reset
 * and skip flags keep creature contacts from counting while the scene is being rearranged.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;
using Game.World;

namespace Game.MiniGames.Basementlabyrinth;

/// <summary>
/// The basement labyrinth: arrows step the walker one cell through the passable cells, keys open their doors once
/// their steps have run, creatures patrol on looping paths and fail the labyrinth at a touch. Won on the goal cell.
/// </summary>
public class MgBasementlabyrinthStage : AMgStageController<MgBasementlabyrinthStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Column first, then row. From a step's start it names the cell being walked to, not the
        /// one being left.
        /// </summary>
        public int[] CharPos = new int[2];
        /// <summary>
        /// One entry per element of _keysAndDoors, in the same order: 0 while the key lies in the
        /// labyrinth, 1 once it is taken.
        /// </summary>
        public int[] KeysState = Array.Empty<int>();
        /// <summary>
        /// One patrol time per element of _enemies, never negative; it is put back as the track
        /// time when the patrol starts.
        /// </summary>
        public float[] EnemiesAnimTime = Array.Empty<float>();
    }

    private MgBasementlabyrinthScheme? _board;
    private CanvasGroup? _characterCanvas;
    private float _cellHeight;
    private float _cellWidth;
    /// <summary>
    /// Cell centres by [column, row] in the board's space, filled by ComputeGeometry; they stay at
    /// zero when a needed corner is missing.
    /// </summary>
    private Vector2[,] _coordinates = new Vector2[0, 0];
    /// <summary>
    /// The patrol entry playing for each enemy, or null when it has none or its entry has ended.
    /// OnDisable reads the progress to save from here.
    /// </summary>
    private TrackEntry?[] _enemiesTrackEntries = Array.Empty<TrackEntry?>();
    private bool _isResetInProgress;
    /// <summary>
    /// A duration in seconds despite the name: a step takes this long, and so do the fades of a
    /// reset and a skip. A larger value makes a slower walker.
    /// </summary>
    [SerializeField] private float _characterSpeed = 0.5f;
    [SerializeField] private MgBasementlabyrinthCharacter? _character;
    [SerializeField] private KeyDoor[] _keysAndDoors = Array.Empty<KeyDoor>();
    [SerializeField] private CanvasGroup? _enemiesParentCanvasGroup;
    [SerializeField] private Enemy[] _enemies = Array.Empty<Enemy>();

    // Every press answers: a step is heard as it starts, a press into a wall or off the board thuds.
    [SerializeField] private AudioClip? _stepSound;
    [SerializeField] private AudioClip? _blockedSound;

    private Tween _move;
    private bool _isSkipping;
    /// <summary>
    /// One End handler per enemy, built once in Init and attached to each entry that enemy's patrol
    /// starts.
    /// </summary>
    private Action<TrackEntry>?[] _entryEnded = Array.Empty<Action<TrackEntry>?>();

    public State? CurrentState => _state;

    public MgBasementlabyrinthScheme? Board => _board;

    public MgBasementlabyrinthCharacter? Character => _character;

    public IReadOnlyList<KeyDoor> KeysAndDoors => _keysAndDoors;

    public IReadOnlyList<Enemy> Enemies => _enemies;

    public bool IsResetInProgress => _isResetInProgress;

    public bool IsMoving => _move.IsActive();

    public float CharacterSpeed => _characterSpeed;

    /// <summary>Creature contacts count only in play: not during a reset or a skip, nor once the goal is reached.</summary>
    public bool TakesContacts => !_isResetInProgress && !_isSkipping && _state is not null && !CheckWin();

    public override void Init()
    {
        _board = GetComponent<MgBasementlabyrinthScheme>();
        if (_character) _characterCanvas = _character!.GetComponent<CanvasGroup>();
        else Warn("\"character\" is not set; the labyrinth cannot be walked");
        if (_characterSpeed <= 0f)
        {
            Warn("\"characterSpeed\" is " + _characterSpeed + "; a step takes 0.5 s");
            _characterSpeed = 0.5f;
        }

        // Only warns about the scene's data and stops nothing, so the methods below keep their own
        // checks for missing objects.
        CheckDesignersData();
        if (_character) _character!.Init(_keysAndDoors, _enemies, this);
        ComputeGeometry();
        _enemiesTrackEntries = new TrackEntry?[_enemies.Length];
        _entryEnded = new Action<TrackEntry>?[_enemies.Length];
        for (var i = 0; i < _enemies.Length; i++)
        {
            // The lambda needs its own copy: the loop variable is shared, and each handler would
            // otherwise see its final value, one past the last enemy.
            var index = i;
            _entryEnded[i] = entry =>
            {
                // A replaced entry may end after its successor has been stored. The comparison
                // keeps that late End from clearing the newer entry.
                if (_enemiesTrackEntries[index] == entry) _enemiesTrackEntries[index] = null;
            };
        }
    }

    public override IMgStageState GetDefaultState() => new State
    {
        CharPos = _board ? new[] { _board!.Start.Column, _board.Start.Row } : new int[2],
        KeysState = new int[_keysAndDoors.Length],
        EnemiesAnimTime = new float[_enemies.Length],
    };

    /// <summary>
    /// Compares the record, not the walker's place on screen, so it holds from the press that
    /// starts the last step.
    /// </summary>
    public override bool CheckWin() =>
        _state is not null && _board && _state.CharPos[0] == _board!.Finish.Column && _state.CharPos[1] == _board.Finish.Row;

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>The centre of a cell in the board's space.</summary>
    public Vector2 CellCentre(int column, int row) => _coordinates[column, row];

    protected override void UpdateState(State state)
    {
        // Checked before anything is touched, so a refused record leaves the current labyrinth as
        // it stands. Passing it also guarantees that the indexing of KeysState and of the cell
        // centres below stays in range.
        if (FindMisfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopMove();
        _state = state;
        PlaceCharacter(state.CharPos[0], state.CharPos[1]);
        for (var i = 0; i < _keysAndDoors.Length; i++)
        {
            var keyDoor = _keysAndDoors[i];
            var taken = state.KeysState[i] != 0;
            if (keyDoor.Key) keyDoor.Key!.GameObject.SetActive(!taken);
            // Nothing is waited for here, unlike in OnKeyFound, where the door opens only from the
            // callback of Execute. The door is therefore set straight after.
            Executor.Load(taken ? keyDoor.StepsOnKeyFound : keyDoor.StepsOnReset, GameObject);
            SetDoor(keyDoor, taken);
        }

        // Comes after _state is set, since the patrols take their starting times from it.
        StartMovingEnemies();
    }

    // Moves ----------------------------------------------------------------------------------------------------

    /// <summary>An arrow's press: "UP", "DOWN", "LEFT" or "RIGHT" steps one cell where the cell is passable.</summary>
    public void OnArrowClick(string direction)
    {
        // Nothing moves once the goal is reached, nor over a step still under way.
        if (_state is null || !_board || !_character || IsMoving || CheckWin()) return;
        // Each way out gives this hold back: the unknown direction, the blocked cell, the finished
        // step, or StopMove when the step is cut short.
        Lock();
        var column = _state.CharPos[0];
        var row = _state.CharPos[1];
        // Row 0 is at the top, so UP lowers the row: from (2, 3) it asks for (2, 2).
        switch (direction)
        {
            case "UP": row--; break;
            case "DOWN": row++; break;
            case "LEFT": column--; break;
            case "RIGHT": column++; break;
            default:
                Warn("an arrow asks for \"" + direction + "\"; only UP, DOWN, LEFT and RIGHT move");
                UnLock();
                return;
        }

        // Cells off the grid count as impassable too, so a press at the edge, such as LEFT from
        // column 0 to -1, thuds here and never reaches the array lookups below.
        if (!_board!.IsPassable(column, row))
        {
            AudioSystem.PlayEffectIfPresent(_blockedSound);
            UnLock();
            return;
        }

        AudioSystem.PlayEffectIfPresent(_stepSound);

        var state = _state;
        // The record moves at the press and the picture follows. A step cut short by leaving is
        // therefore saved as made, and the next layout puts the walker on the target cell.
        state.CharPos = new[] { column, row };
        var centre = _coordinates[column, row];
        _move = _character!.Transform.LocalMoveTo(new Vector3(centre, 0f), _characterSpeed).SetTarget(this).OnComplete(() =>
        {
            // The new cell is announced and input released before the win is raised, so completion
            // never begins with this step's lock still held.
            RaiseStateUpdate(state);
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    /// <summary>The walker touched key <paramref name="keyIndex"/>: it is taken, and its door opens when its steps end.</summary>
    public void OnKeyFound(int keyIndex)
    {
        if (_state is null || keyIndex < 0 || keyIndex >= _keysAndDoors.Length || _state.KeysState[keyIndex] != 0) return;
        var keyDoor = _keysAndDoors[keyIndex];
        // Hidden at once because KeysState stays 0 until the steps end; the state check above
        // would not yet turn away a second touch. If the player leaves before the steps finish,
        // the record still has the key as not taken.
        if (keyDoor.Key) keyDoor.Key!.GameObject.SetActive(false);
        var state = _state;
        Executor.Execute(keyDoor.StepsOnKeyFound, GameObject, () =>
        {
            // A reset or a reload meanwhile gave the labyrinth another record: this key lies again in that one.
            if (_state != state || _isResetInProgress) return;
            SetDoor(keyDoor, true);
            state.KeysState[keyIndex] = 1;
            RaiseStateUpdate(state);
        });
    }

    public void OnCollisionWithEnemy()
    {
        // The walker's trigger asks TakesContacts before calling; this check covers the reset for
        // a direct call as well.
        if (_isResetInProgress) return;
        RaiseStageFailed();
    }

    public void StartMovingEnemies()
    {
        // Starts each patrol as a loop on track 0 and moves it to its recorded time. An enemy
        // without a skeleton is passed over, and its recorded time is left as it was.
        if (_state is null) return;
        for (var i = 0; i < _state.EnemiesAnimTime.Length && i < _enemies.Length; i++)
        {
            var enemy = _enemies[i];
            var states = enemy.BoneworkAnimator ? enemy.BoneworkAnimator!.AnimationState : null;
            if (states is null) continue;
            var entry = states.SetAnimation(0, enemy.ClipName, true);
            _enemiesTrackEntries[i] = entry;
            if (entry is null) continue;
            entry.End += _entryEnded[i];
            entry.TrackTime = _state.EnemiesAnimTime[i];
        }
    }

    // Reset ----------------------------------------------------------------------------------------------------

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            // Set before the fades begin: from here creature contacts are ignored, and key steps
            // still running from play no longer open their door. It is cleared only when the
            // walker has faded back in.
            _isResetInProgress = true;
            FadeBoardForReset(_enemiesParentCanvasGroup, false, _characterSpeed, () => { });
            // Only the walker's fade carries the sequence on; the creatures fade alongside with an
            // empty callback. The caller hears back once the keys have been put back too.
            FadeBoardForReset(_characterCanvas, false, _characterSpeed, () => StartCoroutine(ResetKeysAndDoorsRoutine(onComplete)));
            return;
        }

        FadeBoardForReset(_enemiesParentCanvasGroup, true, _characterSpeed, () => { });
        FadeBoardForReset(_characterCanvas, true, _characterSpeed, () =>
        {
            _isResetInProgress = false;
            onComplete();
        });
    }

    /// <summary>Puts the taken keys back, the last first, each after its reset steps have run.</summary>
    public IEnumerator ResetKeysAndDoorsRoutine(Action onComplete)
    {
        // Held for the whole routine, as it spans many frames and _state may be replaced
        // meanwhile. With no record the loop is passed over, yet onComplete still runs so that the
        // caller is not left waiting.
        var state = _state;
        for (var i = _keysAndDoors.Length - 1; state is not null && i >= 0; i--)
        {
            if (state.KeysState[i] != 1) continue;
            var keyDoor = _keysAndDoors[i];
            var done = false;
            // Each key's steps must report back before the next key's begin. If they finish at
            // once, done is already true and no frame is spent waiting.
            Executor.Execute(keyDoor.StepsOnReset, GameObject, () => done = true);
            while (!done) yield return null;
            if (keyDoor.Key) keyDoor.Key!.GameObject.SetActive(true);
        }

        onComplete();
    }

    // Skip -----------------------------------------------------------------------------------------------------

    public override IEnumerator Skip(bool isChained)
    {
        if (_state is null || !_board) yield break;
        _isSkipping = true;
        StopMove();
        var state = _state;
        // The finished record is written and announced before anything is animated, so leaving
        // halfway through a skip still leaves a won labyrinth.
        state.CharPos = new[] { _board!.Finish.Column, _board.Finish.Row };
        // Copied before the entries are overwritten with 1, because the loop below must still know
        // which keys were untaken. With {1, 0} only the second key's steps run.
        var taken = (int[])state.KeysState.Clone();
        for (var i = 0; i < state.KeysState.Length; i++) state.KeysState[i] = 1;
        RaiseStateUpdate(state);

        if (_characterCanvas) _characterCanvas!.KillTweens();
        if (_characterCanvas) _characterCanvas!.FadeTo(0f, _characterSpeed).SetTarget(this);
        yield return new WaitForSeconds(_characterSpeed);

        for (var i = 0; i < _keysAndDoors.Length; i++)
        {
            if (taken[i] != 0) continue;
            var keyDoor = _keysAndDoors[i];
            if (keyDoor.Key) keyDoor.Key!.GameObject.SetActive(false);
            var done = false;
            Executor.Execute(keyDoor.StepsOnKeyFound, GameObject, () => done = true);
            while (!done) yield return null;
        }

        PlaceCharacter(_board.Finish.Column, _board.Finish.Row);
        // Starts true when there is no canvas group to fade, otherwise the wait below would never
        // end.
        var shown = !_characterCanvas;
        if (_characterCanvas) _characterCanvas!.FadeTo(1f, _characterSpeed).SetTarget(this).OnComplete(() => shown = true);
        while (!shown) yield return null;
        _isSkipping = false;
        // Asked again because frames have passed since the record was written, and another one may
        // have taken its place.
        if (CheckWin()) RaiseStageCompleted();
    }

    // Lifecycle ------------------------------------------------------------------------------------------------

    protected override void OnDisable()
    {
        // A step cut short leaves no hold on input; the patrol's progress goes into the record for the next visit.
        StopMove();

        // Cleared on leaving, since either flag left set would keep TakesContacts false on the
        // next visit.
        _isSkipping = false;
        _isResetInProgress = false;
        if (_state is not null)
        {
            for (var i = 0; i < _enemiesTrackEntries.Length && i < _state.EnemiesAnimTime.Length; i++)
            {
                // Enemies with no entry playing keep the time already in the record instead of
                // dropping to 0.
                if (_enemiesTrackEntries[i] is { } entry) _state.EnemiesAnimTime[i] = entry.AnimationTime;
            }

            RaiseStateUpdate(_state);
        }

        base.OnDisable();
    }

    // Helpers --------------------------------------------------------------------------------------------------

    /// <summary>A step cut short by a skip, a new record or leaving gives back its hold on input.</summary>
    private void StopMove()
    {
        // An active tween means OnArrowClick's lock is still held. Without one there is nothing to
        // give back, and an extra UnLock could release a hold taken elsewhere.
        if (!_move.IsActive()) return;
        _move.Kill();
        UnLock();
    }

    private void PlaceCharacter(int column, int row)
    {
        if (!_character) return;
        _character!.Transform.LocalPosition = new Vector3(_coordinates[column, row], 0f);
    }

    private void SetDoor(KeyDoor keyDoor, bool isOpen)
    {
        var cell = keyDoor.CellBlockedByDoor;
        // Writes to the same grid that IsPassable reads, so the change counts from the next press.
        // A door cell off the grid is ignored.
        if (_board && _board!.IsInside(cell.Column, cell.Row)) _board.Scheme[cell.Column, cell.Row] = isOpen;
    }

    private void ComputeGeometry()
    {
        if (!_board) return;
        var columns = _board!.Columns;
        var rows = _board.Rows;
        _coordinates = new Vector2[columns, rows];
        // The array is already sized by now, so looking up a cell still works without corners,
        // though each centre is then (0, 0). The bottom right corner is not needed.
        if (columns == 0 || rows == 0 || !_board.TopLeftCorner || !_board.BottomLeftCorner || !_board.TopRightCorner) return;
        var topLeft = _board.TopLeftCorner!.LocalPosition;
        _cellWidth = (_board.TopRightCorner!.LocalPosition.X - topLeft.X) / columns;
        _cellHeight = (topLeft.Y - _board.BottomLeftCorner!.LocalPosition.Y) / rows;
        for (var c = 0; c < columns; c++)
        {
            // The half cell moves from a cell's edge to its middle, and Y falls as rows go down.
            // With corners at X -500 and 500, Y 250 and -250, and 10 by 5 cells, each cell is 100
            // by 100 and cell (2, 0) is centred on (-250, 200).
            for (var r = 0; r < rows; r++) _coordinates[c, r] = new Vector2(topLeft.X + _cellWidth * (c + 0.5f), topLeft.Y - _cellHeight * (r + 0.5f));
        }
    }

    private void CheckDesignersData()
    {
        if (!_board)
        {
            Warn("has no MgBasementlabyrinthScheme beside it");
            return;
        }

        var board = _board!;
        if (board.Columns == 0 || board.Rows == 0) Warn("\"Scheme\" has no cells");
        if (!board.TopLeftCorner || !board.BottomLeftCorner || !board.TopRightCorner) Warn("the board's corners are not all set");
        if (!board.IsPassable(board.Start.Column, board.Start.Row)) Warn("\"Start\" " + board.Start + " is no passable cell");
        if (!board.IsInside(board.Finish.Column, board.Finish.Row)) Warn("\"Finish\" " + board.Finish + " lies off the grid");
        for (var i = 0; i < _keysAndDoors.Length; i++)
        {
            var keyDoor = _keysAndDoors[i];
            if (!keyDoor.Key) Warn("key " + i + " has no collider");
            if (!board.IsInside(keyDoor.CellBlockedByDoor.Column, keyDoor.CellBlockedByDoor.Row)) Warn("the door of key " + i + " " + keyDoor.CellBlockedByDoor + " lies off the grid");
        }

        for (var i = 0; i < _enemies.Length; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.BoneworkAnimator) Warn("enemy " + i + " has no skeleton to move it");
            else if (enemy.BoneworkAnimator!.SkeletonData?.FindAnimation(enemy.ClipName) is null) Warn("enemy " + i + " has no path animation \"" + enemy.ClipName + "\"");
            if (enemy.EnemyColliders.Count == 0 || enemy.EnemyColliders.Any(c => !c)) Warn("enemy " + i + " has missing colliders");
        }
    }

    /// <summary>What in a saved record does not fit this labyrinth, or null.</summary>
    private string? FindMisfit(State state)
    {
        // The order matters: the lengths and the grid bounds are settled first, because the later
        // checks index KeysState and Scheme without testing again.
        if (!_board) return "the labyrinth has no scheme";
        if (state.CharPos.Length != 2) return "\"CharPos\" holds " + state.CharPos.Length + " numbers, not a column and a row";
        var column = state.CharPos[0];
        var row = state.CharPos[1];
        if (!_board!.IsInside(column, row)) return "\"CharPos\" (" + column + ", " + row + ") lies off the " + _board.Columns + " by " + _board.Rows + " grid";
        var isDoor = false;
        for (var i = 0; i < _keysAndDoors.Length; i++)
        {
            var door = _keysAndDoors[i].CellBlockedByDoor;
            if (door.Column == column && door.Row == row) isDoor = true;
        }

        if (state.KeysState.Length != _keysAndDoors.Length) return "\"KeysState\" holds " + state.KeysState.Length + " entries for " + _keysAndDoors.Length + " keys";
        if (state.KeysState.Any(k => k is not 0 and not 1)) return "\"KeysState\" holds values other than 0 and 1";
        if (state.EnemiesAnimTime.Length != _enemies.Length) return "\"EnemiesAnimTime\" holds " + state.EnemiesAnimTime.Length + " entries for " + _enemies.Length + " enemies";
        if (state.EnemiesAnimTime.Any(t => !float.IsFinite(t) || t < 0f)) return "\"EnemiesAnimTime\" holds a time below 0 or no number";

        // A door cell is a wall until its key is taken; any other cell is as the scheme draws it.
        var standsOnOpenDoor = false;
        for (var i = 0; i < _keysAndDoors.Length; i++)
        {
            var door = _keysAndDoors[i].CellBlockedByDoor;
            if (door.Column == column && door.Row == row && state.KeysState[i] != 0) standsOnOpenDoor = true;
        }

        // A door cell is judged by the record's own keys, because Scheme still holds the doors as
        // the previous record left them. With a door at (3, 2), standing there is refused while
        // its key's entry is 0 and accepted when it is 1, whatever Scheme says at that moment.
        if (isDoor ? !standsOnOpenDoor : !_board.Scheme[column, row]) return "\"CharPos\" (" + column + ", " + row + ") is a wall";
        return null;
    }
}
