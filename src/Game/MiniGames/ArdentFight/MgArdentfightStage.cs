using System.Collections;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.ArdentFight;

/// <summary>
/// The fight against the sea spirit, played in rounds (circle stages). Good circles reaching the middle light the
/// round's scale; a bad one stops the round, the spirit strikes and a hit point goes. A lit scale runs the round's
/// win steps, drops the spirit's bar by a round's share and brings the next round in; the last one wins. At no hit
/// points left the stage fails and the reset plays the same round again with full points.
/// </summary>
public class MgArdentfightStage : AMgStageController<MgArdentfightStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public float OurHP;
        public int CurrentCircleStage;
        public int CurrentStageState;
    }

    /// <summary>A list of steps the designers run at a moment of the fight.</summary>
    [Serializable]
    public class BattleEvent
    {
        public List<ActionStep> actionSteps = new();
    }

    public const float ResetFadeSeconds = 0.5f;

    [SerializeField] private float _ourMaxHp = 3f;
    [SerializeField] private Image? _ourScale;
    [SerializeField] private Image? _enemyScale;
    [SerializeField] private MgArdentfightCircleStage?[] _circleStages = Array.Empty<MgArdentfightCircleStage?>();
    [SerializeField] private BattleEvent?[] _onCircleStageWin = Array.Empty<BattleEvent?>();
    [SerializeField] private BattleEvent?[] _onBadCircleClick = Array.Empty<BattleEvent?>();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private float _fadeTime = 0.4f;

    private bool _isInitialized;
    private bool _isLocked;
    private bool _isBusy;
    private Coroutine? _stepsRun;

    // Every reset, skip and restore starts a generation of its own: a hit's or a switch's end from an older one does nothing.
    private int _generation;

    public MgArdentfightStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<MgArdentfightCircleStage?> CircleStages => _circleStages;

    public Image? OurScale => _ourScale;

    public Image? EnemyScale => _enemyScale;

    public float OurMaxHp => _ourMaxHp;

    /// <summary>A hit or a change of round is under way: arrivals and presses wait for it.</summary>
    public bool IsBusy => _isBusy;

    /// <summary>The round being played, or null past the last one.</summary>
    public MgArdentfightCircleStage? Current =>
        _state is { } state && state.CurrentCircleStage >= 0 && state.CurrentCircleStage < _circleStages.Length ? _circleStages[state.CurrentCircleStage] : null;

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        if (_circleStages.Length == 0 || Array.Exists(_circleStages, s => !s)) Warn("\"circleStages\" is empty or has an empty entry");
        if (_ourMaxHp < 1f) Warn("\"ourMaxHp\" is " + _ourMaxHp + "; the first bad circle fails the round");
        if (_fadeTime < 0f) _fadeTime = 0f;
        if (_onBadCircleClick.Length == 0) Warn("\"onBadCircleClick\" holds no attack; a bad circle strikes at once");
        for (var i = 0; i < _circleStages.Length; i++)
        {
            if (_circleStages[i] is not { } round || !round) continue;
            foreach (var problem in round.Problems()) Warn("circle stage " + i + " (" + round.GameObject.Name + "): " + problem);
            var index = i;
            round.OnCirclePassed += isGood => OnCirclePassed(index, isGood);
            round.OnCircleStageCompleted += () => OnCircleStageCompleted(index);
        }
    }

    /// <summary>Full hit points and no segment lit, in the round being played (the first one at the very start).</summary>
    public override IMgStageState GetDefaultState() => new State
    {
        OurHP = _ourMaxHp,
        CurrentCircleStage = _state is { } state && state.CurrentCircleStage >= 0 && state.CurrentCircleStage < _circleStages.Length ? state.CurrentCircleStage : 0,
        CurrentStageState = 0,
    };

    /// <summary>A record that does not fit leaves the stage's own state as it was, so the default keeps the round played.</summary>
    public override void SetSerializedState(string text)
    {
        var before = _state;
        try
        {
            base.SetSerializedState(text);
        }
        catch (MgBadRecordException)
        {
            _state = before;
            throw;
        }
    }

    public override bool CheckWin() => _state is { } state && state.CurrentCircleStage >= _circleStages.Length;

    /// <summary>A record saved past the last round ends the game once; one at no hit points is the loss it was.</summary>
    public override MgStageResult GetRestoredResult() =>
        CheckWin() ? MgStageResult.Won : _state is { OurHP: <= 0f } ? MgStageResult.Failed : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) Cancel();
        FadeBoardForReset(_canvasGroup, isVisible, ResetFadeSeconds, onComplete);
    }

    /// <summary>The bars, the round played with its lit segments (the others hidden) and its circles setting off.</summary>
    protected override void UpdateState(State state)
    {
        var count = _circleStages.Length;
        if (state.CurrentCircleStage < 0 || state.CurrentCircleStage > count)
            throw new MgBadRecordException("\"CurrentCircleStage\" is " + state.CurrentCircleStage + " for " + count + " circle stages");
        var segments = state.CurrentCircleStage < count && _circleStages[state.CurrentCircleStage] is { } played && played ? played.SegmentCount : 0;
        if (state.CurrentStageState < 0 || state.CurrentStageState > segments)
            throw new MgBadRecordException("\"CurrentStageState\" is " + state.CurrentStageState + " for " + segments + " segments");
        if (float.IsNaN(state.OurHP) || state.OurHP > _ourMaxHp)
            throw new MgBadRecordException("\"OurHP\" is " + state.OurHP + " for " + _ourMaxHp + " hit points");

        Cancel();
        _state = state;
        if (_canvasGroup) _canvasGroup!.KillTweens();
        if (_ourScale) _ourScale!.KillTweens();
        if (_enemyScale) _enemyScale!.KillTweens();
        SetFill(_ourScale, _ourMaxHp > 0f ? state.OurHP / _ourMaxHp : 0f);
        SetFill(_enemyScale, count > 0 ? (float)(count - state.CurrentCircleStage) / count : 0f);
        for (var i = 0; i < count; i++)
        {
            if (_circleStages[i] is not { } round || !round) continue;
            var isCurrent = i == state.CurrentCircleStage;
            if (round.Group is { } group && group)
            {
                group.KillTweens();
                group.Alpha = isCurrent ? 1f : 0f;
            }

            round.GameObject.SetActive(isCurrent);
        }

        if (Current is not { } current || !current) return;
        current.SetState(state.CurrentStageState, 0f);
        if (state.OurHP > 0f) current.StartCircles();
    }

    /// <summary>The circles stop, the spirit's bar empties and the fight fades out; the last round counts as won, unsaved.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        yield return null;
        Cancel();
        var state = _state ??= (State)GetDefaultState();
        if (_enemyScale)
        {
            _enemyScale!.KillTweens();
            _enemyScale.FillTo(0f, _fadeTime).SetTarget(this);
            yield return new WaitForSeconds(_fadeTime);
            _enemyScale.FillAmount = 0f;
        }

        if (_canvasGroup)
        {
            _canvasGroup!.KillTweens();
            _canvasGroup.FadeTo(0f, _fadeTime).SetTarget(this);
            yield return new WaitForSeconds(_fadeTime);
            _canvasGroup.Alpha = 0f;
        }

        state.CurrentCircleStage = _circleStages.Length;
        RaiseStageCompleted();
    }

    /// <summary>For the designers' controls and animation events: reports the stage won.</summary>
    public void Win() => RaiseStageCompleted();

    protected override void OnDisable()
    {
        Cancel();
        base.OnDisable();
    }

    // Arrivals ------------------------------------------------------------------------------------------------------

    private void OnCirclePassed(int round, bool isGood)
    {
        // Arrivals of a round no longer played, or during a hit or a change of round, count nothing.
        if (_state is not { } state || round != state.CurrentCircleStage || _isBusy || CheckWin()) return;
        if (isGood)
        {
            var segments = Current is { } current && current ? current.SegmentCount : 0;
            if (state.CurrentStageState >= segments) return;
            state.CurrentStageState++;
            RaiseStateUpdate(state);
            return;
        }

        Current!.StopCircles();
        _isBusy = true;
        var generation = ++_generation;
        if (_onBadCircleClick.Length == 0)
        {
            EnemyHit(generation);
            return;
        }

        var attack = _onBadCircleClick[Engine.Runtime.Random.Range(0, _onBadCircleClick.Length)];
        RunSteps(attack, () => EnemyHit(generation));
    }

    /// <summary>The spirit's blow lands: a hit point goes, the bar follows, then the round goes on or is lost.</summary>
    private void EnemyHit(int generation)
    {
        if (generation != _generation || _state is not { } state) return;
        _stepsRun = null;
        TakeLock();
        state.OurHP -= 1f;
        var fill = _ourMaxHp > 0f ? state.OurHP / _ourMaxHp : 0f;
        AfterTween(_ourScale is { } bar && bar ? bar.FillTo(Math.Max(fill, 0f), _fadeTime).SetTarget(this) : default, generation, () =>
        {
            SetFill(_ourScale, Math.Max(fill, 0f));
            ReleaseLock();
            _isBusy = false;
            if (state.OurHP <= 0f) RaiseStageFailed();
            else if (Current is { } current && current) current.StartCircles();
        });
    }

    // Change of round -----------------------------------------------------------------------------------------------

    private void OnCircleStageCompleted(int round)
    {
        if (_state is not { } state || round != state.CurrentCircleStage || _isBusy) return;
        var count = _circleStages.Length;
        _isBusy = true;
        var generation = ++_generation;

        // The finished round's circles go: nothing flies while its win steps play.
        Current!.StopCircles();
        if (_enemyScale)
        {
            _enemyScale!.KillTweens();
            _enemyScale.FillTo((float)(count - round - 1) / count, _fadeTime).SetTarget(this);
        }

        var steps = round < _onCircleStageWin.Length ? _onCircleStageWin[round] : null;
        RunSteps(steps, () => NextRound(generation, round));
    }

    private void NextRound(int generation, int round)
    {
        if (generation != _generation || _state is not { } state) return;
        _stepsRun = null;
        var count = _circleStages.Length;
        SetFill(_enemyScale, (float)(count - round - 1) / count);
        var previous = _circleStages[round];
        state.CurrentCircleStage = round + 1;
        state.CurrentStageState = 0;
        if (CheckWin())
        {
            _isBusy = false;
            RaiseStageCompleted();
            return;
        }

        RaiseStateUpdate(state);
        TakeLock();
        var next = Current;
        var fadeOut = previous is { } old && old && old.Group is { } oldGroup && oldGroup ? oldGroup.FadeTo(0f, _fadeTime).SetTarget(this) : default;
        AfterTween(fadeOut, generation, () =>
        {
            if (previous) previous!.GameObject.SetActive(false);
            if (!next)
            {
                ReleaseLock();
                _isBusy = false;
                return;
            }

            next!.SetState(0, 0f);
            var group = next.Group;
            if (group) group!.Alpha = 0f;
            next.GameObject.SetActive(true);
            AfterTween(group ? group!.FadeTo(1f, _fadeTime).SetTarget(this) : default, generation, () =>
            {
                if (group) group!.Alpha = 1f;
                ReleaseLock();
                _isBusy = false;
                next.StartCircles();
            });
        });
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private void RunSteps(BattleEvent? battleEvent, Action then)
    {
        if (battleEvent?.actionSteps is not { Count: > 0 } steps)
        {
            then();
            return;
        }

        _stepsRun = Executor.Execute(steps, GameObject, then);
    }

    /// <summary>Runs <paramref name="then"/> when the tween ends (at once without one), unless a newer generation began.</summary>
    private void AfterTween(Tween tween, int generation, Action then)
    {
        void Run()
        {
            if (generation == _generation) then();
        }

        if (tween.IsActive()) tween.OnComplete(Run);
        else Run();
    }

    /// <summary>Ends a hit or a change of round under way, stops the circles and gives the input back.</summary>
    private void Cancel()
    {
        ++_generation;
        _isBusy = false;
        if (_stepsRun is not null && Executor.Instance is { } executor && executor) executor.StopCoroutine(_stepsRun);
        _stepsRun = null;
        foreach (var round in _circleStages)
        {
            if (round) round!.StopCircles();
        }

        ReleaseLock();
    }

    private void TakeLock()
    {
        if (_isLocked) return;
        _isLocked = true;
        Lock();
    }

    private void ReleaseLock()
    {
        if (!_isLocked) return;
        _isLocked = false;
        UnLock();
    }

    private static void SetFill(Image? image, float fill)
    {
        if (image) image!.FillAmount = Math.Clamp(fill, 0f, 1f);
    }
}
