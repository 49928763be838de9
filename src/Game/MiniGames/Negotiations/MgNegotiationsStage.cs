using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Negotiations;

/// <summary>
/// A bargain played as a row of dialogues that open one after another, one answer picked in each. Once all are
/// answered the picks are held against the winning answers: all equal wins; otherwise the hint of every wrong pick
/// fades in, one after the other, then a try-again button that fails the stage so the manager starts it again.
/// </summary>
public class MgNegotiationsStage : AMgStageController<MgNegotiationsStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>The picked answer of each dialogue, -1 where none is picked yet.</summary>
        public int[] Answers = Array.Empty<int>();

        /// <summary>How many dialogues are answered: the index of the open one.</summary>
        public int CurDialogue;
    }

    public const float FadeSeconds = 0.5f;
    public const float SkipStepSeconds = 0.5f;
    public const float SkipEndSeconds = 1f;

    [SerializeField] private MgNegotiationsDialogue?[] _dialogues = Array.Empty<MgNegotiationsDialogue?>();
    [SerializeField] private int[] _winAnswers = Array.Empty<int>();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Button? _tryAgainBtn;
    [SerializeField] private AudioClip? _answerSound;
    [SerializeField] private AudioClip? _hintSound;

    private CanvasGroup? _tryAgainBtnGroup;
    private bool _isInitialized;

    // Once the manager has ended the stage no answer takes a press again, whatever a late layout shows.
    private bool _isEnded;

    // The next dialogue's fade or the hints' sequence; answers wait until it is over.
    private Tween? _move;

    // Each layout and skip is a generation of its own: the end of a move an older one started does nothing.
    private int _generation;

    // The moves' tweens, apart from the reset's fade, which the base runs with the stage as target.
    private readonly object _moves = new();

    public MgNegotiationsStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<MgNegotiationsDialogue?> Dialogues => _dialogues;

    public Button? TryAgainButton => _tryAgainBtn;

    /// <summary>Whether the try-again button is on show and takes the pointer.</summary>
    public bool IsTryAgainShown => _tryAgainBtnGroup && _tryAgainBtnGroup!.BlocksRaycasts && _tryAgainBtnGroup.Alpha > 0.99f;

    public bool IsEnded => _isEnded;

    // The framework's operations ------------------------------------------------------------------------------------

    /// <summary>Every dialogue takes its group, every answer's press is followed, the try-again button fails the stage.</summary>
    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        CheckDesign();
        foreach (var dialogue in _dialogues)
        {
            if (!dialogue) continue;
            dialogue!.Initialize();
            foreach (var answer in dialogue.Answers)
            {
                if (answer) answer!.OnClick += OnAnswerClick;
            }
        }

        if (_tryAgainBtn)
        {
            _tryAgainBtnGroup = _tryAgainBtn!.GetComponent<CanvasGroup>();
            _tryAgainBtn.OnClick.AddListener(OnTryAgainClick);
        }
    }

    public override IMgStageState GetDefaultState() => new State
    {
        Answers = Enumerable.Repeat(-1, _dialogues.Length).ToArray(),
        CurDialogue = 0,
    };

    /// <summary>True when every winning answer is the one picked in its dialogue.</summary>
    public override bool CheckWin()
    {
        if (_state is not { } state) return false;
        for (var i = 0; i < _winAnswers.Length; i++)
        {
            if (i >= state.Answers.Length || state.Answers[i] != _winAnswers[i]) return false;
        }

        return true;
    }

    /// <summary>A record saved with every dialogue answered rightly wins; one answered wrongly shows its hints at begin.</summary>
    public override MgStageResult GetRestoredResult() =>
        _state is { } state && state.CurDialogue == _dialogues.Length && CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>The begin tasks; then a record with every dialogue answered and some wrongly shows its hints.</summary>
    public override void BeginStage(Action onComplete) => base.BeginStage(() =>
    {
        if (!_isEnded && _state is { } state && state.CurDialogue == _dialogues.Length && !CheckWin()) ShowFailHints();
        onComplete();
    });

    public override void EndStage(Action onComplete)
    {
        _isEnded = true;
        foreach (var dialogue in _dialogues)
        {
            if (dialogue && dialogue!.CanvasGroup is { } group && group) group.BlocksRaycasts = false;
        }

        SetTryAgainShown(false, false);
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) =>
        FadeBoardForReset(_canvasGroup, isVisible, FadeSeconds, onComplete);

    /// <summary>
    /// The board fades out and back in on the first dialogue showing its winning answer, then every dialogue is
    /// answered rightly in turn as it fades in; a second after the last the stage is complete.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        Lock();
        var generation = _generation;
        if (_canvasGroup)
        {
            _canvasGroup!.KillTweens();
            yield return _canvasGroup.FadeTo(0f, FadeSeconds).SetEase(Ease.Linear).SetTarget(_moves).WaitForCompletion();
        }

        var start = (State)GetDefaultState();
        if (start.Answers.Length > 0 && _winAnswers.Length > 0) start.Answers[0] = _winAnswers[0];
        _state = start;
        LayOut(start);
        if (_canvasGroup) yield return _canvasGroup!.FadeTo(1f, FadeSeconds).SetEase(Ease.Linear).SetTarget(_moves).WaitForCompletion();

        for (var i = 0; i < _dialogues.Length; i++)
        {
            if (generation != _generation) yield break;
            var win = i < _winAnswers.Length ? _winAnswers[i] : -1;
            if (_dialogues[i] is { } dialogue && dialogue && win >= 0 && win < dialogue.Answers.Count && dialogue.Answers[win] is { } answer && answer)
            {
                ProcessAnswerClick(answer);
            }

            _dialogues[i]?.SetVisible(true, false, true)?.SetTarget(_moves);
            yield return null;
            yield return new WaitForSeconds(SkipStepSeconds);
        }

        yield return new WaitForSeconds(SkipEndSeconds);
        if (generation != _generation) yield break;
        UnLock();
        RaiseStageCompleted();
    }

    /// <summary>
    /// The open dialogue and those answered show, only the open one takes presses; an answered dialogue keeps only
    /// its pick; every hint and the try-again button are hidden. A record that does not fit the board is refused
    /// before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopMoves();
        _state = state;
        LayOut(state);
    }

    protected override void OnDisable()
    {
        StopMoves();
        base.OnDisable();
    }

    // The play ------------------------------------------------------------------------------------------------------

    /// <summary>
    /// An answer of the open dialogue is picked and saved; the next dialogue fades in, or after the last the picks
    /// are judged: the win, or the hints of the wrong ones.
    /// </summary>
    public void OnAnswerClick(MgNegotiationsAnswer answer)
    {
        if (_state is not { } state || _isEnded || _move is not null) return;
        if (!ProcessAnswerClick(answer)) return;
        AudioSystem.PlayEffectIfPresent(_answerSound);
        if (state.CurDialogue < _dialogues.Length)
        {
            var next = _dialogues[state.CurDialogue];
            if (!next) return;
            Lock();
            var generation = _generation;
            _move = next!.SetVisible(true, true, true)?.SetTarget(_moves).OnComplete(() =>
            {
                if (generation != _generation) return;
                _move = null;
                UnLock();
            });
            if (_move is null) UnLock();
            return;
        }

        if (CheckWin()) RaiseStageCompleted();
        else ShowFailHints();
    }

    /// <summary>
    /// Stores <paramref name="answer"/> as the open dialogue's pick and saves; the dialogue stops taking presses and
    /// keeps only that answer. False, and nothing changes, when the answer is not one of the open dialogue.
    /// </summary>
    public bool ProcessAnswerClick(MgNegotiationsAnswer answer)
    {
        if (_state is not { } state || state.CurDialogue < 0 || state.CurDialogue >= _dialogues.Length) return false;
        var open = state.CurDialogue;
        if (_dialogues[open] is not { } dialogue || !dialogue) return false;
        var index = dialogue.IndexOf(answer);
        if (index < 0) return false;
        state.Answers[open] = index;
        state.CurDialogue = open + 1;
        RaiseStateUpdate(state);
        if (dialogue.CanvasGroup is { } group && group) group.BlocksRaycasts = false;
        for (var j = 0; j < dialogue.Answers.Count; j++)
        {
            if (dialogue.Answers[j] is { } other && other) other.SetVisible(j == index);
        }

        return true;
    }

    /// <summary>
    /// With input held, the hint of each wrong pick fades in after the one before, then the try-again button; input
    /// comes back when the button has faded in.
    /// </summary>
    public void ShowFailHints()
    {
        if (_state is not { } state) return;
        StopMoves();
        Lock();
        var generation = _generation;
        var sequence = Tween.Sequence().SetTarget(_moves);
        for (var i = 0; i < _dialogues.Length && i < state.Answers.Length; i++)
        {
            var win = i < _winAnswers.Length ? _winAnswers[i] : -1;
            var pick = state.Answers[i];
            if (pick == win || _dialogues[i] is not { } dialogue || !dialogue || pick < 0 || pick >= dialogue.Answers.Count) continue;
            if (dialogue.Answers[pick] is not { } answer || !answer || !answer.HintCanvasGroup) continue;
            sequence.AppendCallback(() =>
            {
                AudioSystem.PlayEffectIfPresent(_hintSound);
                answer.SetHintVisible(true, false, true);
            });
            sequence.AppendInterval(FadeSeconds);
        }

        sequence.AppendCallback(() => SetTryAgainShown(true, true));
        sequence.AppendInterval(FadeSeconds);
        sequence.OnComplete(() =>
        {
            if (generation != _generation) return;
            _move = null;
            UnLock();
        });
        _move = sequence;
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private void OnTryAgainClick()
    {
        if (_isEnded || !IsTryAgainShown) return;

        // One press: the button lets go of the pointer at once, so a second press cannot fail the fresh board.
        if (_tryAgainBtnGroup) _tryAgainBtnGroup!.BlocksRaycasts = false;
        RaiseStageFailed();
    }

    private void LayOut(State state)
    {
        for (var i = 0; i < _dialogues.Length; i++)
        {
            if (_dialogues[i] is not { } dialogue || !dialogue) continue;
            dialogue.SetVisible(state.CurDialogue >= i, i == state.CurDialogue && !_isEnded, false);
            var pick = state.Answers[i];
            for (var j = 0; j < dialogue.Answers.Count; j++)
            {
                if (dialogue.Answers[j] is not { } answer || !answer) continue;
                answer.SetVisible(pick == j || pick == -1);
                answer.SetHintVisible(false, false, false);
            }
        }

        SetTryAgainShown(false, false);
    }

    /// <summary>The try-again button faded in (or shown at once) and taking the pointer, or see-through and passed by.</summary>
    private void SetTryAgainShown(bool isShown, bool needAnim)
    {
        if (!_tryAgainBtnGroup) return;
        var group = _tryAgainBtnGroup!;
        group.KillTweens();
        group.BlocksRaycasts = isShown && !_isEnded;
        if (needAnim) group.FadeTo(isShown ? 1f : 0f, FadeSeconds).SetEase(Ease.Linear);
        else group.Alpha = isShown ? 1f : 0f;
    }

    /// <summary>A fade or a hints' sequence an older layout started stops here and gives back its hold.</summary>
    private void StopMoves()
    {
        _generation++;
        _move = null;
        Tween.Kill(_moves);
        UnLock();
    }

    /// <summary>What makes <paramref name="state"/> no state of this board, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        if (state.Answers.Length != _dialogues.Length) return "\"Answers\" holds " + state.Answers.Length + " answers for " + _dialogues.Length + " dialogues";
        if (state.CurDialogue < 0 || state.CurDialogue > _dialogues.Length) return "\"CurDialogue\" " + state.CurDialogue + " lies outside 0.." + _dialogues.Length;
        for (var i = 0; i < state.Answers.Length; i++)
        {
            var count = _dialogues[i] is { } dialogue && dialogue ? dialogue.Answers.Count : 0;
            var pick = state.Answers[i];
            if (pick < -1 || pick >= count) return "\"Answers\" [" + i + "] is " + pick + ", outside -1.." + (count - 1);
            if (pick == -1 && i < state.CurDialogue) return "\"Answers\" [" + i + "] is -1, but \"CurDialogue\" " + state.CurDialogue + " counts it answered";
        }

        return null;
    }

    /// <summary>Every fault of the designer's data named once; the board plays around it.</summary>
    private void CheckDesign()
    {
        if (_winAnswers.Length != _dialogues.Length) Warn("\"winAnswers\" has " + _winAnswers.Length + " entries for " + _dialogues.Length + " dialogues");
        for (var i = 0; i < _dialogues.Length; i++)
        {
            if (_dialogues[i] is not { } dialogue || !dialogue)
            {
                Warn("\"dialogues\" [" + i + "] is not set");
                continue;
            }

            if (!dialogue.GetComponent<CanvasGroup>()) Warn("\"dialogues\" [" + i + "] has no CanvasGroup; it cannot be shown or closed");
            if (i < _winAnswers.Length && (_winAnswers[i] < 0 || _winAnswers[i] >= dialogue.Answers.Count)) Warn("\"winAnswers\" [" + i + "] is " + _winAnswers[i] + ", not an answer of its dialogue");
        }

        if (_tryAgainBtn && !_tryAgainBtn!.GetComponent<CanvasGroup>()) Warn("\"tryAgainBtn\" has no CanvasGroup; it cannot be shown");
        if (!_tryAgainBtn) Warn("\"tryAgainBtn\" is not set; a wrong bargain cannot be tried again");
    }
}
