/*
 * Runs the duel as a chain of coroutines. PlayAnimationSequence demonstrates a turn and then opens
 * the row, and AnswerSelectionController answers with one of three events: a wrong arrow leads to
 * PlayStrikeBack and a right row to PlayHit, both of which return to the demonstration, while the
 * last right row leads to PlayClosing, which records the end and raises the win. Run keeps the
 * current routine in _routine and stops the one before it. _isClosing shuts out turn events that
 * arrive once the closing has been asked for.
 */
using System.Collections;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.SorcerersDuel;

/// <summary>
/// The sorcerer's duel: each turn the opponent's hands strike a sequence while the matching buttons light, and the
/// player repeats it. A wrong arrow brings a strike back and the same turn again; a right row hurts the opponent and
/// moves the bar on. After the last turn the opponent's closing plays, the final steps run and the stage is won.
/// </summary>
public class SorcerersInterferenceStage : AMgStageController<SorcerersInterferenceStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Zero-based index of the turn to demonstrate next. EndOfTurn moves it on, but the last
        /// right row raises EndOfAllTurns instead, so after a won duel of 3 turns it still reads 2
        /// and StageEnd tells the difference.
        /// </summary>
        public int CurrentTurn { get; set; }

        public bool StageEnd { get; set; }
    }

    public const float TWEEN_TIME = 0.5f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Slider? _progressBar;
    [SerializeField] private AnswerSelectionController _answerSelection = new();
    [SerializeField] private AnimationNames animationNames = new();
    [SerializeField] private CanvasSkeleton? _main;
    [SerializeField] private CanvasSkeleton? _handLeft;
    [SerializeField] private CanvasSkeleton? _handRight;
    [SerializeField] private CanvasSkeleton? _handLeftDown;
    [SerializeField] private CanvasSkeleton? _handRightDown;
    [SerializeField] private List<ActionStep> _finalActionSteps = new();

    /// <summary>
    /// These clips are looked up once in Init and stay null when not found; SetAnimation then skips
    /// them, and waits on a missing clip last 0 seconds.
    /// </summary>
    private SkeletonClip? _voveroAttack;
    private SkeletonClip? _voveroStatic;
    private SkeletonClip? _voveroTakeDamage;
    private SkeletonClip? _handLeftAttack;
    private SkeletonClip? _handRightAttack;
    private SkeletonClip? _handLeftDownAttack;
    private SkeletonClip? _handRightDownAttack;
    private SkeletonClip? _handLeftStatic;
    private SkeletonClip? _handRightStatic;
    private SkeletonClip? _handLeftDownStatic;
    private SkeletonClip? _handRightDownStatic;
    private SkeletonClip? _handLeftLossAttack;
    private SkeletonClip? _handRightLossAttack;
    private SkeletonClip? _handLeftDownLossAttack;
    private SkeletonClip? _handRightDownLossAttack;
    private SkeletonClip? _handLeftWin;
    private SkeletonClip? _handRightWin;
    private SkeletonClip? _handLeftDownWin;
    private SkeletonClip? _handRightDownWin;
    private SkeletonClip? _stageTwoStart;
    private SkeletonClip? _stageTwoAttack;
    private SkeletonClip? _stageTwoStatic;

    // One scripted routine at a time: a reset or a skip replaces the one running, so two never drive the hands.
    private Coroutine? _routine;
    /// <summary>
    /// Set from the request for the closing until PlayClosing ends. It is needed beside _routine
    /// because the pause before a turn ends is a coroutine of AnswerSelectionController, which
    /// StopScript does not stop.
    /// </summary>
    private bool _isClosing;

    public AnswerSelectionController AnswerSelection => _answerSelection;

    public int TurnsCount => _answerSelection.GetTurns().Count;

    /// <summary>True while a demonstration, a strike-back, a hit or the closing runs.</summary>
    public bool IsPlayingScript => _routine is not null;

    public override void Init()
    {
        // Init is meant to run once: a second call would add the handlers again, and each answer
        // would then be handled twice.
        _answerSelection.Init(this);
        _answerSelection.EndOfTurn += EndOfTurn;
        _answerSelection.EndOfAllTurns += PlayFinalAnimationSequence;
        _answerSelection.OnWrongChoice += PlayLossAnimation;

        // Names not found are gathered so that one warning lists them all.
        var missing = new List<string>();
        _voveroAttack = Find(_main, animationNames.turnLoss, missing);
        _voveroStatic = Find(_main, animationNames.voveroStatic, missing);
        _voveroTakeDamage = Find(_main, animationNames.turnWin, missing);
        _handLeftAttack = Find(_handLeft, animationNames.handLeftAttack, missing);
        _handRightAttack = Find(_handRight, animationNames.handRightAttack, missing);
        _handLeftDownAttack = Find(_handLeftDown, animationNames.handLeftDownAttack, missing);
        _handRightDownAttack = Find(_handRightDown, animationNames.handRightDownAttack, missing);
        _handLeftStatic = Find(_handLeft, animationNames.handLeftStatic, missing);
        _handRightStatic = Find(_handRight, animationNames.handRightStatic, missing);
        _handLeftDownStatic = Find(_handLeftDown, animationNames.handLeftDownStatic, missing);
        _handRightDownStatic = Find(_handRightDown, animationNames.handRightDownStatic, missing);
        _handLeftLossAttack = Find(_handLeft, animationNames.turnLoss, missing);
        _handRightLossAttack = Find(_handRight, animationNames.turnLoss, missing);
        _handLeftDownLossAttack = Find(_handLeftDown, animationNames.turnLoss, missing);
        _handRightDownLossAttack = Find(_handRightDown, animationNames.turnLoss, missing);
        _handLeftWin = Find(_handLeft, animationNames.turnWin, missing);
        _handRightWin = Find(_handRight, animationNames.turnWin, missing);
        _handLeftDownWin = Find(_handLeftDown, animationNames.turnWin, missing);
        _handRightDownWin = Find(_handRightDown, animationNames.turnWin, missing);
        _stageTwoStart = Find(_main, animationNames.winAnimStart, missing);
        _stageTwoAttack = Find(_main, animationNames.winAnim, missing);
        _stageTwoStatic = Find(_main, animationNames.stageTwoStatic, missing);
        if (missing.Count > 0)
        {
            GameEngine.Current.Log.Warning($"'{GameObject.GetPath()}': no animation {string.Join(", ", missing)}; those plays are skipped.", this);
        }
    }

    public override IMgStageState GetDefaultState() => new State { CurrentTurn = 0, StageEnd = false };

    protected override void UpdateState(State state)
    {
        _state = state;
        var turns = TurnsCount;
        // With 3 turns a saved 5 becomes 2 and a saved -1 becomes 0. A finished duel is left as it
        // is, and zero turns must be kept out because Math.Clamp throws when its maximum, here -1,
        // is below its minimum.
        if (!state.StageEnd && turns > 0 && (state.CurrentTurn < 0 || state.CurrentTurn >= turns))
        {
            var clamped = Math.Clamp(state.CurrentTurn, 0, turns - 1);
            GameEngine.Current.Log.Warning($"'{GameObject.GetPath()}': saved CurrentTurn {state.CurrentTurn} is outside the {turns} turns; turn {clamped} is played.", this);
            state.CurrentTurn = clamped;
        }

        if (!_progressBar) return;
        // The bar counts finished turns: at index 1 of 3 turns it stands at 1 out of 3.
        _progressBar!.MaxValue = turns;
        _progressBar.Value = state.CurrentTurn;
    }

    public override void BeginStage(Action onComplete)
    {
        GameObject.SetActive(true);
        // The base start is not held back by the fade; the fade and the first demonstration run
        // alongside it.
        base.BeginStage(onComplete);
        if (_canvasGroup)
        {
            _canvasGroup!.BlocksRaycasts = true;
            _canvasGroup.FadeTo(1f, TWEEN_TIME);
        }

        PlayAnimationSequence(_state?.CurrentTurn ?? 0);
    }

    public override void EndStage(Action onComplete)
    {
        GameObject.SetActive(false);
        base.EndStage(onComplete);
    }

    public override bool CheckWin() => _state?.StageEnd == true;

    public override IEnumerator Skip(bool isChained)
    {
        // This only starts the closing. The routine ends a frame later, while the saved end and
        // the win come from PlayClosing when its animation is over.
        PlayFinalAnimationSequence();
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!_canvasGroup)
        {
            AfterResetFade(isVisible, onComplete);
            return;
        }

        _canvasGroup!.FadeTo(isVisible ? 1f : 0f, TWEEN_TIME).OnComplete(() => AfterResetFade(isVisible, onComplete));
    }

    private void AfterResetFade(bool isVisible, Action onComplete)
    {
        if (isVisible) PlayAnimationSequence(_state?.CurrentTurn ?? 0);
        else
        {
            // A demonstration left running would later call OnNewTurn and lay out cells in the
            // hidden row, so it is stopped as well as the row being emptied. Showing the stage
            // again replays the current turn from its first arrow.
            StopScript();
            _answerSelection.Reset();
        }

        onComplete();
    }

    public void PlayAnimationSequence(int turn)
    {
        // An index outside the turns starts nothing and leaves a running routine alone.
        if (turn < 0 || turn >= TurnsCount) return;
        Run(PlayHandsAnimation(turn, _answerSelection.GetTurn(turn).GetTurnSequence()));
    }

    private IEnumerator PlayHandsAnimation(int turn, List<ArrowType> sequence)
    {
        Lock();
        foreach (var arrow in sequence)
        {
            var (hand, attack, idle) = HandOf(arrow);
            SetAnimation(attack, hand, idle);
            _answerSelection.SetArrowHighlightState(true, arrow);
            // The left hand's attack sets the pace for all four hands: at 0.8 seconds, a sequence
            // of three arrows takes about 2.4. The wait also keeps each button lit for the length
            // of one strike.
            yield return new WaitForSeconds(_handLeftAttack?.Duration ?? 0f);
            _answerSelection.SetArrowHighlightState(false, arrow);
        }

        _routine = null;
        UnLock();
        // Opens the row for answers: it clears the arrows entered, makes this the turn that
        // ArrowSelected judges by and lays out its cells. Before this, the cells of the coming
        // turn do not exist.
        _answerSelection.OnNewTurn(turn);
    }

    /// <summary>
    /// The index is already that of the next turn. After turn 0 of 3 is answered right it is 1: the
    /// bar slides to 1, 1 is saved, the hit plays and turn 1 is demonstrated.
    /// </summary>
    private void EndOfTurn(int turn)
    {
        // A skip may have started the closing while the row's short pause ran.
        if (_isClosing) return;
        if (_progressBar) _progressBar!.ValueTo(turn, TWEEN_TIME).SetEase(Ease.OutQuad);
        _state ??= new State();
        _state.CurrentTurn = turn;
        // Progress is reported before the hit plays, so leaving during the animation does not cost
        // the player the turn.
        RaiseStateUpdate(_state);
        Run(PlayHit(turn));
    }

    private IEnumerator PlayHit(int turn)
    {
        // There is no matching UnLock here; it comes at the end of the demonstration started
        // below, so the player cannot answer between the hit and the new sequence.
        Lock();
        SetAnimation(_voveroTakeDamage, _main, _voveroStatic);
        SetAnimation(_handLeftWin, _handLeft, _handLeftStatic);
        SetAnimation(_handRightWin, _handRight, _handRightStatic);
        SetAnimation(_handLeftDownWin, _handLeftDown, _handLeftDownStatic);
        SetAnimation(_handRightDownWin, _handRightDown, _handRightDownStatic);
        yield return new WaitForSeconds(_handRightDownWin?.Duration ?? 0f);
        // Cleared before the next call because PlayAnimationSequence goes through Run, whose
        // StopScript would otherwise stop this very routine.
        _routine = null;
        PlayAnimationSequence(turn);
    }

    private void PlayLossAnimation(int turn)
    {
        // The index is that of the turn just failed, so the same sequence is shown again; the
        // saved state and the bar stay as they are.
        if (!_isClosing) Run(PlayStrikeBack(turn));
    }

    private IEnumerator PlayStrikeBack(int turn)
    {
        Lock();
        SetAnimation(_voveroAttack, _main, _voveroStatic);
        SetAnimation(_handLeftLossAttack, _handLeft, _handLeftStatic);
        SetAnimation(_handRightLossAttack, _handRight, _handRightStatic);
        SetAnimation(_handLeftDownLossAttack, _handLeftDown, _handLeftDownStatic);
        SetAnimation(_handRightDownLossAttack, _handRightDown, _handRightDownStatic);
        // All five skeletons start together, and the lower right hand's clip alone decides when
        // the demonstration follows.
        yield return new WaitForSeconds(_handRightDownLossAttack?.Duration ?? 0f);
        _routine = null;
        PlayAnimationSequence(turn);
    }

    public void PlayFinalAnimationSequence()
    {
        // The last row and a skip may both ask for it; the closing runs once.
        if (_isClosing) return;
        // Set before the fade, so a turn ending or a wrong arrow during that half second cannot
        // start another routine.
        _isClosing = true;
        StopScript();
        if (!_canvasGroup)
        {
            Run(PlayClosing());
            return;
        }

        _canvasGroup!.FadeTo(1f, TWEEN_TIME).OnComplete(() =>
        {
            // The canvas is switched off only when the tween ends, and the closing starts after
            // that.
            _canvasGroup.GameObject.SetActive(false);
            Run(PlayClosing());
        });
    }

    private IEnumerator PlayClosing()
    {
        Lock();
        // The start clip plays once and the attack clip then loops behind it, until the static
        // clip below replaces it.
        SetAnimation(_stageTwoStart, _main, _stageTwoAttack);
        // The final steps are started but not waited for; the closing keeps time by its animation
        // alone.
        Executor.Execute(_finalActionSteps, GameObject, null);
        yield return new WaitForSeconds(_stageTwoAttack?.Duration ?? 0f);
        if (_stageTwoStatic is not null && _main && _main!.AnimationState is { } state) state.SetAnimation(0, _stageTwoStatic, false).MixDuration = 0f;
        _routine = null;
        UnLock();
        _isClosing = false;
        _state ??= new State();
        // StageEnd is set before the two events, so CheckWin already answers true to whoever asks
        // while they are raised.
        _state.StageEnd = true;
        RaiseStateUpdate(_state);
        RaiseStageCompleted();
    }

    /// <summary>
    /// Pairs each direction with the hand that strikes it, its attack and its idle loop; the last
    /// arm covers DownRight.
    /// </summary>
    private (CanvasSkeleton? Hand, SkeletonClip? Attack, SkeletonClip? Idle) HandOf(ArrowType arrow) => arrow switch
    {
        ArrowType.Left => (_handLeft, _handLeftAttack, _handLeftStatic),
        ArrowType.Right => (_handRight, _handRightAttack, _handRightStatic),
        ArrowType.DownLeft => (_handLeftDown, _handLeftDownAttack, _handLeftDownStatic),
        _ => (_handRightDown, _handRightDownAttack, _handRightDownStatic),
    };

    /// <summary>Plays <paramref name="animation"/> once at once, then loops <paramref name="staticAnimation"/>; a missing one is skipped.</summary>
    private static void SetAnimation(SkeletonClip? animation, CanvasSkeleton? skeleton, SkeletonClip? staticAnimation)
    {
        if (!skeleton || skeleton!.AnimationState is not { } state) return;
        if (animation is null)
        {
            // With no clip to play once, the skeleton goes straight to its idle loop instead of
            // keeping its former animation.
            if (staticAnimation is not null) state.SetAnimation(0, staticAnimation, true).MixDuration = 0f;
            return;
        }

        state.SetAnimation(0, animation, false).MixDuration = 0f;
        // Queued on the same track, so the loop takes over after the single play; setting it
        // directly would cut that play off.
        if (staticAnimation is not null) state.AddAnimation(0, staticAnimation, true, 0f);
    }

    private static SkeletonClip? Find(CanvasSkeleton? skeleton, string name, List<string> missing)
    {
        // A missing skeleton or an unset name gives null without a warning; only a name that was
        // given and not found is listed.
        if (!skeleton || string.IsNullOrEmpty(name)) return null;
        var clip = skeleton!.SkeletonData?.FindAnimation(name);
        if (clip is null) missing.Add($"'{name}' on '{skeleton.GameObject.Name}'");
        return clip;
    }

    private void Run(IEnumerator routine)
    {
        // The old routine must be stopped before _routine is overwritten, as its handle would be
        // lost and both would drive the hands.
        StopScript();
        _routine = StartCoroutine(routine);
    }

    private void StopScript()
    {
        if (_routine is null) return;
        StopCoroutine(_routine);
        _routine = null;
        // A demonstration stopped in mid-strike never reaches its own switch-off, so every button
        // is put back to its normal look here.
        foreach (var arrow in _answerSelection.Arrows) _answerSelection.SetArrowHighlightState(false, arrow.ArrowType);
    }
}
