using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Collections;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Settingtrap;

/// <summary>
/// Circles of several kinds fall along their paths without end; the task picture shows the kind asked for. A press
/// of that kind's button while one of its circles has come far enough takes away every such circle and fills the bar
/// a step each; wrong presses are counted, and every <c>_numberOfWrongClicks</c> of them cost
/// <c>_clicksToMinusFromProgress</c> steps. Won when the bar is full; it cannot be lost. Progress events run the
/// designers' steps when the count reaches their marks and undo them, latest first, when it falls back below.
/// </summary>
public class MgSettingtrapStage : AMgStageController<MgSettingtrapStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public int ClicksCounter;
        public int WrongClicksCounter;
    }

    [Serializable]
    public class ProgressEvent
    {
        public int NumberOfCorrectClicks;
        public List<ActionStep> Steps = new();
        public List<ActionStep> ResetSteps = new();
    }

    public const float FADE_DURATION = 0.3f;

    /// <summary>How fast the bar's top inset moves, in its units a second.</summary>
    public const float BAR_SPEED = 100f;

    [SerializeField] private Image?[] _taskImages = Array.Empty<Image?>();
    [SerializeField] private MgSettingtrapClickObject?[] _clickCircles = Array.Empty<MgSettingtrapClickObject?>();
    [SerializeField] private int _numberOfNeededClicks;
    [SerializeField] private float _minTimeBetweenSpawning;
    [SerializeField] private RectMask2D? _progressBar;
    [SerializeField] private MgSettingtrapFallingObject?[] _fallingObjectTemplates = Array.Empty<MgSettingtrapFallingObject?>();
    [SerializeField] private Transform? _fallingObjectsParent;
    [SerializeField] private AudioClip? _clickAudio;
    [SerializeField] private bool _addProgressEvents;
    [SerializeField] private ProgressEvent[] _progressEvents = Array.Empty<ProgressEvent>();
    [SerializeField] private List<ActionStep> _stepsOnEachWrongClick = new();
    [SerializeField] private int _numberOfWrongClicks;
    [SerializeField] private int _clicksToMinusFromProgress;

    private int _currentTaskId;
    private readonly List<List<MgSettingtrapFallingObject>> _instantiatedObjects = new();
    private readonly List<SimplePool<MgSettingtrapFallingObject>> _pools = new();
    private Action<MgSettingtrapFallingObject>? _onCircleGone;
    private float _progressBarStartValue;
    private float _progressBarStep;
    private bool[] _isProgressEventExecuted = Array.Empty<bool>();
    private Coroutine? _spawning;
    private Coroutine? _barMove;
    private bool _barMoveChecksWin;
    private bool _isEnded;

    public State? CurrentState => _state;

    public int CurrentTaskId => _currentTaskId;

    public int NumberOfNeededClicks => _numberOfNeededClicks;

    public RectMask2D? ProgressBar => _progressBar;

    public IReadOnlyList<MgSettingtrapClickObject?> ClickCircles => _clickCircles;

    public IReadOnlyList<ProgressEvent> ProgressEvents => _progressEvents;

    public bool IsProgressEventExecuted(int index) => _isProgressEventExecuted[index];

    /// <summary>The circles of a kind now falling, in the order they came.</summary>
    public IReadOnlyList<MgSettingtrapFallingObject> FallingOf(int kind) => _instantiatedObjects[kind];

    /// <summary>True while the bar is on its way to a new count.</summary>
    public bool IsBarMoving => _barMove is not null;

    /// <summary>The bar's top inset at count <paramref name="count"/>: the start inset when empty, 0 when full.</summary>
    public float BarValue(int count) => _progressBarStartValue - _progressBarStep * count;

    public override void Init()
    {
        if (_numberOfNeededClicks <= 0) Warn("\"numberOfNeededClicks\" is " + _numberOfNeededClicks + "; the bar is full from the start");
        if (_minTimeBetweenSpawning <= 0f) Warn("\"minTimeBetweenSpawning\" is " + _minTimeBetweenSpawning + "; circles come every frame");
        if (_clickCircles.Length != _fallingObjectTemplates.Length || _taskImages.Length != _fallingObjectTemplates.Length)
            Warn("\"taskImages\", \"clickCircles\" and \"fallingObjectTemplates\" hold " + _taskImages.Length + ", " + _clickCircles.Length + " and " + _fallingObjectTemplates.Length + " kinds");
        if (!_progressBar) Warn("\"progressBar\" is missing; the count shows nowhere");

        if (_addProgressEvents) _isProgressEventExecuted = new bool[_progressEvents.Length];
        _onCircleGone = OnCircleGone;
        _instantiatedObjects.Clear();
        _pools.Clear();
        for (var i = 0; i < _fallingObjectTemplates.Length; i++)
        {
            _instantiatedObjects.Add(new List<MgSettingtrapFallingObject>(16));
            var template = _fallingObjectTemplates[i];
            var kind = i;
            _pools.Add(new SimplePool<MgSettingtrapFallingObject>(() =>
            {
                var circle = Instantiate(template!, _fallingObjectsParent ? _fallingObjectsParent : Transform);
                circle.Init(kind, _onCircleGone);
                return circle;
            }));
        }

        for (var i = 0; i < _clickCircles.Length; i++)
        {
            if (_clickCircles[i] is { } circle && circle) circle.Init(i, this);
        }

        _progressBarStartValue = _progressBar ? _progressBar!.Padding.W : 0f;
        _progressBarStep = _numberOfNeededClicks > 0 ? _progressBarStartValue / _numberOfNeededClicks : 0f;
    }

    public override IMgStageState GetDefaultState() => new State();

    public override bool CheckWin() => _state is { } state && state.ClicksCounter == _numberOfNeededClicks;

    /// <summary>A record saved at a full bar (a quit before the win was acted on) ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void BeginStage(Action onComplete)
    {
        _isEnded = false;
        StopSpawning();
        _spawning = StartCoroutine(Spawn());
        base.BeginStage(onComplete);
    }

    /// <summary>The spawning stops and the circles still falling fade away, so nothing moves after the win.</summary>
    public override void EndStage(Action onComplete)
    {
        _isEnded = true;
        StopSpawning();
        foreach (var list in _instantiatedObjects)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var circle = list[i];
                list.RemoveAt(i);
                if (circle && circle.IsFalling) circle.RemoveCircle(FADE_DURATION);
            }
        }

        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            onComplete();
            return;
        }

        MoveProgressBar(_progressBarStartValue, true, () =>
        {
            if (_addProgressEvents) StartCoroutine(ResetProgressEvents(true, onComplete));
            else onComplete();
        });
    }

    /// <summary>The bar filled event by event (each event's steps run on the way), then to full; that completes the stage.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        var state = _state ??= new State();
        state.ClicksCounter = _numberOfNeededClicks;
        RaiseStateUpdate(state);
        if (_addProgressEvents)
        {
            for (var i = 0; i < _progressEvents.Length; i++)
            {
                if (_isProgressEventExecuted[i]) continue;
                var progressEvent = _progressEvents[i];
                yield return MoveProgressBar(BarValue(Math.Clamp(progressEvent.NumberOfCorrectClicks, 0, Math.Max(0, _numberOfNeededClicks))), false, null);
                _isProgressEventExecuted[i] = true;
                yield return RunSteps(progressEvent.Steps);
            }
        }

        yield return MoveProgressBar(0f, true, null);
    }

    /// <summary>
    /// The bar at the saved count at once, a task picked afresh, and the events whose marks the count reaches marked
    /// run with their steps restored. A count outside 0..needed or a wrong count at or past the penalty is refused.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        _state = state;
        StopBarMove();
        SetBar(BarValue(state.ClicksCounter));
        foreach (var image in _taskImages)
        {
            if (!image) continue;
            image!.KillTweens();
            image.Color = new Color(1f, 1f, 1f, 0f);
        }

        _currentTaskId = PickKind(_taskImages.Length);
        if (TaskImage(_currentTaskId) is { } shown) shown.Color = new Color(1f, 1f, 1f, 1f);

        if (!_addProgressEvents) return;
        for (var i = 0; i < _progressEvents.Length; i++)
        {
            var reached = state.ClicksCounter >= _progressEvents[i].NumberOfCorrectClicks;
            _isProgressEventExecuted[i] = reached;
            if (reached) Executor.Load(_progressEvents[i].Steps, null);
        }
    }

    protected override void OnDisable()
    {
        StopSpawning();
        _barMove = null;
        UnLock();
        base.OnDisable();
    }

    // Presses -------------------------------------------------------------------------------------------------------

    /// <summary>
    /// A press of kind <paramref name="id"/>: right while it is the kind asked for and the bar is not full. A right
    /// press takes away every circle of the kind that has come far enough and moves the bar once, to the new count;
    /// one that finds none changes nothing. A wrong one counts towards the penalty.
    /// </summary>
    public void Press(int id)
    {
        if (_state is not { } state || _isEnded) return;
        AudioSystem.PlayEffectIfPresent(_clickAudio);
        var circle = id >= 0 && id < _clickCircles.Length ? _clickCircles[id] : null;
        if (id == _currentTaskId && state.ClicksCounter < _numberOfNeededClicks)
        {
            if (id < _instantiatedObjects.Count && RemoveReady(_instantiatedObjects[id], state) > 0) NewTask();
            if (circle) circle!.Flash(true);
            return;
        }

        state.WrongClicksCounter++;
        if (_stepsOnEachWrongClick.Count > 0) Executor.Execute(_stepsOnEachWrongClick, null, null);
        if (state.WrongClicksCounter >= _numberOfWrongClicks)
        {
            state.WrongClicksCounter = 0;
            state.ClicksCounter = Math.Max(0, state.ClicksCounter - _clicksToMinusFromProgress);
            MoveProgressBar(BarValue(state.ClicksCounter), false, null);
            if (_addProgressEvents) StartCoroutine(ResetProgressEvents(false, null));
        }

        RaiseStateUpdate(state);
        if (circle) circle!.Flash(false);
    }

    /// <summary>Every ready circle of the list faded away and counted while the bar has room; the bar moves once.</summary>
    private int RemoveReady(List<MgSettingtrapFallingObject> circles, State state)
    {
        var removed = 0;
        var before = state.ClicksCounter;
        for (var i = circles.Count - 1; i >= 0; i--)
        {
            var circle = circles[i];
            if (!circle || !circle.IsFalling)
            {
                circles.RemoveAt(i);
                continue;
            }

            if (!circle.IsReadyToRemove()) continue;
            circles.RemoveAt(i);
            circle.RemoveCircle(FADE_DURATION);
            removed++;
            if (state.ClicksCounter < _numberOfNeededClicks) state.ClicksCounter++;
        }

        if (state.ClicksCounter != before)
        {
            RaiseStateUpdate(state);
            MoveProgressBar(BarValue(state.ClicksCounter), true, null);
        }

        return removed;
    }

    /// <summary>The task picture changes after a fade; meanwhile the first event whose mark is reached runs.</summary>
    private void NewTask()
    {
        var old = TaskImage(_currentTaskId);
        if (old)
        {
            old!.KillTweens();
            old.FadeTo(0f, FADE_DURATION).SetEase(Ease.Linear).OnComplete(ShowNextTask);
        }
        else
        {
            ShowNextTask();
        }

        if (!_addProgressEvents || _state is not { } state) return;
        for (var i = 0; i < _progressEvents.Length; i++)
        {
            if (_isProgressEventExecuted[i] || _progressEvents[i].NumberOfCorrectClicks > state.ClicksCounter) continue;
            Lock();
            _isProgressEventExecuted[i] = true;
            Executor.Execute(_progressEvents[i].Steps, null, UnLock);
            return;
        }
    }

    private void ShowNextTask()
    {
        _currentTaskId = PickKind(_taskImages.Length);
        if (TaskImage(_currentTaskId) is { } image)
        {
            image.KillTweens();
            image.FadeTo(1f, FADE_DURATION).SetEase(Ease.Linear);
        }
    }

    // Progress events -----------------------------------------------------------------------------------------------

    /// <summary>From the last event to the first: each run one whose mark the count no longer reaches (all, when forced) is undone.</summary>
    private IEnumerator ResetProgressEvents(bool forceResetAll, Action? onComplete)
    {
        for (var i = _progressEvents.Length - 1; i >= 0; i--)
        {
            if (!_isProgressEventExecuted[i]) continue;
            var count = _state?.ClicksCounter ?? 0;
            if (!forceResetAll && count >= _progressEvents[i].NumberOfCorrectClicks) continue;
            _isProgressEventExecuted[i] = false;
            yield return RunSteps(_progressEvents[i].ResetSteps);
        }

        onComplete?.Invoke();
    }

    private static IEnumerator RunSteps(List<ActionStep> steps)
    {
        var done = false;
        Executor.Execute(steps, null, () => done = true);
        while (!done) yield return null;
    }

    // The bar -------------------------------------------------------------------------------------------------------

    /// <summary>
    /// Moves the bar's top inset to <paramref name="newValue"/> at <see cref="BAR_SPEED"/>, then calls
    /// <paramref name="callback"/> and, when asked, completes the stage at a full count. One move runs at a time: a new
    /// one takes over from a running one and keeps its win test, so a full bar completes the stage once.
    /// </summary>
    private Coroutine? MoveProgressBar(float newValue, bool shouldCheckWin, Action? callback)
    {
        var checksWin = shouldCheckWin || (_barMove is not null && _barMoveChecksWin);
        StopBarMove();
        _barMoveChecksWin = checksWin;
        var move = StartCoroutine(MoveBar(newValue, checksWin, callback));
        if (move.IsRunning) _barMove = move;
        return move;
    }

    private IEnumerator MoveBar(float newValue, bool shouldCheckWin, Action? callback)
    {
        if (_progressBar)
        {
            var mask = _progressBar!;
            var shrinking = mask.Padding.W >= newValue;
            while (shrinking ? mask.Padding.W > newValue : mask.Padding.W < newValue)
            {
                // Never past the target, so a full bar never shows a frame beyond full.
                var padding = mask.Padding;
                var step = BAR_SPEED * Time.DeltaTime;
                padding.W = shrinking ? MathF.Max(padding.W - step, newValue) : MathF.Min(padding.W + step, newValue);
                mask.Padding = padding;
                yield return null;
            }
        }

        SetBar(newValue);
        _barMove = null;
        _barMoveChecksWin = false;
        callback?.Invoke();
        if (shouldCheckWin && CheckWin()) RaiseStageCompleted();
    }

    private void StopBarMove()
    {
        if (_barMove is not null) StopCoroutine(_barMove);
        _barMove = null;
        _barMoveChecksWin = false;
    }

    private void SetBar(float value)
    {
        if (_progressBar) _progressBar!.Padding = new Vector4(0f, 0f, 0f, value);
    }

    // Circles -------------------------------------------------------------------------------------------------------

    private IEnumerator Spawn()
    {
        var wait = new WaitForSeconds(_minTimeBetweenSpawning);
        while (true)
        {
            yield return wait;
            if (_fallingObjectTemplates.Length == 0) continue;
            var kind = PickKind(_fallingObjectTemplates.Length);
            if (!_fallingObjectTemplates[kind]) continue;
            var circle = _pools[kind].Pop();
            circle.Transform.SetAsLastSibling();
            circle.Launch();
            _instantiatedObjects[kind].Add(circle);
        }
    }

    /// <summary>A circle that reached its end or faded away goes back to its kind's pool.</summary>
    private void OnCircleGone(MgSettingtrapFallingObject circle)
    {
        if (circle.Kind < 0 || circle.Kind >= _pools.Count)
        {
            Destroy(circle.GameObject);
            return;
        }

        _instantiatedObjects[circle.Kind].Remove(circle);
        _pools[circle.Kind].Push(circle);
    }

    private void StopSpawning()
    {
        if (_spawning is not null) StopCoroutine(_spawning);
        _spawning = null;
    }

    private static int PickKind(int count) => count > 0 ? Engine.Runtime.Random.Range(0, count) : 0;

    private Image? TaskImage(int id) => id >= 0 && id < _taskImages.Length && _taskImages[id] is { } image && image ? image : null;

    /// <summary>What makes <paramref name="state"/> no position of this game, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        if (state.ClicksCounter < 0 || state.ClicksCounter > Math.Max(0, _numberOfNeededClicks))
            return "\"ClicksCounter\" " + state.ClicksCounter + " lies outside 0.." + _numberOfNeededClicks;
        if (state.WrongClicksCounter < 0 || (_numberOfWrongClicks > 0 && state.WrongClicksCounter >= _numberOfWrongClicks))
            return "\"WrongClicksCounter\" " + state.WrongClicksCounter + " lies outside 0.." + Math.Max(0, _numberOfWrongClicks - 1);
        return null;
    }
}
