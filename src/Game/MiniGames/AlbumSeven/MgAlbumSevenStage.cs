/*
 * Counts the photos turned upright and completes the stage when the count equals the number of
 * photos. Init subscribes to the photos; a tap is then handled inside the photo, and the end of
 * its turn brings control to CheckRotation, which locks or frees the photo, rewrites the state and
 * may start the delayed win. Skip takes the same path: it only starts the turns and lets their
 * ends do the counting. A default state, or one rewritten after a turn, holds the photos' own info
 * objects, so changes to a photo show in it at once.
 */
using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.AlbumSeven;

/// <summary>
/// Album page seven: photos stand turned away from upright; each tap turns one a sixth of a turn, and a photo that
/// reaches upright locks. Won when every photo is locked.
/// </summary>
public class MgAlbumSevenStage : AMgStageController<MgAlbumSevenStage.State>
{
    public const float TWEEN_TIME = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        public int CorrectRotationsCount;
        public List<PuzzlePieceInfo> PuzzlePieceInfo = new();
    }

    [SerializeField] private List<MgAlbumSevenPuzzlePiece> _puzzlePieces = new();
    [SerializeField] private CanvasGroup? _puzzle;
    [SerializeField] private AudioClip? _clickSound;

    private Coroutine? _winCall;

    public State? CurrentState => _state;

    public IReadOnlyList<MgAlbumSevenPuzzlePiece> Photos => _puzzlePieces;

    public override void Init()
    {
        // The win compares a count with the length of this list, so a missing photo left in it
        // could never be matched.
        _puzzlePieces.RemoveAll(photo => !photo);
        foreach (var photo in _puzzlePieces)
        {
            photo.OnMouseClick += PlayClick;
            photo.OnRotationEnd += CheckRotation;
        }
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        foreach (var photo in _puzzlePieces)
        {
            var info = photo.PuzzlePieceInfo;
            // This is the photo's own object, not a copy: building a default state also unlocks
            // the photo and sets its stored angle back, while the picture on screen turns only
            // when Apply runs.
            info.RotationBlockState = false;
            info.CurrentAngle = info.GetStartAngle;
            state.PuzzlePieceInfo.Add(info);
        }

        return state;
    }

    public override bool CheckWin() => _state is not null && _state.CorrectRotationsCount == _puzzlePieces.Count;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // A turn or a win cut by the reset must not count into the fresh album.
        if (!isVisible) StopAll();
        // With nothing to fade, the callback is called at once so that the caller is not left
        // waiting.
        if (!_puzzle)
        {
            onComplete();
            return;
        }

        _puzzle!.FadeTo(isVisible ? 1f : 0f, TWEEN_TIME).SetTarget(this).OnComplete(onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        yield return null;
        StopWinCall();
        _state ??= (State)GetDefaultState();
        // Photos that are already locked are turned as well and are counted again when their turn
        // ends. With 5 photos, 2 of them locked, keeping the old count would end at 7 and CheckWin
        // would fail.
        _state.CorrectRotationsCount = 0;
        // Without photos no turn would ever end, so the completion has to be raised here.
        if (_puzzlePieces.Count == 0)
        {
            RaiseStageCompleted();
            yield break;
        }

        foreach (var photo in _puzzlePieces) photo.RotateTo(PuzzlePieceInfo.CORRECT_ANGLE);
    }

    protected override void UpdateState(State state)
    {
        // Checked first because the loop below reads one saved entry for each photo by index.
        if (!Fits(state, out var why))
        {
            Warn(why + "; the default state is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        StopWinCall();
        for (var i = 0; i < _puzzlePieces.Count; i++)
        {
            var saved = state.PuzzlePieceInfo[i];

            // A photo saved mid-turn (another one's turn ended first) holds its old angle: it takes taps again.
            var blocked = saved.RotationBlockState && saved.CurrentAngle == PuzzlePieceInfo.CORRECT_ANGLE;
            // Apply copies the values into the photo's own info; the entries of a loaded state
            // stay separate objects until CheckRotation rewrites the list.
            _puzzlePieces[i].Apply(saved.CurrentAngle, blocked);
        }
    }

    protected override void OnDisable()
    {
        StopAll();
        base.OnDisable();
    }

    private bool Fits(State state, out string why)
    {
        why = "";
        var n = _puzzlePieces.Count;
        if (state.PuzzlePieceInfo is null || state.PuzzlePieceInfo.Count != n || state.PuzzlePieceInfo.Exists(info => info is null))
        {
            why = "the saved state has " + (state.PuzzlePieceInfo?.Count ?? 0) + " photos for " + n;
            return false;
        }

        if (state.CorrectRotationsCount < 0 || state.CorrectRotationsCount > n)
        {
            why = "the saved \"CorrectRotationsCount\" " + state.CorrectRotationsCount + " is not a count of " + n + " photos";
            return false;
        }

        return true;
    }

    private void PlayClick() => AudioSystem.Instance?.PlayEffectSound(_clickSound);

    private void CheckRotation(MgAlbumSevenPuzzlePiece photo)
    {
        if (_state is null) return;
        var info = photo.PuzzlePieceInfo;
        // RotateTo set this lock for the length of the turn. It is lifted here, and SetLocked puts
        // it back for good if the photo is upright.
        info.RotationBlockState = false;
        if (info.CurrentAngle == PuzzlePieceInfo.CORRECT_ANGLE)
        {
            photo.SetLocked();
            _state.CorrectRotationsCount++;
            RaiseStateUpdate(_state);
        }
        else
        {
            photo.RefreshLook();
        }

        // Rebuilt from all photos, so the saved list also holds the present angle and lock of
        // those that did not just turn.
        _state.PuzzlePieceInfo.Clear();
        foreach (var p in _puzzlePieces) _state.PuzzlePieceInfo.Add(p.PuzzlePieceInfo);
        RaiseStateUpdate(_state);
        // The check on the handle keeps another turn that ends during the delay from starting a
        // second win call.
        if (CheckWin() && _winCall is null) _winCall = StartCoroutine(RaiseWinAfterDelay());
    }

    private IEnumerator RaiseWinAfterDelay()
    {
        // Waits in real time, so a changed time scale does not stretch or stop the delay.
        yield return new WaitForSecondsRealtime(TWEEN_TIME);
        // Cleared before the event, so whatever runs in answer to it finds no win call pending.
        _winCall = null;
        RaiseStageCompleted();
    }

    private void StopAll()
    {
        StopWinCall();
        // Also reached from OnDisable, when a photo may already have been destroyed.
        foreach (var photo in _puzzlePieces) if (photo) photo.StopTurning();
    }

    private void StopWinCall()
    {
        if (_winCall is null) return;
        StopCoroutine(_winCall);
        _winCall = null;
    }
}
