/*
 * Runs one stage of a drag-and-drop puzzle whose progress sits in a saved State, with entry i of
 * its list belonging to dependency i. UpdateState takes a record in, has FitState check it, then
 * either plays the intro or lays the bones out through SetPiecesFromState. From there Turn and
 * CheckPlacement drive play: each writes the outcome into the state and raises an update, and the
 * last placement raises completion. Skip and SetVisibleForReset cut across this, so both call
 * StopMotion first to end running tweens, carries and locks. Init has to run before any state
 * arrives, since it wires the arrows and looks up the intro clip.
 */
using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Skeletal;
using Game.MiniGames.Framework;

namespace Game.MiniGames.DogAssembling;

/// <summary>
/// The dog's skeleton rebuilt from loose bones. Every bone starts turned by a multiple of 60 degrees; the two arrows
/// turn all loose bones together, and a bone that stands upright is dragged onto its place in the dog. An intro
/// plays once, before the first play. Won when every bone is placed.
/// </summary>
public class MgDogAssemblingStage : AMgStageController<MgDogAssemblingStage.State>
{
    public const float TWEEN_TIME_LONG = 0.5f;
    public const float TWEEN_TIME_SHORT = 0.2f;
    /// <summary>
    /// Tied to StartAngles, which are its multiples, and to the angle check in FitState. With a
    /// step of 90, a bone dealt at 60 would go to 330, 240 and 150 and back to 60 without ever
    /// standing upright.
    /// </summary>
    public const int ROTATION_ANGLE = 60;

    /// <summary>The angles a new deal draws from; never upright.</summary>
    public static readonly int[] StartAngles = { 60, 120, 180, 240, 300 };

    [Serializable]
    public class State : IMgStageState
    {
        public bool IsStartAnimationPlayed { get; set; }

        /// <summary>
        /// Has to equal the number of entries with IsPlaced set; FitState deals afresh when the two
        /// disagree.
        /// </summary>
        public int CorrectChoicesCount { get; set; }

        public List<PuzzlePieceInfo> PuzzlePieceInfo { get; set; } = new();
    }

    [SerializeField] private CanvasGroup? _puzzleGroup;
    [SerializeField] private CanvasGroup? _dog;
    [SerializeField] private Image? _collar;
    /// <summary>
    /// Position is the only link to the saved list, so reordering these entries hands each saved
    /// angle and placement to another bone, and a changed count makes FitState deal afresh.
    /// </summary>
    [SerializeField] private List<BoneDependency> _boneDependencies = new();
    [SerializeField] private Button? _leftButton;
    [SerializeField] private Button? _rightButton;
    [SerializeField] private CanvasSkeleton? _main;
    [SerializeField] private string _startAnim = "";
    [SerializeField] private AudioClip? _arrowClickSound;
    [SerializeField] private AudioClip? _pieceClickSound;
    [SerializeField] private AudioClip? _piecePlacedSound;

    private SkeletonClip? _startAnimation;
    /// <summary>
    /// Kept apart from the state's own flag because a reset brings in a new state with the flag
    /// false; SetVisibleForReset copies this value onto it.
    /// </summary>
    private bool _isStartAnimationPlayed;
    /// <summary>
    /// Set from the start of a reset until the showing half has laid out the bones. Meanwhile the
    /// arrows do nothing and UpdateState only stores the state it gets.
    /// </summary>
    private bool _reset;
    private bool _isIntroRunning;
    private bool _isSkipping;

    // Each running slide, fade or intro holds the lock; the stage lets go when the last of them ends.
    private int _busy;

    // A turn of the arrows counts its bones; a reset or skip in between makes its end write nothing.
    private int _turnGeneration;

    public State? CurrentState => _state;

    public IReadOnlyList<BoneDependency> BoneDependencies => _boneDependencies;

    public Button? LeftButton => _leftButton;

    public Button? RightButton => _rightButton;

    public bool IsStartAnimationPlayed => _isStartAnimationPlayed;

