/*
 * Runs a puzzle where pieces are dragged from switchable pages into their own slots. Init ties
 * each group's button to ChangePage and its piece to CheckPieceDrag; UpdateState then corrects the
 * given state and sets pieces, slots and pages from it. The index list in the state records the
 * progress: a good drop shortens it, Skip empties it, and an empty list is the win. Page fades and
 * drops may overlap, so each raises its own flag, and the shared lock opens only when both are
 * down.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.ProofEvidence;

/// <summary>
/// The keeper's phone: one page of evidence at a time, switched by the phone's buttons; each piece is carried to
/// its own slot beside the phone, anything else flies back. Won when every piece lies in its slot.
/// </summary>
public class MmgProofStage : AMgStageController<MmgProofStage.State>
{
    public const float TWEEN_TIME = 0.4f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Positions in _puzzleGroups of the pieces still on the phone, not of those placed. With
        /// three groups a new game holds [0, 1, 2], and placing the middle piece leaves [0, 2].
        /// </summary>
        public List<int> PiecesIndexes = new();
    }

    [SerializeField] private PuzzleGroup[] _puzzleGroups = Array.Empty<PuzzleGroup>();
    [SerializeField] private CanvasGroup? _phone;
    [SerializeField] private AudioClip? _phoneButtonClickSound;
    [SerializeField] private AudioClip? _pieceClickSound;
    [SerializeField] private AudioClip? _onPiecePlaced;

    // The input lock guards the scene, not the zone's canvas: this cover takes the clicks while a page fades or a
    // piece lands or flies back.
    [SerializeField] private GameObject? _clickBlocker;

    private CanvasGroup? _currentPage;
    private bool _isPageChanging;
    private bool _isDropping;

    public IReadOnlyList<PuzzleGroup> Groups => _puzzleGroups;

    public CanvasGroup? CurrentPage => _currentPage;

    public State? CurrentState => _state;

    /// <summary>
    /// Must run once: the handlers are added without being removed here, so a second call would
    /// make each click and drop act twice. A group without a piece or a button is passed over.
    /// </summary>
    public override void Init()
    {
        foreach (var group in _puzzleGroups)
        {
            var piece = group.GetPiece;
            if (!piece) continue;
            piece!.OnDragStart += _ => PlayPieceClickSound();
            piece.OnDragEnd += CheckPieceDrag;
        }

        foreach (var group in _puzzleGroups)
        {
            var button = group.GetButton;
            if (button) button!.OnMouseClick += _ => ChangePage(group);
        }
    }

    public override IMgStageState GetDefaultState() => new State { PiecesIndexes = Enumerable.Range(0, _puzzleGroups.Length).ToList() };

    public override bool CheckWin() => _state is { PiecesIndexes.Count: 0 };

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!_phone)
        {
            onComplete();
            return;
        }

        _phone!.FadeTo(isVisible ? 1f : 0f, TWEEN_TIME).OnComplete(onComplete);
    }

    /// <summary>
    /// The routine itself ends after one frame; the end of the skip is told by RaiseStageCompleted,
    /// after two fades of 0.4 s or at once without a phone. The pieces are swapped while the phone
    /// is at alpha 0, so the jump is not seen.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        void Place()
        {
            foreach (var group in _puzzleGroups)
            {
                if (group.GetPiece) group.GetPiece!.GameObject.SetActive(false);
                group.GetSlot?.SetItemState(true);
            }

            // A skip may come before a state was given; an empty one is made then, so that the
            // update has something to carry and CheckWin holds.
            _state ??= new State();
            _state.PiecesIndexes.Clear();
            RaiseStateUpdate(_state);
        }

        if (!_phone)
        {
            Place();
            RaiseStageCompleted();
        }
        else
        {
            _phone!.FadeTo(0f, TWEEN_TIME).OnComplete(() =>
            {
                Place();
                _phone.FadeTo(1f, TWEEN_TIME).OnComplete(RaiseStageCompleted);
            });
        }

        yield return null;
    }

    /// <summary>
    /// The fit comes first because LoadGroups reads the corrected list. The state object is kept,
    /// not copied, so later drops shorten the list inside it.
    /// </summary>
    protected override void UpdateState(State state)
    {
        _state = state;
        FitIndexes(state);
        LoadGroups();
        SetStartPage();
    }

    // Unknown and repeated indexes are dropped; a list of nothing but those would be a win nobody played, so the
    // pieces then all start on the phone.
    private void FitIndexes(State state)
    {
        var fitted = state.PiecesIndexes.Where(i => i >= 0 && i < _puzzleGroups.Length).Distinct().OrderBy(i => i).ToList();
        // Equal counts mean nothing was dropped, so an empty list stays a true win and [3, 1]
        // keeps its order. With four pieces, [2, 2, 7] becomes [2], while [7, 9] fits nothing and
        // becomes [0, 1, 2, 3].
        if (fitted.Count == state.PiecesIndexes.Count) return;
        var anew = fitted.Count == 0;
        GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": the saved \"PiecesIndexes\" [" + string.Join(", ", state.PiecesIndexes) + "] hold indexes that are unknown or repeated for " + _puzzleGroups.Length + " pieces; " + (anew ? "every piece starts on the phone" : "those are dropped"), this);
        state.PiecesIndexes = anew ? Enumerable.Range(0, _puzzleGroups.Length).ToList() : fitted;
    }

    private void LoadGroups()
    {
        for (var i = 0; i < _puzzleGroups.Length; i++)
        {
            var group = _puzzleGroups[i];
            var open = _state!.PiecesIndexes.Contains(i);
            if (group.GetPiece)
            {
                group.GetPiece!.GameObject.SetActive(open);
                group.GetPiece.Transform.SetAsFirstSibling();
            }

            group.GetSlot?.SetItemState(!open);
        }
    }

    private void SetStartPage()
    {
        _currentPage = _puzzleGroups.Length > 0 ? _puzzleGroups[0].GetPage : null;
        for (var i = 0; i < _puzzleGroups.Length; i++)
        {
            var page = _puzzleGroups[i].GetPage;
            if (!page) continue;
            page!.KillTweens();
            page.GameObject.SetActive(i == 0);
            page.Alpha = i == 0 ? 1f : 0f;
        }
    }

    private void ChangePage(PuzzleGroup group)
    {
        AudioSystem.Instance?.PlayEffectSound(_phoneButtonClickSound);
        var page = group.GetPage;
        if (!page || page == _currentPage) return;
        // Raised before the lock is taken and lowered only when the new page is fully in, so a
        // piece landing meanwhile cannot open the lock.
        _isPageChanging = true;
        Lock();
        var old = _currentPage;
        // Runs when the old page has faded out, or directly when there is none. The new page fades
        // in from the alpha 0 that SetStartPage or its own last fade-out left.
        void Show()
        {
            if (old) old!.GameObject.SetActive(false);
            _currentPage = page;
            page!.GameObject.SetActive(true);
            page.FadeTo(1f, TWEEN_TIME).OnComplete(() =>
            {
                _isPageChanging = false;
                UnLock();
            });
        }

        if (old) old!.FadeTo(0f, TWEEN_TIME).OnComplete(Show);
        else Show();
    }

    /// <summary>
    /// The piece finds its group by reference, and only that group's slot is asked whether the
    /// pointer is over it, so a drop on another piece's slot counts as a miss.
    /// </summary>
    private void CheckPieceDrag(MmgProofPiece piece)
    {
        _isDropping = true;
        Lock();
        var index = Array.FindIndex(_puzzleGroups, g => g.GetPiece == piece);
        var group = index >= 0 ? _puzzleGroups[index] : null;
        if (group?.GetSlot is not { IsAbove: true } slot || _state is null)
        {
            piece.ReturnToStartPosition(MmgProofPiece.TWEEN_TIME, () =>
            {
                piece.Transform.SetAsFirstSibling();
                _isDropping = false;
                UnLock();
            });
            return;
        }

        AudioSystem.Instance?.PlayEffectSound(_onPiecePlaced);
        piece.GameObject.SetActive(false);
        // The carry ended before this event, so the piece's OnDisable did not reset it. A time of
        // zero puts back scale, position and hit test at once, ready for LoadGroups to show the
        // piece again.
        piece.ReturnToStartPosition(0f, null);
        slot.SetItemState(true);
        // Removes the value, not the entry at that position: [0, 2, 3] without index 2 becomes [0,
        // 3].
        _state.PiecesIndexes.Remove(index);
        RaiseStateUpdate(_state);
        // The flag has to fall before UnLock, which returns early while it is up.
        _isDropping = false;
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    private void PlayPieceClickSound() => AudioSystem.Instance?.PlayEffectSound(_pieceClickSound);

    protected override void Lock()
    {
        if (_clickBlocker) _clickBlocker!.SetActive(true);
        base.Lock();
    }

    // One unlock frees every lock the stage took, so a landing piece waits for a fading page and the other way round.
    protected override void UnLock()
    {
        if (_isPageChanging || _isDropping) return;
        if (_clickBlocker) _clickBlocker!.SetActive(false);
        base.UnLock();
    }
}
