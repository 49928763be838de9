/*
 * Runs a page-turning word puzzle whose progress is the list of group indexes still open.
 * UpdateState repairs and applies a saved state, setting word text, shard visibility and the open
 * page. After that, page turns and shard drops change that same state object and raise a state
 * update each time. A drop removes one index when the shard fits the word, and an empty list wins.
 * Page fades and shard slides share a counted input lock, so each Lock needs its matching UnLock,
 * usually run from a tween's completion.
 */
using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.Framework;

namespace Game.MiniGames.DoctorNotes;

/// <summary>
/// The doctor's notebook: pages of words with their text hidden, turned by two buttons, and shards beside the book.
/// Each shard is dragged onto a word it fits; a shard that fits several words stays until the last of them is filled.
/// Won when every word shows.
/// </summary>
public class MgDoctorNotesStage : AMgStageController<MgDoctorNotesStage.State>
{
    public const float TWEEN_TIME = 0.3f;
    public const float TWEEN_TIME_LONG = 0.8f;

    /// <summary>
    /// CurrentPageIndex counts from 0. PiecesIndexes holds positions in the group array, not shard
    /// numbers, and lists the words still hidden: with three groups it starts as 0, 1, 2 and
    /// becomes 0, 2 once group 1 is filled.
    /// </summary>
    [Serializable]
    public class State : IMgStageState
    {
        public int CurrentPageIndex;
        public List<int> PiecesIndexes = new();
    }

    /// <summary>
    /// A group's position here is its identity in the saved state, so reordering the array makes
    /// old saves point at other words. Several groups may name the same shard.
    /// </summary>
    [SerializeField] private PuzzlesGroups[] _puzzlesGroups = Array.Empty<PuzzlesGroups>();
    [SerializeField] private CanvasGroup?[] _pages = Array.Empty<CanvasGroup?>();
    [SerializeField] private Button? _leftButton;
    [SerializeField] private Button? _rightButton;
    [SerializeField] private CanvasGroup? _noteBook;
    [SerializeField] private AudioClip? _bookButtonClickSound;
    [SerializeField] private AudioClip? _onPiecePlaced;

    // The input lock guards the scene's world, not its canvas: this cover takes the clicks while a page fades or a
    // shard slides back.
    [SerializeField] private GameObject? _clickBlocker;

    // Each running fade or slide holds the lock; the stage unlocks only when the last of them ends.
    private int _busy;
    /// <summary>
    /// While set, page turns are ignored and drops are not judged, so neither can alter the state
    /// under the skip's fade.
    /// </summary>
    private bool _isSkipping;

    public State? CurrentState => _state;

    public IReadOnlyList<PuzzlesGroups> Groups => _puzzlesGroups;

    public IReadOnlyList<CanvasGroup?> Pages => _pages;

    public Button? LeftButton => _leftButton;

    public Button? RightButton => _rightButton;

    public override void Init()
    {
        var subscribed = new HashSet<MgDoctorNotesPiece>();
        for (var i = 0; i < _puzzlesGroups.Length; i++)
        {
            var group = _puzzlesGroups[i];
            if (!group.GetPiece || !group.GetSlot)
            {
                Warn("group " + i + " lacks its " + (group.GetPiece ? "slot" : "piece"));
                continue;
            }

            // A shared shard answers once per drop, not once per group it stands in.
            if (!subscribed.Add(group.GetPiece!)) continue;
            group.GetPiece!.OnDragStart += PreparePiece;
            group.GetPiece.OnDragEnd += CheckDrop;
        }

        for (var i = 0; i < _pages.Length; i++)
        {
            var page = _pages[i];
            if (!page)
            {
                Warn("page " + i + " is empty");
                continue;
            }

            // Pages start transparent and inactive because ShowPage only ever wakes the one it
            // fades in.
            page!.Alpha = 0f;
            page.GameObject.SetActive(false);
        }

        // With a single page there is nothing to turn, so the buttons are hidden and get no
        // listeners.
        if (_pages.Length == 1)
        {
            if (_leftButton) _leftButton!.GameObject.SetActive(false);
            if (_rightButton) _rightButton!.GameObject.SetActive(false);
            return;
        }

        if (_leftButton) _leftButton!.OnClick.AddListener(() => TurnPage(-1));
        else Warn("the left page button is empty");
        if (_rightButton) _rightButton!.OnClick.AddListener(() => TurnPage(1));
        else Warn("the right page button is empty");
    }

    public override IMgStageState GetDefaultState() => new State { CurrentPageIndex = 0, PiecesIndexes = Enumerable.Range(0, _puzzlesGroups.Length).ToList() };

