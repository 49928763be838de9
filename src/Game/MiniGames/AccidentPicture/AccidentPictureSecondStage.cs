/*
 * Tracks which shards are in their slots and completes the stage once every shard that has a slot
 * is placed. Init cleans the list, UpdateState takes a state that matches it, and BeginStage moves
 * the shards to fit. During play a shard sets its own flag and calls SetPieceState, which records
 * it and may start the delayed completion. The win is judged by the shards' flags, not by the
 * saved list, and the coroutine handle serves as the lock that refuses input.
 */
using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.AccidentPicture;

/// <summary>The accident picture put together: shards dragged to their slots; shards without a slot never count.</summary>
public class AccidentPictureSecondStage : AMgStageController<AccidentPictureSecondStage.State>
{
    public const float WIN_DELAY = 1.5f;
    public const float SKIP_WAIT = 1.5f;

    [SerializeField] private List<AccidentPicturePiece> _setPieces = new();

    private Coroutine? _completeRoutine;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Entry i belongs to the shard at index i of the list as Init leaves it, so changing the
        /// order of the shards changes the meaning of a saved state.
        /// </summary>
        public List<bool> piecesState = new();
    }

    public IReadOnlyList<AccidentPicturePiece> Pieces => _setPieces;

    public State? CurrentState => _state;

    /// <summary>True from the last placement until the stage ends: further releases are refused.</summary>
    public bool IsCompleting => _completeRoutine is not null;

    /// <summary>A list entry that names no shard, or one already named, is left out with a warning.</summary>
    public override void Init()
    {
        var valid = new List<AccidentPicturePiece>();
        for (var i = 0; i < _setPieces.Count; i++)
        {
            var piece = _setPieces[i];
            if (!piece)
            {
                GameEngine.Current.Log.Warning(GetType().Name + ": entry " + i + " of \"setPieces\" of " + GameObject.GetPath() + " names no shard; it is left out", this);
                continue;
            }

            // A shard listed twice would own two entries, of which SetPieceState, searching with
            // IndexOf, would only ever set the first.
            if (valid.Contains(piece))
            {
                GameEngine.Current.Log.Warning(GetType().Name + ": entry " + i + " of \"setPieces\" of " + GameObject.GetPath() + " names " + piece.GameObject.GetPath() + " a second time; it is left out", this);
                continue;
            }

            valid.Add(piece);
        }

        _setPieces = valid;
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        foreach (var piece in _setPieces) state.piecesState.Add(piece.PieceSet);
        return state;
    }

    /// <summary>Takes the state; one that does not hold an entry for each shard is replaced by the default state, with a warning.</summary>
    protected override void UpdateState(State state)
    {
        StopCompletion();
        // A missing list is treated as an empty one, so it goes through the count check below
        // instead of failing there.
        state.piecesState ??= new List<bool>();
        if (state.piecesState.Count != _setPieces.Count)
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": the saved state holds " + state.piecesState.Count + " entries of \"piecesState\" for " + _setPieces.Count + " shards; it starts from the default state", this);
            state = new State();
            // Filled with false rather than taken from GetDefaultState, which copies the shards'
            // present flags.
            foreach (var _ in _setPieces) state.piecesState.Add(false);
        }

        _state = state;
    }

    public override void BeginStage(Action onComplete)
    {
        GameObject.SetActive(true);
        for (var i = 0; i < _setPieces.Count; i++)
        {
            // SetPiece does not report back to the stage, so restoring placed shards raises no
            // state update and starts no completion.
            if (_state is not null && i < _state.piecesState.Count && _state.piecesState[i]) _setPieces[i].SetPiece();
            else _setPieces[i].ResetPiece();
        }

        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        StopCompletion();
        GameObject.SetActive(false);
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopCompletion();
        foreach (var piece in _setPieces) piece.ResetPiece();
        onComplete();
    }

    /// <summary>
    /// With no shards, or none that has a slot, this is true.
    /// </summary>
    public override bool CheckWin() => _setPieces.TrueForAll(piece => !piece.SetSlot || piece.PieceSet);

    public override IEnumerator Skip(bool isChained)
    {
        StopCompletion();
        foreach (var piece in _setPieces) piece.SetPiece();
        // The wait of 1.5 s outlasts the shards' slide of 1 s, so the picture is seen whole before
        // the stage completes.
        yield return new WaitForSeconds(SKIP_WAIT);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A shard placed: its entry is set and saved; the last one completes the stage 1.5 s later.</summary>
    public void SetPieceState(AccidentPicturePiece piece)
    {
        var index = _setPieces.IndexOf(piece);
        // Ignores a shard that Init left out, or one that reports before a state is taken.
        if (_state is null || index < 0 || index >= _state.piecesState.Count) return;
        _state.piecesState[index] = true;
        RaiseStateUpdate(_state);
        // The check on IsCompleting keeps a second completion from being started beside the first.
        if (CheckWin() && !IsCompleting) _completeRoutine = StartCoroutine(CompleteLater());
    }

    private IEnumerator CompleteLater()
    {
        yield return new WaitForSeconds(WIN_DELAY);
        RaiseStageCompleted();
    }

    private void StopCompletion()
    {
        if (_completeRoutine is not null) StopCoroutine(_completeRoutine);
        // Clearing the handle is also what lets the shards take input again.
        _completeRoutine = null;
    }
}
