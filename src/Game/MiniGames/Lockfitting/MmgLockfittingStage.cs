/*
 * Lets the player set a count of lit bulbs for each pin and tests all counts in one timed try.
 * Init must come first, because it collects the bulb images and fixes the number of pins that
 * every loop uses. The arrows change ClicksCount, fade one bulb and hold the input lock until that
 * fade ends. OnTryOpenClick and Skip both start the TryOpen coroutine, which plays the step lists
 * and then either completes the stage or clears the counts. While _tryRoutine is set a try is
 * running, and StopTry is the way to cut it short and put the lock back.
 */
using System.Collections;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Lockfitting;

/// <summary>
/// A lock of several pins, each set by lighting a row of bulbs with its arrows. A try tests every pin at once: the
/// pins that fit move, the others show red; the lock opens when all fit, and otherwise every row goes out again.
/// </summary>
public class MmgLockfittingStage : AMgStageController<MmgLockfittingStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Lit bulbs of each pin, in pin order.</summary>
        public int[] ClicksCount = Array.Empty<int>();

        /// <summary>
        /// CheckWin needs this flag, so setting the right counts wins nothing until a try is
        /// started.
        /// </summary>
        public bool IsLockerTryingToOpen;
    }

    public const float BULB_FADE_DURATION = 0.3f;

    /// <summary>
    /// One parent per pin; its children that have an Image are the pin's bulbs, in child order.
    /// </summary>
    [SerializeField] private Transform[] _bulbsParents = Array.Empty<Transform>();
    [SerializeField] private Sprite? _greenBulbSprite;
    [SerializeField] private Sprite? _redBulbSprite;
    [SerializeField] private List<ActionStep> _checkWinSteps = new();
    [SerializeField] private List<ActionStep> _failCheckWinSteps = new();
    /// <summary>
    /// Seconds the result of a try stays in view before the lock completes or resets.
    /// </summary>
    [SerializeField] private float _checkwinWaitTime = 1f;
    [SerializeField] private List<StepsList> _winStepsForEachPart = new();
    [SerializeField] private List<StepsList> _failStepsForEachPart = new();
    /// <summary>
    /// The number of lit bulbs each pin needs, in the order of _bulbsParents.
    /// </summary>
    [SerializeField] private int[] _winState = Array.Empty<int>();
    [SerializeField] private AudioClip? _arrowRightAudio;
    [SerializeField] private AudioClip? _arrowLeftAudio;
    [SerializeField] private AudioClip? _springMoveAudio;

    /// <summary>
    /// Indexed by pin, then by bulb; the bulbs below the pin's count are the lit ones.
    /// </summary>
    private Image[][] _bulbImages = Array.Empty<Image[]>();
    private State _defaultState = new();
    private int _partsCount;
    private Coroutine? _tryRoutine;
    /// <summary>
    /// The step list a try is waiting for. It runs on the Executor, so stopping this object's
    /// coroutine does not stop it.
    /// </summary>
    private Coroutine? _stepsRun;
    private bool _isInitialized;

    public State? CurrentState => _state;

    public bool IsTrying => _tryRoutine is not null;

    public int PartsCount => _partsCount;

    public IReadOnlyList<Image> Bulbs(int part) => _bulbImages[part];

    protected override void OnDisable()
    {
        base.OnDisable();
        StopTry();
        StopFades();
    }

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        // A missing parent gives an empty row instead of being dropped, so row i still belongs to
        // pin i.
        _bulbImages = _bulbsParents.Select(p => p is null ? Array.Empty<Image>() : Enumerable.Range(0, p.ChildCount).Select(c => p.GetChild(c).GetComponent<Image>()).OfType<Image>().ToArray()).ToArray();
        // Lists of unequal length: the pins they all describe are played, and the designer is told.
        _partsCount = Math.Min(_bulbsParents.Length, _winState.Length);
        if (_bulbsParents.Length != _winState.Length || _winStepsForEachPart.Count != _partsCount || _failStepsForEachPart.Count != _partsCount)
            WarnOfGame("\"bulbsParents\" hold " + _bulbsParents.Length + " pins, \"winState\" " + _winState.Length + ", \"winStepsForEachPart\" " + _winStepsForEachPart.Count + " and \"failStepsForEachPart\" " + _failStepsForEachPart.Count + "; " + _partsCount + " pins are played");
        for (var i = 0; i < _partsCount; i++)
            if (_winState[i] < 0 || _winState[i] > _bulbImages[i].Length)
                WarnOfGame("\"winState\" " + i + " wants " + _winState[i] + " bulbs of the " + _bulbImages[i].Length + " the pin has");
        _defaultState = new State { ClicksCount = new int[_partsCount] };
    }

    /// <summary>
    /// The array is cloned because the arrows write into the state's counts; a shared one would
    /// change the default for the next reset.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { ClicksCount = (int[])_defaultState.ClicksCount.Clone() };

    protected override void UpdateState(State state)
    {
        if (Problem(state) is { } problem)
        {
            // Not saved here: the next move saves what the player sees.
            WarnOfGame("the saved \"ClicksCount\" " + problem + "; the default state is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        // ShowBulbs reads _state, so the state has to be assigned first.
        ShowBulbs();
        // True only for a state stored with the try flag set and every count right, as TryOpen
        // leaves it on a win. The moved pins are then put in place with Load instead of being
        // played and waited for.
        if (!CheckWin()) return;
        Executor.Load(_checkWinSteps, GameObject);
        for (var i = 0; i < _partsCount; i++) Executor.Load(WinSteps(i), GameObject);
    }

    public override bool CheckWin()
    {
        // The length test keeps the loop in range when a state with too few counts is asked about.
        if (_state is null || !_state.IsLockerTryingToOpen || _state.ClicksCount is null || _state.ClicksCount.Length < _partsCount) return false;
        for (var i = 0; i < _partsCount; i++)
            if (_state.ClicksCount[i] != _winState[i]) return false;
        return true;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopTry();
        StopFades();
        // StopFades has already drawn the bulbs from the state, so showing needs no fade.
        if (isVisible)
        {
            onComplete();
            return;
        }

        // The callback must run once, so it hangs on a single bulb. With rows of 3, 5 and 0 bulbs
        // that is the fifth bulb of pin 1; with no bulbs at all it runs at once.
        var last = _bulbImages.Take(_partsCount).LastOrDefault(b => b.Length > 0);
        if (last is null)
        {
            onComplete();
            return;
        }

        for (var i = 0; i < _partsCount; i++)
            foreach (var bulb in _bulbImages[i])
            {
                var fade = bulb.FadeTo(0f, BULB_FADE_DURATION).SetTarget(this);
                if (bulb == last[^1]) fade.OnComplete(onComplete);
            }
    }

    public override IEnumerator Skip(bool isChained)
    {
        // A running try has to end first, or its failing branch could clear the counts written
        // below.
        StopTry();
        StopFades();
        _state ??= (State)GetDefaultState();
        _state.ClicksCount = _winState.Take(_partsCount).ToArray();
        _state.IsLockerTryingToOpen = true;
        RaiseStateUpdate(_state);
        ShowBulbs();
        // The solved lock opens through a normal try, so the skip shows the same steps and TryOpen
        // raises the completion.
        StartTry();
        while (IsTrying) yield return null;
    }

    /// <summary>Bound to each pin's left arrow: one bulb fewer.</summary>
    public void OnLeftButtonClick(int index)
    {
        if (!CanPress(index)) return;
        Lock();
        Play(_arrowLeftAudio);
        var count = _state!.ClicksCount[index];
        // With no bulb to fade, no fade will call UnLock, so the lock is released here.
        if (count == 0)
        {
            UnLock();
            return;
        }

        // The lowered count is also the index of the bulb to put out: going from 3 to 2 fades bulb
        // 2, the third.
        _state.ClicksCount[index] = --count;
        FadeBulb(index, count, 0f);
        RaiseStateUpdate(_state);
    }

    /// <summary>Bound to each pin's right arrow: one bulb more.</summary>
    public void OnRightButtonClick(int index)
    {
        if (!CanPress(index)) return;
        Lock();
        Play(_arrowRightAudio);
        var count = _state!.ClicksCount[index];
        if (count >= _bulbImages[index].Length)
        {
            UnLock();
            return;
        }

        // The old count is the index of the next dark bulb: with 2 lit, bulb 2 fades in and the
        // count becomes 3.
        FadeBulb(index, count, 1f);
        _state.ClicksCount[index] = count + 1;
        RaiseStateUpdate(_state);
    }

    /// <summary>Bound to the try button: tests every pin.</summary>
    public void OnTryOpenClick()
    {
        if (_state is null || IsTrying) return;
        Lock();
        // Set before the try starts, because CheckWin inside TryOpen is false without it.
        _state.IsLockerTryingToOpen = true;
        StartTry();
    }

    private bool CanPress(int index) => _state is not null && index >= 0 && index < _partsCount && !IsTrying;

    private void StartTry() => _tryRoutine = StartCoroutine(TryOpen());

    /// <summary>
    /// Plays the shared steps, then each pin in turn, waits, and settles the result. The counts
    /// must stay unchanged until the end, since Fits and LitBulbs read them throughout.
    /// </summary>
    private IEnumerator TryOpen()
    {
        Lock();
        if (CheckWin()) Play(_springMoveAudio);
        yield return RunSteps(_checkWinSteps);
        for (var i = 0; i < _partsCount; i++)
        {
            if (Fits(i)) yield return RunSteps(WinSteps(i));
            else
                foreach (var bulb in LitBulbs(i))
                    bulb.Sprite = _redBulbSprite;
        }

        yield return new WaitForSeconds(_checkwinWaitTime);
        if (CheckWin())
        {
            // Saved before the win, so a restart finds the lock open.
            RaiseStateUpdate(_state!);
            // Cleared before completion is raised, so a StopTry that follows finds no try and does
            // not shut the opened lock.
            _tryRoutine = null;
            UnLock();
            RaiseStageCompleted();
            yield break;
        }

        yield return RunSteps(_failCheckWinSteps);
        for (var i = 0; i < _partsCount; i++)
        {
            // Only the pins that fit have moved, so only they run their steps back.
            if (Fits(i)) yield return RunSteps(FailSteps(i));
            foreach (var bulb in LitBulbs(i))
            {
                bulb.Sprite = _greenBulbSprite;
                bulb.Color = Color.White.WithAlpha(0f);
            }
        }

        // Replaced after the loop, which still needs the old counts to find the lit bulbs.
        _state!.ClicksCount = new int[_partsCount];
        _state.IsLockerTryingToOpen = false;
        RaiseStateUpdate(_state);
        _tryRoutine = null;
        UnLock();
    }

    /// <summary>Runs a step list and waits for it; a try cut short stops it too.</summary>
    private IEnumerator RunSteps(List<ActionStep> steps)
    {
        var done = false;
        // The callback sets the flag and the loop below looks at it once a frame, which turns the
        // step list into something TryOpen can wait for.
        _stepsRun = Executor.Execute(steps, GameObject, () => done = true);
        while (!done) yield return null;
        _stepsRun = null;
    }

    /// <summary>A try cut short by a reset, a skip or the zone closing: the lock is shown shut and the input let go.</summary>
    private void StopTry()
    {
        if (_tryRoutine is null) return;
        StopCoroutine(_tryRoutine);
        _tryRoutine = null;
        var executor = Executor.Instance;
        if (_stepsRun is not null && executor) executor!.StopCoroutine(_stepsRun);
        _stepsRun = null;
        Executor.Load(_failCheckWinSteps, GameObject);
        // The try may have stopped at any pin, so the shut position is loaded for all of them and
        // not just for those that fit.
        for (var i = 0; i < _partsCount; i++) Executor.Load(FailSteps(i), GameObject);
        // Left set, the flag would let CheckWin report a win for right counts without a new try.
        // The counts themselves are kept.
        if (_state is not null) _state.IsLockerTryingToOpen = false;
        ShowBulbs();
        UnLock();
    }

    private void StopFades()
    {
        // Killed fades leave bulbs half lit and may not reach their UnLock, so the bulbs are
        // redrawn from the state and the lock is released.
        this.KillTweens();
        ShowBulbs();
        UnLock();
    }

    private bool Fits(int part) => _state!.ClicksCount[part] == _winState[part];

    private IEnumerable<Image> LitBulbs(int part) => _bulbImages[part].Take(_state!.ClicksCount[part]);

    /// <summary>
    /// A missing or empty entry gives an empty list, so a pin without steps is still tested and the
    /// others keep their order.
    /// </summary>
    private List<ActionStep> WinSteps(int part) => part < _winStepsForEachPart.Count ? _winStepsForEachPart[part]?.Steps ?? new() : new();

    private List<ActionStep> FailSteps(int part) => part < _failStepsForEachPart.Count ? _failStepsForEachPart[part]?.Steps ?? new() : new();

    private void ShowBulbs()
    {
        for (var i = 0; i < _partsCount; i++)
        {
            // No state, or no count for this pin, reads as 0. A count of 2 in a row of 4 gives
            // alphas 1, 1, 0, 0.
            var lit = _state?.ClicksCount?.ElementAtOrDefault(i) ?? 0;
            var bulbs = _bulbImages[i];
            for (var j = 0; j < bulbs.Length; j++)
            {
                bulbs[j].Sprite = _greenBulbSprite;
                bulbs[j].Color = Color.White.WithAlpha(j < lit ? 1f : 0f);
            }
        }
    }

    private void FadeBulb(int part, int bulb, float alpha)
    {
        var image = _bulbImages[part][bulb];
        image.Sprite = _greenBulbSprite;
        // Releases the lock taken by the arrow click that asked for this fade.
        image.FadeTo(alpha, BULB_FADE_DURATION).SetTarget(this).OnComplete(UnLock);
    }

    /// <summary>Why a saved state does not fit the lock, or null when it does.</summary>
    private string? Problem(State state)
    {
        // Each text ends the warning begun in UpdateState. The length is tested before the counts,
        // so the loop can index by pin.
        if (state.ClicksCount is null) return "are missing";
        if (state.ClicksCount.Length != _partsCount) return "hold " + state.ClicksCount.Length + " counts for " + _partsCount + " pins";
        for (var i = 0; i < _partsCount; i++)
            if (state.ClicksCount[i] < 0 || state.ClicksCount[i] > _bulbImages[i].Length)
                return "light " + state.ClicksCount[i] + " bulbs of pin " + i + ", which has " + _bulbImages[i].Length;
        return null;
    }

    private static void Play(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (clip is not null && audio) audio!.PlayEffectSound(clip);
    }
}