    /// <summary>
    /// False while no state has been applied, since the pattern does not match null.
    /// </summary>
    public override bool CheckWin() => _state is { PiecesIndexes.Count: 0 };

    protected override void UpdateState(State state)
    {
        // Must come first: the loops below and ShowPage rely on indexes that are in range.
        FitState(state);
        _state = state;
        for (var i = 0; i < _puzzlesGroups.Length; i++)
        {
            var group = _puzzlesGroups[i];
            var open = state.PiecesIndexes.Contains(i);
            group.GetSlot?.SetTextState(!open);
        }

        // A shared shard is shown while any of its words is open, whichever group comes last.
        foreach (var piece in Shards()) piece.GameObject.SetActive(IndexesOf(piece).Any(state.PiecesIndexes.Contains));
        // The open page is passed as its own predecessor, so it fades out and in again in zero
        // time. A different page left active would not be hidden here; SetVisibleForReset does
        // that beforehand.
        ShowPage(state.CurrentPageIndex, 0f);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        foreach (var piece in Shards()) piece.CancelDrag();
        if (!_noteBook)
        {
            if (!isVisible) HideCurrentPage();
            onComplete();
            return;
        }

        _noteBook!.FadeTo(isVisible ? 1f : 0f, TWEEN_TIME_LONG).SetTarget(this).OnComplete(() =>
        {
            // Hidden only after the fade, while _state still names the old page.
            if (!isVisible) HideCurrentPage();
            onComplete();
        });
    }

    public override IEnumerator Skip(bool isChained)
    {
        yield return null;
        _isSkipping = true;
        foreach (var piece in Shards()) piece.CancelDrag();

        // Runs while the notebook is faded out, or at once when there is none. Clearing the list
        // makes CheckWin true, and the update is raised before completion is.
        void Solve()
        {
            foreach (var piece in Shards()) piece.GameObject.SetActive(false);
            foreach (var group in _puzzlesGroups) group.GetSlot?.SetTextState(true);
            _state ??= (State)GetDefaultState();
            _state.PiecesIndexes.Clear();
            RaiseStateUpdate(_state);
        }

        void Complete()
        {
            _isSkipping = false;
            RaiseStageCompleted();
        }

        if (!_noteBook)
        {
            Solve();
            Complete();
            yield break;
        }

        // The coroutine ends here without waiting; the stage is completed later, from the second
        // fade's completion.
        _noteBook!.FadeTo(0f, TWEEN_TIME).SetTarget(this).OnComplete(() =>
        {
            Solve();
            _noteBook.FadeTo(1f, TWEEN_TIME).SetTarget(this).OnComplete(Complete);
        });
    }

    protected override void OnDisable()
    {
        // Fades and slides stopped mid-way run no completion: their lock goes with them.
        this.KillTweens();
        if (_busy > 0)
        {
            _busy = 0;
            if (_clickBlocker) _clickBlocker!.SetActive(false);
            var locks = LockController.Instance;
            // Released directly, because the counter is already zero and this class's own UnLock
            // would return early.
            if (locks) locks.UnLock(this);
        }

        base.OnDisable();
    }

    /// <summary>
    /// Distinct makes a shard shared by several groups appear once.
    /// </summary>
    private IEnumerable<MgDoctorNotesPiece> Shards() => _puzzlesGroups.Select(g => g.GetPiece).Where(p => p).Select(p => p!).Distinct();

    private List<int> IndexesOf(MgDoctorNotesPiece piece) => Enumerable.Range(0, _puzzlesGroups.Length).Where(i => _puzzlesGroups[i].GetPiece == piece).ToList();

    private void PreparePiece(MgDoctorNotesPiece piece) => piece.Transform.SetAsLastSibling();

    private void TurnPage(int step)
    {
        if (_state is null || _isSkipping) return;
        AudioSystem.Instance?.PlayEffectSound(_bookButtonClickSound);
        var old = _state.CurrentPageIndex;
        // The inner Max keeps the upper bound at 0 when there are no pages, as Clamp throws if its
        // maximum is below its minimum.
        _state.CurrentPageIndex = Math.Clamp(old + step, 0, Math.Max(0, _pages.Length - 1));
        ShowPage(old, TWEEN_TIME);
        RaiseStateUpdate(_state);
    }

