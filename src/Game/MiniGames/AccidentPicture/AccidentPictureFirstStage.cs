/*
 * Runs a quiz whose whole progress is two counts in the state: questions answered and right
 * answers. Init filters the question list and links each question to the stage, UpdateState takes
 * a checked state and BeginStage shows it. Each answer then arrives through MoveNextQuestion,
 * which counts it, raises the state and moves on, restarts the round or starts the delayed
 * completion. The handle of that completion coroutine doubles as the lock that refuses answers, so
 * taking a state, resetting, skipping and ending the stage all clear it first.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Game.Core.Audio;
using Game.Core.Skeletal;
using Game.MiniGames.Framework;

namespace Game.MiniGames.AccidentPicture;

/// <summary>
/// The voiced quiz about the accident: one question at a time, a bar growing by half for each right answer. After
/// the last question two right answers win the stage; fewer start the round again at the first question.
/// </summary>
public class AccidentPictureFirstStage : AMgStageController<AccidentPictureFirstStage.State>
{
    public const float FILL_TIME = 0.5f;
    /// <summary>
    /// Two right answers fill the bar (2 * 0.5 = 1), which is also the least that CheckWin accepts.
    /// </summary>
    public const float FILL_STEP = 0.5f;
    public const float RESET_FILL_STEP = 0.34f;
    public const float SKIP_FILL_TIME = 1f;
    public const float WIN_DELAY = 1f;
    public const string STATIC_ANIMATION = "start_static";

    [SerializeField] private List<AccidentPictureQuestion> _questions = new();
    [SerializeField] private Engine.UI.Image? _fillImage;
    [SerializeField] private AudioClip? _trueSound;
    [SerializeField] private AudioClip? _falseSound;
    [SerializeField] private SkeletonRenderer? _setSkeletonAnimation;

    private Coroutine? _completeRoutine;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Number of answered questions and, at the same time, the index of the question to show;
        /// it equals the question count once the last one is answered.
        /// </summary>
        public int lastPassedQuestion;

        public int correctQuestions;
    }

    public IReadOnlyList<AccidentPictureQuestion> Questions => _questions;

    public State? CurrentState => _state;

    /// <summary>True from the last answer of a won round until the stage ends: further answers are refused.</summary>
    public bool IsCompleting => _completeRoutine is not null;

    public override void Init()
    {
        // Later code uses each entry without a check and takes the list's count as the end of the
        // round, so missing questions have to go before the stage begins.
        var valid = new List<AccidentPictureQuestion>();
        foreach (var question in _questions)
        {
            if (!question)
            {
                GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.GetPath() + " lists a question that is missing; it is left out", this);
                continue;
            }

            question.SetStage = this;
            valid.Add(question);
        }

        _questions = valid;
    }

    public override IMgStageState GetDefaultState() => new State();

    /// <summary>Takes the state; one whose counts do not fit the questions is replaced by the default state, with a warning.</summary>
    protected override void UpdateState(State state)
    {
        // A pending completion belongs to the state being replaced; left running, it would end the
        // stage under the new one.
        StopCompletion();
        // There can be no more right answers than answered questions: with 3 questions, 2 answered
        // and 3 right is refused, while 3 answered and 2 right is a finished round and passes.
        string? misfit = state.lastPassedQuestion < 0 || state.lastPassedQuestion > _questions.Count
            ? "\"lastPassedQuestion\" " + state.lastPassedQuestion + " is none of the " + _questions.Count + " questions"
            : state.correctQuestions < 0 || state.correctQuestions > state.lastPassedQuestion
                ? "\"correctQuestions\" " + state.correctQuestions + " does not fit " + state.lastPassedQuestion + " answered"
                : null;
        if (misfit is not null)
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": the saved state does not fit the quiz (" + misfit + "); it starts from the default state", this);
            state = new State();
        }

        _state = state;
    }

    public override void BeginStage(Action onComplete)
    {
        GameObject.SetActive(true);
        TweenFill((_state?.correctQuestions ?? 0) * FILL_STEP, FILL_TIME);
        ActivateQuestion(_state?.lastPassedQuestion ?? 0);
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
        // Only the display changes here: the counts in the state are read for the bar but not
        // cleared.
        StopCompletion();
        TweenFill((_state?.correctQuestions ?? 0) * RESET_FILL_STEP, FILL_TIME);
        ActivateQuestion(0);
        onComplete();
    }

    public override bool CheckWin() => _state is not null && _state.correctQuestions > 1;

    public override IEnumerator Skip(bool isChained)
    {
        StopCompletion();
        _state ??= new State();
        _state.lastPassedQuestion = 5;
        _state.correctQuestions = 5;
        var done = false;
        var tween = TweenFill(1f, SKIP_FILL_TIME);
        // Without a fill image there is no tween to wait for, so the flag is set at once;
        // otherwise the loop below would never end.
        if (tween is { } running) running.OnComplete(() => done = true);
        else done = true;
        while (!done) yield return null;
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>An answer button: the sound, the count, the next question; after the last one the round is won or begins again.</summary>
    public void MoveNextQuestion(bool isTruth)
    {
        // Refuses answers before a state is taken, during the win delay, and when every question
        // is already answered.
        if (_state is null || IsCompleting || _state.lastPassedQuestion >= _questions.Count) return;
        Play(isTruth ? _trueSound : _falseSound);
        if (isTruth)
        {
            _state.correctQuestions++;
            TweenFill(_state.correctQuestions * FILL_STEP, FILL_TIME);
        }

        _state.lastPassedQuestion++;
        RaiseStateUpdate(_state);
        // After the last question this index is past the end, so the call does nothing and that
        // question stays on screen.
        ActivateQuestion(_state.lastPassedQuestion);
        if (_state.lastPassedQuestion < _questions.Count) return;
        if (CheckWin())
        {
            // The handle is not cleared when the coroutine finishes, so answers stay refused until
            // StopCompletion runs.
            _completeRoutine = StartCoroutine(CompleteLater());
            return;
        }

        // A lost round raises the state twice: with 3 questions and 1 right answer it goes out as
        // 3 and 1 above, then as 0 and 0 here.
        _state.lastPassedQuestion = 0;
        _state.correctQuestions = 0;
        TweenFill(0f, FILL_TIME);
        ActivateQuestion(0);
        RaiseStateUpdate(_state);
    }

    public void ActivateQuestion(int index)
    {
        // An index past the end leaves the shown question alone, while a negative one hides them
        // all.
        if (index > _questions.Count - 1) return;
        // The wanted question is switched off too, so showing it again runs its OnEnable, and with
        // it the voice and animation, from the start.
        foreach (var question in _questions) question.GameObject.SetActive(false);
        if (index >= 0) _questions[index].GameObject.SetActive(true);
    }

    /// <summary>Plays the character's animation once; its length in seconds, or -1 when it is missing.</summary>
    public float PlayAnimation(string animationName, bool loop)
    {
        if (!BoneworkUtils.TryPlayAnimation(_setSkeletonAnimation, animationName, out var track, loop, this) || track is null) return -1f;
        return track.Animation.Duration;
    }

    private IEnumerator CompleteLater()
    {
        yield return new WaitForSeconds(WIN_DELAY);
        RaiseStageCompleted();
    }

    private void StopCompletion()
    {
        if (_completeRoutine is not null) StopCoroutine(_completeRoutine);
        _completeRoutine = null;
    }

    private Tween? TweenFill(float amount, float duration)
    {
        if (!_fillImage) return null;
        // An earlier fill still running would write to the same image as the new one.
        _fillImage!.KillTweens();
        return _fillImage.FillTo(amount, duration).SetTarget(_fillImage);
    }

    private static void Play(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio!.PlayEffectSound(clip, false, false);
    }
}