    public override void Init()
    {
        for (var i = 0; i < _boneDependencies.Count; i++)
        {
            var dependency = _boneDependencies[i];
            if (dependency is null || !dependency.PuzzlePiece || !dependency.Bone || !dependency.Zone) Warn("bone dependency " + i + " lacks its bone, picture or zone");
        }

        if (_leftButton) _leftButton!.OnClick.AddListener(() => Turn(-ROTATION_ANGLE));
        else Warn("the left arrow is empty");
        if (_rightButton) _rightButton!.OnClick.AddListener(() => Turn(ROTATION_ANGLE));
        else Warn("the right arrow is empty");

        if (_main && BoneworkUtils.TryGetAnimationState(_main, out var animationState, this))
        {
            // Without a clip the intro still runs, with a wait of zero seconds.
            _startAnimation = BoneworkUtils.FindAnimation(animationState, _startAnim, this);
            _main!.GameObject.SetActive(false);
        }

        // The loose bones stay hidden and take no clicks until a state has been laid out or the
        // intro is over.
        SetGroup(_puzzleGroup, 0f);
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State { IsStartAnimationPlayed = false, CorrectChoicesCount = 0, PuzzlePieceInfo = new List<PuzzlePieceInfo>() };
        // Deals an entry for incomplete dependencies too, which keeps the list as long as
        // _boneDependencies, as FitState and RebuildList require.
        foreach (var _ in _boneDependencies)
            state.PuzzlePieceInfo.Add(new PuzzlePieceInfo { CurrentAngle = StartAngles[Engine.Runtime.Random.Range(0, StartAngles.Length)], IsPlaced = false });
        return state;
    }

    public override bool CheckWin() => _state is not null && _state.CorrectChoicesCount == _boneDependencies.Count;

    protected override void UpdateState(State state)
    {
        FitState(state);
        _state = state;
        // In a reset the bones are not touched here; the showing half of SetVisibleForReset lays
        // out the state just stored.
        if (_reset) return;
        StopMotion();
        if (state.IsStartAnimationPlayed)
        {
            _isStartAnimationPlayed = true;
            SetPiecesFromState();
            SetGroup(_puzzleGroup, 1f);
            return;
        }

        // With no skeleton to animate, the intro counts as played and the bones appear at once.
        if (!_main)
        {
            _isStartAnimationPlayed = true;
            state.IsStartAnimationPlayed = true;
            SetPiecesFromState();
            SetGroup(_puzzleGroup, 1f);
            return;
        }

        PlayIntro();
    }

    /// <summary>
    /// Works as two calls, one hiding and one showing, each fading the dog for 0.5 s and then the
    /// loose bones for 0.5 s before onComplete runs. The new state is expected between them,
    /// because the showing half lays out whatever _state holds by then.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        _reset = true;
        StopMotion();
        if (_state is not null) _state.IsStartAnimationPlayed = _isStartAnimationPlayed;
        void Then()
        {
            if (!isVisible)
            {
                foreach (var dependency in Dependencies())
                {
                    SetAlpha(dependency.Bone, 0f);
                    dependency.PuzzlePiece!.SetHome();
                }
            }
            else
            {
                // Lays out the bones while their group is still hidden, so the fade below reveals
                // them already in their new angles.
                SetPiecesFromState();
                _reset = false;

                // The manager saved the fresh deal before the intro flag was carried over: saved again, a reload
                // after a reset does not replay the intro.
                if (_state is not null) RaiseStateUpdate(_state);
            }

            Fade(_puzzleGroup, isVisible ? 1f : 0f, TWEEN_TIME_LONG, onComplete);
        }

