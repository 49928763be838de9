/*
 * Runs a matching game in which photos from a scrolled list are dropped on notebook slots, with
 * the indexes of the photos still unplaced as the measure of progress. UpdateState repairs a state
 * and then draws the list, the page and the buttons from it. A pick-up goes to PrepareToDrag and a
 * drop to CheckPieceDrag, which sends the photo back or places it, reports the state and checks
 * for the win. Player changes are written to _state first and drawn from there. Locks and the
 * _turning count span the tweens, so their callbacks must run to the end.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.InterimResult;

/// <summary>
/// The interim result: photos scrolled on a phone are dragged onto their own slots in a notebook of several pages;
/// a placed photo reveals its slot's entry. The scroll position and the page shown are saved with the placements.
/// </summary>
public class MgInterimResultStage : AMgStageController<MgInterimResultStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// How many photos are scrolled off the top: from 0 to the number left minus ShownPhotos,
        /// or 0 when that is negative.
        /// </summary>
        public int CurrentPhotoIndex { get; set; }

        public int CurrentPageIndex { get; set; }

        /// <summary>
        /// Group indexes of the photos not yet placed; an empty list means the game is won.
        /// </summary>
        public List<int> PiecesIndexes { get; set; } = new();
    }

    public const float TWEEN_TIME = 0.3f;
    public const float TWEEN_TIME_LONG = 0.8f;

    // The list shows this many photos at a time.
    private const int ShownPhotos = 2;

    [SerializeField] private PuzzlesGroups[] _puzzlesGroups = Array.Empty<PuzzlesGroups>();
    [SerializeField] private CanvasGroup[] _pages = Array.Empty<CanvasGroup>();
    [SerializeField] private ScrollRect? _photoScroll;
    [SerializeField] private Slider? _slider;
    [SerializeField] private Button? _upButton;
    [SerializeField] private Button? _downButton;
    [SerializeField] private Button? _leftButton;
    [SerializeField] private Button? _rightButton;
    [SerializeField] private VerticalLayoutGroup? _verticalLayout;
    [SerializeField] private CanvasGroup? _noteBook;
    [SerializeField] private AudioClip? _phoneButtonClickSound;
    [SerializeField] private AudioClip? _bookButtonClickSound;
    [SerializeField] private AudioClip? _onPiecePlaced;

    private float _scrollStep;
    /// <summary>
    /// The carried photo's place among its siblings, kept from pick-up until BackIntoList uses it.
    /// One field is enough for one photo in hand at a time.
    /// </summary>
    private int _currentPieceIndex;
    private int _turning;

    public State? CurrentState => _state;

    public IReadOnlyList<PuzzlesGroups> Groups => _puzzlesGroups;

    public IReadOnlyList<CanvasGroup> Pages => _pages;

    public float ScrollStep => _scrollStep;

    public bool IsTurning => _turning > 0;

    /// <summary>
    /// Meant to run once, before play: a second run would subscribe the handlers again, and one
    /// drop would be handled twice. The first photo's height becomes the scroll step, or 0 if there
    /// is no such photo.
    /// </summary>
    public override void Init()
    {
        var first = _puzzlesGroups.Length > 0 ? _puzzlesGroups[0]?.GetPiece?.GetImage : null;
        _scrollStep = first?.Transform is RectTransform rt ? rt.Rect.height : 0f;
        foreach (var group in _puzzlesGroups)
        {
            var piece = group?.GetPiece;
            if (piece is null || group!.GetSlot is null)
            {
                Warn("a group lacks its photo or its slot");
                continue;
            }

            piece.OnDragStart += PrepareToDrag;
            piece.OnDragEnd += CheckPieceDrag;
        }

        _upButton?.OnClick.AddListener(() => CheckPhoneButtonClick(-1));
        _downButton?.OnClick.AddListener(() => CheckPhoneButtonClick(1));
        _leftButton?.OnClick.AddListener(() => CheckBookButtonClick(-1));
        _rightButton?.OnClick.AddListener(() => CheckBookButtonClick(1));
    }

    /// <summary>
    /// Nothing is placed yet: three groups give [0, 1, 2].
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { PiecesIndexes = Enumerable.Range(0, _puzzlesGroups.Length).ToList() };

    protected override void UpdateState(State state)
    {
        _state = state;
        // Comes before the drawing steps, which use the saved indexes without checking the scroll
        // range again.
        Repair(state);
        LoadGroups();
        // Previous and current are the same page here, so it is hidden and then shown at once,
        // without a tween.
        SetCurrentPage(state.CurrentPageIndex, 0f);
        SetCurrentPhoto();
    }

    public override bool CheckWin() => _state is not null && _state.PiecesIndexes.Count == 0;

    /// <summary>
    /// Everything is changed between two fades, while the notebook is invisible, and completion is
    /// raised only after it is back. The coroutine itself yields once and does not wait for the
    /// fades, so its end does not mean that the stage is complete.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        CancelCarry();
        Fade(_noteBook, 0f, TWEEN_TIME, () =>
        {
            for (var i = 0; i < _puzzlesGroups.Length; i++)
            {
                if (PieceAt(i) is { } piece) piece.GameObject.SetActive(false);
                SlotAt(i)?.SetTextState(true);
            }

            if (_upButton) _upButton!.Interactable = false;
            if (_downButton) _downButton!.Interactable = false;
            _state ??= new State();
            _state.PiecesIndexes.Clear();
            RaiseStateUpdate(_state);
            Fade(_noteBook, 1f, TWEEN_TIME, RaiseStageCompleted);
        });
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        CancelCarry();
        Fade(_noteBook, isVisible ? 1f : 0f, TWEEN_TIME_LONG, () =>
        {
            // A later UpdateState touches only the page named by its own state. Without this step,
            // going from page 2 back to page 0 would leave both active.
            if (!isVisible && _state is not null && PageAt(_state.CurrentPageIndex) is { } page)
            {
                page.Alpha = 0f;
                page.GameObject.SetActive(false);
            }

            onComplete();
        });
    }

    /// <summary>
    /// One list decides both sides of a pair: with three groups and [1] left, photo 1 is in the
    /// list with its entry hidden, while photos 0 and 2 are gone and their entries show.
    /// </summary>
    private void LoadGroups()
    {
        var left = _state!.PiecesIndexes;
        for (var i = 0; i < _puzzlesGroups.Length; i++)
        {
            if (PieceAt(i) is { } piece) piece.GameObject.SetActive(left.Contains(i));
            SlotAt(i)?.SetTextState(!left.Contains(i));
        }

        RebuildList();
    }

    private void SetCurrentPhoto()
    {
        var state = _state!;
        // The number of steps the list can scroll. Five photos left give 3, so index 1 puts the
        // slider at 1/3 with both buttons on; one photo left gives -1, which keeps the down button
        // off.
        var room = state.PiecesIndexes.Count - ShownPhotos;
        if (_photoScroll?.Content is { } content) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, _scrollStep * state.CurrentPhotoIndex);
        // With two photos or fewer left the list cannot move: the slider rests at its top.
        if (_slider) _slider!.Value = room > 0 ? (float)state.CurrentPhotoIndex / room : 0f;
        if (_upButton) _upButton!.Interactable = state.CurrentPhotoIndex > 0;
        if (_downButton) _downButton!.Interactable = state.CurrentPhotoIndex < room;
    }

    private void CheckPhoneButtonClick(int delta)
    {
        if (_state is null || IsTurning) return;
        Play(_phoneButtonClickSound);
        var room = Math.Max(0, _state.PiecesIndexes.Count - ShownPhotos);
        // Stops at both ends: with five photos left, index 3 plus 1 stays 3.
        _state.CurrentPhotoIndex = Math.Clamp(_state.CurrentPhotoIndex + delta, 0, room);
        SetCurrentPhoto();
        RaiseStateUpdate(_state);
    }

    private void CheckBookButtonClick(int delta)
    {
        // A turn in progress keeps the page buttons still: the lock's cover does not reach this canvas.
        if (_state is null || IsTurning) return;
        Play(_bookButtonClickSound);
        var old = _state.CurrentPageIndex;
        _state.CurrentPageIndex = Math.Clamp(old + delta, 0, Math.Max(0, _pages.Length - 1));
        SetCurrentPage(old, TWEEN_TIME);
        RaiseStateUpdate(_state);
    }

    /// <summary>
    /// The page to show is read from the state, so the caller must store the new index first and
    /// pass the old one in. Zero time switches at once; otherwise the old page fades out fully
    /// before the new one is activated and faded in.
    /// </summary>
    private void SetCurrentPage(int previousPageIndex, float tweenTime)
    {
        var current = _state!.CurrentPageIndex;
        if (_leftButton) _leftButton!.Interactable = current > 0;
        if (_rightButton) _rightButton!.Interactable = current < _pages.Length - 1;
        var previous = PageAt(previousPageIndex);
        var next = PageAt(current);
        if (tweenTime <= 0f)
        {
            if (previous is not null)
            {
                previous.Alpha = 0f;
                previous.GameObject.SetActive(false);
            }

            if (next is not null)
            {
                next.GameObject.SetActive(true);
                next.Alpha = 1f;
            }

            return;
        }

        // The count and the lock are released together in the last callback. Fade calls back even
        // for a missing page, so a gap in _pages cannot leave the turn hanging.
        _turning++;
        Lock();
        Fade(previous, 0f, tweenTime, () =>
        {
            if (previous is not null) previous.GameObject.SetActive(false);
            if (next is not null) next.GameObject.SetActive(true);
            Fade(next, 1f, tweenTime, () =>
            {
                _turning--;
                UnLock();
            });
        });
    }

    private void PrepareToDrag(MgInterimResultPiece piece)
    {
        // Switched off before the photo leaves, so that the layout does not move the remaining
        // photos into the gap during the carry.
        if (_verticalLayout) _verticalLayout!.Enabled = false;
        // Must be read before SetParent, which gives the photo a new place among other siblings.
        _currentPieceIndex = piece.Transform.GetSiblingIndex();
        var outside = _photoScroll?.Content?.Parent?.Parent;
        if (outside is not null) piece.Transform.SetParent(outside, true);
    }

    private void CheckPieceDrag(MgInterimResultPiece piece)
    {
        // Held until the return or the shrink has finished; both branches release it in their
        // callback.
        Lock();
        var index = Array.FindIndex(_puzzlesGroups, g => g?.GetPiece == piece);
        var slot = SlotAt(index);
        // Only the photo's own slot is asked, so a drop on another slot counts as a miss. An index
        // of -1 from the search gives a null slot and ends here too.
        if (slot is null || !slot.IsAbove)
        {
            piece.ReturnToStartPosition(TWEEN_TIME, () =>
            {
                BackIntoList(piece);
                UnLock();
            });
            return;
        }

        Play(_onPiecePlaced);
        piece.DoScalePiece(0f, () =>
        {
            // Hidden before the reset below, which sets the scale back to one and would otherwise
            // make the placed photo flash up again. With zero time the reset is finished before
            // the next line runs.
            piece.GameObject.SetActive(false);
            if (_verticalLayout) _verticalLayout!.Enabled = true;
            piece.ReturnToStartPosition(0f, () => { });
            slot.SetTextState(true);
            // Removes the value, not the position: with [0, 2] left, placing photo 2 leaves [0].
            _state!.PiecesIndexes.Remove(index);
            // A placed photo also goes back under the list, though inactive, so that LoadGroups
            // can bring it back later just by activating it.
            BackIntoList(piece);
            RaiseStateUpdate(_state);
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    private void BackIntoList(MgInterimResultPiece piece)
    {
        if (_photoScroll?.Content is { } content)
        {
            // The parent comes first, because the sibling index counts within the list's content.
            piece.Transform.SetParent(content, true);
            piece.Transform.SetSiblingIndex(_currentPieceIndex);
        }

        if (_verticalLayout) _verticalLayout!.Enabled = true;
        RebuildList();
    }

    // A photo carried when a skip or a reset begins goes back into the list first.
    private void CancelCarry()
    {
        foreach (var group in _puzzlesGroups)
        {
            var piece = group?.GetPiece;
            if (piece is null || !piece.IsCarried) continue;
            // CancelDrag raises no OnDragEnd, so CheckPieceDrag does not run. The zero-time return
            // then puts the photo into the list before the caller's fade begins.
            piece.CancelDrag();
            piece.ReturnToStartPosition(0f, () => BackIntoList(piece));
        }
    }

    /// <summary>
    /// Unknown or repeated group indexes are dropped, and a page or a scroll position out of reach is brought back
    /// within it; each repair is reported.
    /// </summary>
    private void Repair(State state)
    {
        var saved = state.PiecesIndexes ?? new List<int>();
        // With three groups, [2, 2, 5, 0] becomes [0, 2] and is reported because the counts
        // differ; a list that is merely out of order is sorted silently. A null list counts as
        // empty.
        var kept = saved.Where(i => i >= 0 && i < _puzzlesGroups.Length).Distinct().OrderBy(i => i).ToList();
        if (kept.Count != saved.Count) Warn("the saved \"PiecesIndexes\" [" + string.Join(", ", saved) + "] name unknown or repeated photos; [" + string.Join(", ", kept) + "] are kept");
        state.PiecesIndexes = kept;
        var lastPage = Math.Max(0, _pages.Length - 1);
        if (state.CurrentPageIndex < 0 || state.CurrentPageIndex > lastPage)
        {
            Warn("the saved \"CurrentPageIndex\" " + state.CurrentPageIndex + " is past the " + _pages.Length + " pages; page " + Math.Clamp(state.CurrentPageIndex, 0, lastPage) + " is shown");
            state.CurrentPageIndex = Math.Clamp(state.CurrentPageIndex, 0, lastPage);
        }

        // Measured on the repaired list: three photos kept allow 0 or 1, so a saved 4 becomes 1.
        var room = Math.Max(0, kept.Count - ShownPhotos);
        if (state.CurrentPhotoIndex < 0 || state.CurrentPhotoIndex > room)
        {
            Warn("the saved \"CurrentPhotoIndex\" " + state.CurrentPhotoIndex + " is past the list of " + kept.Count + " photos; it is brought back to " + Math.Clamp(state.CurrentPhotoIndex, 0, room));
            state.CurrentPhotoIndex = Math.Clamp(state.CurrentPhotoIndex, 0, room);
        }
    }

    private void RebuildList()
    {
        if (_photoScroll?.Content is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }

    private MgInterimResultPiece? PieceAt(int i) => i >= 0 && i < _puzzlesGroups.Length ? _puzzlesGroups[i]?.GetPiece : null;

    private MgInterimResultSlot? SlotAt(int i) => i >= 0 && i < _puzzlesGroups.Length ? _puzzlesGroups[i]?.GetSlot : null;

    private CanvasGroup? PageAt(int i) => i >= 0 && i < _pages.Length ? _pages[i] : null;

    /// <summary>
    /// A missing group completes at once, so the unlocks and completion calls chained in onComplete
    /// still happen.
    /// </summary>
    private static void Fade(CanvasGroup? group, float alpha, float seconds, Action onComplete)
    {
        if (!group)
        {
            onComplete();
            return;
        }

        group!.FadeTo(alpha, seconds).OnComplete(onComplete);
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