    private void ShowPage(int previous, float tweenTime)
    {
        var current = _state!.CurrentPageIndex;
        var from = PageAt(previous);
        var to = PageAt(current);
        // Released once on either path of FadeIn: at once when there is no page to show, otherwise
        // when its fade ends.
        Lock();
        void FadeIn()
        {
            if (from && from != to) from!.GameObject.SetActive(false);
            if (!to)
            {
                UnLock();
                return;
            }

            to!.GameObject.SetActive(true);
            to.FadeTo(1f, tweenTime).SetTarget(this).OnComplete(UnLock);
        }

        if (from) from!.FadeTo(0f, tweenTime).SetTarget(this).OnComplete(FadeIn);
        else FadeIn();

        if (_pages.Length <= 1) return;
        // With three pages, page 0 disables only the left button and page 2 only the right.
        if (_leftButton) _leftButton!.Interactable = current > 0;
        if (_rightButton) _rightButton!.Interactable = current < _pages.Length - 1;
    }

    private void HideCurrentPage()
    {
        if (_state is null || PageAt(_state.CurrentPageIndex) is not { } page) return;
        page.Alpha = 0f;
        page.GameObject.SetActive(false);
    }

    private CanvasGroup? PageAt(int index) => index >= 0 && index < _pages.Length ? _pages[index] : null;

    private void CheckDrop(MgDoctorNotesPiece piece)
    {
        Lock();
        // Started before any check, so a shard goes back whether it hits, misses or is dropped
        // during a skip. A wrong mark set below lasts until the slide ends, when the shard puts
        // out its highlight.
        piece.ReturnToStartPosition(TWEEN_TIME, UnLock);
        if (_state is null || _isSkipping) return;
        var target = Array.FindIndex(_puzzlesGroups, g => g.GetSlot is { IsAbove: true });
        if (target < 0) return;
        var indexes = IndexesOf(piece);
        var slot = _puzzlesGroups[target].GetSlot!;
        if (!indexes.Contains(target))
        {
            piece.PlayWrongAnimation();
            slot.PlayWrongAnimation(TWEEN_TIME);
            return;
        }

        AudioSystem.Instance?.PlayEffectSound(_onPiecePlaced);
        slot.SetTextState(true);
        // Only this word's index goes. A shard in groups 2 and 5 dropped on 2 leaves 5 open and
        // stays in play; dropping it on 5 then puts it away.
        _state.PiecesIndexes.Remove(target);
        RaiseStateUpdate(_state);
        if (CheckWin())
        {
            PutAway(piece);
            RaiseStageCompleted();
            return;
        }

        if (!indexes.Any(_state.PiecesIndexes.Contains)) PutAway(piece);
    }

    // A hidden shard's slide would never end: it is set back at once, and the slide's lock goes with it.
    private void PutAway(MgDoctorNotesPiece piece)
    {
        piece.ReturnToStartPosition(0f, null);
        // Balances the Lock taken in CheckDrop, so call this only from there, after the slide has
        // begun.
        UnLock();
        piece.GameObject.SetActive(false);
    }

    /// <summary>
    /// A saved page out of range opens the first page; unknown or repeated indexes leave the whole record for the
    /// default, which the next save overwrites.
    /// </summary>
    private void FitState(State state)
    {
        var n = _puzzlesGroups.Length;
        if (state.PiecesIndexes.Any(i => i < 0 || i >= n) || state.PiecesIndexes.Distinct().Count() != state.PiecesIndexes.Count)
        {
            Warn("the saved \"PiecesIndexes\" [" + string.Join(", ", state.PiecesIndexes) + "] hold indexes unknown or repeated for " + n + " groups; the notes start anew");
            state.PiecesIndexes = Enumerable.Range(0, n).ToList();
            state.CurrentPageIndex = 0;
        }

        // Max lets page 0 pass even when there are no pages.
        if (state.CurrentPageIndex < 0 || state.CurrentPageIndex >= Math.Max(1, _pages.Length))
        {
            Warn("the saved \"CurrentPageIndex\" " + state.CurrentPageIndex + " is not one of the " + _pages.Length + " pages; the first page opens");
            state.CurrentPageIndex = 0;
        }
    }

    protected override void Lock()
    {
        _busy++;
        if (_clickBlocker) _clickBlocker!.SetActive(true);
        base.Lock();
    }

    protected override void UnLock()
    {
        // A completion arriving after OnDisable has cleared the counter ends here, so the count
        // never goes negative. With a page fade and a slide overlapping, it goes from 2 to 1 and
        // the cover stays; only the step to 0 lifts it.
        if (_busy == 0) return;
        if (--_busy > 0) return;
        if (_clickBlocker) _clickBlocker!.SetActive(false);
        base.UnLock();
    }
}