        Fade(_dog, isVisible ? 1f : 0f, TWEEN_TIME_LONG, Then);
    }

    public override void EndStage(Action onComplete)
    {
        if (!_collar)
        {
            base.EndStage(onComplete);
            return;
        }

        _collar!.FadeTo(0f, TWEEN_TIME_SHORT).SetTarget(this).OnComplete(() => base.EndStage(onComplete));
    }

    /// <summary>
    /// Solves the puzzle in view in two waits: first the loose bones turn upright together, then
    /// they slide together onto their pictures. The counters turning and moving are lowered by the
    /// tween ends, and each loop waits for its counter to reach zero.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        yield return null;
        _isSkipping = true;
        StopMotion();
        _state ??= (State)GetDefaultState();
        // StopMotion has just cancelled the delayed call that would have ended the intro, so its
        // ending is done here; otherwise the bones would not be laid out.
        if (!_isStartAnimationPlayed) FinishIntro();

        // A bone caught mid-fade is already placed in its record; it is shown placed at once.
        foreach (var dependency in Dependencies())
        {
            var piece = dependency.PuzzlePiece!;
            if (piece.Info.IsPlaced) ShowPlaced(dependency);
            else piece.SetHome();
        }

        var loose = Dependencies().Where(d => d.PuzzlePiece!.GameObject.ActiveInHierarchy && !d.PuzzlePiece.Info.IsPlaced).ToList();
        var turning = 0;
        foreach (var dependency in loose)
        {
            var piece = dependency.PuzzlePiece!;
            // Upright bones start no turn and are not counted. With angles 0, 60 and 300, turning
            // rises to 2.
            if (piece.Info.CurrentAngle == MgDogAssemblingPuzzlePiece.CORRECT_ANGLE) continue;
            turning++;
            piece.Rotate(MgDogAssemblingPuzzlePiece.CORRECT_ANGLE, TWEEN_TIME_LONG, () => turning--);
        }

        while (turning > 0) yield return null;

        // Each turn held its piece's own lock and released it at its end; the slides hold none, so
        // the stage locks input for them.
        Lock();
        var moving = loose.Count;
        foreach (var dependency in loose)
        {
            var piece = dependency.PuzzlePiece!;
            piece.SetRaycastTarget(false);
            piece.Transform.MoveTo(dependency.Bone!.Transform.Position, TWEEN_TIME_LONG).SetTarget(piece).OnComplete(() =>
            {
                piece.Info.IsPlaced = true;
                ShowPlaced(dependency);
                moving--;
            });
        }

        while (moving > 0) yield return null;

        // Takes the full number of dependencies, not the number of bones moved, so CheckWin holds
        // whatever was placed before the skip.
        _state.CorrectChoicesCount = _boneDependencies.Count;
        RebuildList();
        RaiseStateUpdate(_state);
        _isSkipping = false;
        RaiseStageCompleted();
        UnLock();
    }

    /// <summary>
    /// A skip cut short never reaches the line that clears _isSkipping. Left set, it would keep the
    /// arrows dead and send every dropped bone home.
    /// </summary>
    protected override void OnDisable()
    {
        StopMotion();
        _isIntroRunning = false;
        _isSkipping = false;
        base.OnDisable();
    }

    private IEnumerable<BoneDependency> Dependencies() => _boneDependencies.Where(d => d is not null && d.PuzzlePiece && d.Bone);

    private void PlayIntro()
    {
        _isIntroRunning = true;
        Lock();
        SetGroup(_puzzleGroup, 0f);
        foreach (var dependency in Dependencies()) SetAlpha(dependency.Bone, 1f);
        _main!.GameObject.SetActive(true);
        if (_startAnimation is not null && _main.AnimationState is { } animationState) animationState.SetAnimation(0, _startAnimation, false);
        foreach (var dependency in Dependencies()) dependency.Bone!.FadeTo(0f, TWEEN_TIME_LONG).SetTarget(this);
        // The delayed call is targeted at the stage, so StopMotion cancels it along with the
        // fades. Skip then calls FinishIntro itself.
        Tween.DelayedCall(_startAnimation?.Duration ?? 0f, () =>
        {
            FinishIntro();
            if (_state is not null) RaiseStateUpdate(_state);
            UnLock();
        }).SetTarget(this);
    }

    /// <summary>
    /// Leaves saving and unlocking to its callers: the intro's delayed call does both right after,
    /// and Skip saves at its own end.
    /// </summary>
    private void FinishIntro()
    {
        _isIntroRunning = false;
        SetPiecesFromState();
        if (_main) _main!.GameObject.SetActive(false);
        SetGroup(_puzzleGroup, 1f);
        _isStartAnimationPlayed = true;
        if (_state is not null) _state.IsStartAnimationPlayed = true;
    }

    private void SetPiecesFromState()
    {
        if (_state is null) return;
        for (var i = 0; i < _boneDependencies.Count && i < _state.PuzzlePieceInfo.Count; i++)
        {
            var dependency = _boneDependencies[i];
            if (dependency is null || !dependency.PuzzlePiece) continue;
            var entry = _state.PuzzlePieceInfo[i];
            var piece = dependency.PuzzlePiece!;
            // Copies values and leaves the state's entry and the piece's record as separate
            // objects. They become the same object only once RebuildList has run.
            piece.Info.IsPlaced = entry.IsPlaced;
            if (entry.IsPlaced)
            {
                ShowPlaced(dependency);
                continue;
            }

            SetAlpha(dependency.Bone, 0f);
            // Activation comes before the handler check because a piece drops its handlers when
            // disabled, as happens each time one is placed. After a reset such a piece is
            // subscribed again, while one that stayed active keeps its single subscription.
            piece.GameObject.SetActive(true);
            piece.SetHome();
            piece.SetAngle(entry.CurrentAngle);
            if (!piece.HasDragStart)
            {
                piece.OnDragStart += DragStarted;
                piece.OnDragEnd += CheckPlacement;
            }
        }
    }

    private void ShowPlaced(BoneDependency dependency)
    {
        var piece = dependency.PuzzlePiece!;
        // Restores alpha and clicks while the piece is being put away, so a later reset finds it
        // ready to use.
        piece.SetHome();
        piece.GameObject.SetActive(false);
        SetAlpha(dependency.Bone, 1f);
    }

    /// <summary>
    /// All loose bones share the step, so their differences stay. Bones at 60 and 120 become 0 and
    /// 60 after a left press, and only the first can be picked up; if it is left loose, the next
    /// press takes it to 300 and the second to 0.
    /// </summary>
    private void Turn(int step)
    {
        if (_state is null || _isSkipping || _reset || _isIntroRunning) return;
        AudioSystem.Instance?.PlayEffectSound(_arrowClickSound);
        var generation = ++_turnGeneration;
        var loose = Dependencies().Select(d => d.PuzzlePiece!).Where(p => p.GameObject.ActiveInHierarchy && !p.Info.IsPlaced).ToList();
        var turning = loose.Count;
        void TurnEnded()
        {
            // Only the last bone to finish saves, so one press raises one update. A changed
            // generation means the turn was overtaken and its result is dropped.
            if (--turning > 0 || generation != _turnGeneration || _state is null) return;
            RebuildList();
            RaiseStateUpdate(_state);
        }

        // The target is not wrapped: 300 + 60 asks for 360 and 0 - 60 for -60. The record takes
        // the angle read from the screen when the turn ends, not this sum.
        foreach (var piece in loose) piece.Rotate(piece.Info.CurrentAngle + step, TWEEN_TIME_LONG, TurnEnded);
    }

    /// <summary>The state's list becomes the bones' own records, in dependency order.</summary>
    private void RebuildList()
    {
        if (_state is null) return;
        // A dependency without a piece keeps its old entry. ToList finishes reading the old list
        // before the assignment replaces it.
        _state.PuzzlePieceInfo = _boneDependencies.Select((d, i) => d?.PuzzlePiece ? d.PuzzlePiece!.Info : _state.PuzzlePieceInfo[i]).ToList();
    }

    private void DragStarted()
    {
        AudioSystem.Instance?.PlayEffectSound(_pieceClickSound);
        SetArrows(false);
    }

    private void CheckPlacement(MgDogAssemblingPuzzlePiece piece)
    {
        // A hit depends on the pointer being over the bone's own zone, not on the bone's distance
        // from it. The angle needs no check, since a piece can be picked up only when upright.
        var index = _boneDependencies.FindIndex(d => d is not null && d.PuzzlePiece == piece && d.Zone is { IsAboveZone: true });
        AudioSystem.Instance?.PlayEffectSound(_pieceClickSound);
        SetArrows(true);
        // Released when the slide home ends or, for a placed bone, when its picture has faded in.
        Lock();
        if (index < 0 || _state is null || _isSkipping || index >= _state.PuzzlePieceInfo.Count)
        {
            piece.Transform.LocalMoveTo(System.Numerics.Vector3.Zero, TWEEN_TIME_LONG).SetTarget(this).OnComplete(() =>
            {
                piece.SetRaycastTarget(true);
                UnLock();
            });
            return;
        }

        var dependency = _boneDependencies[index];
        AudioSystem.Instance?.PlayEffectSound(_piecePlacedSound);
        if (piece.GetImage) piece.GetImage!.FadeTo(0f, TWEEN_TIME_SHORT).SetTarget(this).OnComplete(() => piece.GameObject.SetActive(false));
        else piece.GameObject.SetActive(false);
        dependency.Bone!.FadeTo(1f, TWEEN_TIME_SHORT).SetTarget(this).OnComplete(UnLock);

        // Both the state's entry and the bone's own record: a later rebuild from the bones keeps the placement.
        _state.PuzzlePieceInfo[index].IsPlaced = true;
        piece.Info.IsPlaced = true;
        RaiseStateUpdate(_state);
        _state.CorrectChoicesCount++;
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    private void SetArrows(bool isOn)
    {
        if (_leftButton) _leftButton!.Interactable = isOn;
        if (_rightButton) _rightButton!.Interactable = isOn;
    }

    /// <summary>Every slide, fade, turn, carry and intro wait stops where it stands, and their locks go with them.</summary>
    private void StopMotion()
    {
        // Makes a turn already under way fail the generation test in TurnEnded.
        _turnGeneration++;
        this.KillTweens();
        // Turns and the slides of a skip are targeted at the pieces, so killing the stage's own
        // tweens does not reach them.
        foreach (var dependency in Dependencies())
        {
            dependency.PuzzlePiece!.CancelDrag();
            dependency.PuzzlePiece.StopTurn();
            dependency.PuzzlePiece.KillTweens();
        }

        if (_isIntroRunning)
        {
            _isIntroRunning = false;
            if (_main) _main!.GameObject.SetActive(false);
        }

        // A cancelled carry raises no OnDragEnd, so the arrows that DragStarted switched off have
        // to come back here.
        SetArrows(true);
        if (_busy == 0) return;
        // Clears all holds at once, then releases through the controller directly, because the
        // stage's own UnLock does nothing at a count of zero.
        _busy = 0;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    /// <summary>
    /// A saved list that does not match the dog's bones, a count out of range or an angle off the 60-degree steps
    /// leaves the whole record for a new deal, which the next save overwrites.
    /// </summary>
    private void FitState(State state)
    {
        state.PuzzlePieceInfo ??= new List<PuzzlePieceInfo>();
        var n = _boneDependencies.Count;
        string? problem = null;
        // The order matters: the null check comes before the checks that read the entries. An
        // angle of 90 fails, as 90 % 60 is 30, while 300 passes; the angle of a placed bone is not
        // examined.
        if (state.PuzzlePieceInfo.Count != n) problem = "holds " + state.PuzzlePieceInfo.Count + " bones for " + n;
        else if (state.PuzzlePieceInfo.Any(p => p is null)) problem = "holds an empty bone record";
        else if (state.CorrectChoicesCount < 0 || state.CorrectChoicesCount > n) problem = "counts " + state.CorrectChoicesCount + " placed bones of " + n;
        else if (state.CorrectChoicesCount != state.PuzzlePieceInfo.Count(p => p.IsPlaced)) problem = "counts " + state.CorrectChoicesCount + " placed bones where " + state.PuzzlePieceInfo.Count(p => p.IsPlaced) + " are placed";
        else if (state.PuzzlePieceInfo.Any(p => !p.IsPlaced && (p.CurrentAngle < 0 || p.CurrentAngle >= 360 || p.CurrentAngle % ROTATION_ANGLE != 0))) problem = "holds an angle off the " + ROTATION_ANGLE + "-degree steps";
        if (problem is null) return;
        var fresh = (State)GetDefaultState();
        Warn("the saved state " + problem + "; the dog starts from the default state");
        // Only the list and the count are replaced, in the same object. The intro flag stays, so a
        // rejected record does not by itself replay the intro.
        state.PuzzlePieceInfo = fresh.PuzzlePieceInfo;
        state.CorrectChoicesCount = 0;
    }

    private static void SetGroup(CanvasGroup? group, float alpha)
    {
        if (!group) return;
        group!.Alpha = alpha;
        group.BlocksRaycasts = alpha > 0f;
    }

    private void Fade(CanvasGroup? group, float alpha, float time, Action onComplete)
    {
        // A missing group still runs onComplete, at once, so a reset chained through it goes on.
        if (!group)
        {
            onComplete();
            return;
        }

        group!.BlocksRaycasts = alpha > 0f;
        group.FadeTo(alpha, time).SetTarget(this).OnComplete(onComplete);
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image) image!.Color = image.Color.WithAlpha(alpha);
    }

    protected override void Lock()
    {
        _busy++;
        base.Lock();
    }

    /// <summary>
    /// With two holds the first call only lowers the count to 1 and the second releases. A call at
    /// zero is ignored, so a late one after StopMotion cannot push the count below zero.
    /// </summary>
    protected override void UnLock()
    {
        if (_busy == 0) return;
        if (--_busy > 0) return;
        base.UnLock();
    }
}
