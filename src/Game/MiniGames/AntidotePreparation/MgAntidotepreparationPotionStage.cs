using System.Collections;
using Engine.Animation;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Locking;
using Game.Interface.Hud;
using Game.Puzzles.DragDrop;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.AntidotePreparation;

/// <summary>
/// Scene actions (touches, drops, things switched on) that must happen in the keeper's order. An action that may
/// only follow the ones before it, done too early, plays the lose steps and lays the stage out as it began; with
/// <c>_resetOnWrongAction</c> every action out of order does.
/// </summary>
public class MgAntidotepreparationPotionStage : MgAntidotepreparationStage
{
    [SerializeField] private List<ActionList?> _eventsAfterShouldCheck = new();
    [SerializeField] private List<ActionStep> _loseSteps = new();
    [SerializeField] private bool _resetOnWrongAction;

    private readonly List<bool> _startState = new();
    private MgAntidotepreparationStateController? _state;
    private Animator? _animator;
    private bool _isSkipAnimationPlaying;
    private bool _isResetting;
    private bool _isSkipping;
    private bool _isInitialised;
    private Coroutine? _loading;

    public List<ActionStep> LoseSteps => _loseSteps;

    public bool IsResetting => _isResetting;

    public bool IsSkipping => _isSkipping;

    public override void Init(int index, MgAntidotepreparationStateController state, Action saveState)
    {
        _index = index;
        _state = state;
        _saveState = saveState;
        _animator = GetComponent<Animator>();
        if (_isInitialised) return;
        _isInitialised = true;
        foreach (var entry in _rightOrder)
        {
            switch (entry)
            {
                case ClickZone click when click:
                    click.OnSaveEvent += OnEventDone;
                    break;
                case EnableZone enable when enable:
                    enable.OnSaveEvent += OnEventDone;
                    break;
                case DropZone drop when drop:
                    drop.OnSaveEvent += OnEventDone;
                    break;
            }

            _startState.Add(entry && entry!.GameObject.ActiveSelf);
        }
    }

    protected override void OnEnable()
    {
        if (_state is null) return;
        var panel = InterfaceController.Instance is { } hud && hud ? hud.Panels.Mg : null;
        if (panel) panel!.SetMgInfo(_mgStageInfo);
        if (_resetOnWrongAction || (_rightOrder.Count > 0 && Done(_rightOrder.Count - 1))) CheckWin();
    }

    protected override void OnDisable()
    {
        // Left mid-reset or mid-skip, the stage's hold on input goes with it.
        LockController.UnLockIfPresent(this);
        _isResetting = false;
        _isSkipping = false;
        _loading = null;
    }

    private void OnEventDone(ActionList zone)
    {
        if (_state is null || _isResetting || _isSkipping) return;
        var index = Save(zone);
        if (index < 0) return;
        if (_eventsAfterShouldCheck.Contains(zone) && Enumerable.Range(0, index).Any(i => !Done(i)))
        {
            Reset();
            return;
        }

        if (_resetOnWrongAction || index == _rightOrder.Count - 1) CheckWin();
    }

    private void OnEventDone(ClickZone zone) => OnEventDone((ActionList)zone);

    private void OnEventDone(EnableZone zone) => OnEventDone((ActionList)zone);

    private void OnEventDone(DropZone zone) => OnEventDone((ActionList)zone);

    /// <summary>Marks the zone's first entry done and saves; the entry's index, or -1 when the zone is none of them.</summary>
    private int Save(ActionList zone)
    {
        var index = _rightOrder.IndexOf(zone);
        if (index < 0 || _state is null) return -1;
        _state.SetDone(_index, index);
        _saveState?.Invoke();
        return index;
    }

    public override void Save() => _saveState?.Invoke();

    /// <summary>Every action done; a stage without actions only in the strict mode.</summary>
    public override bool IsCompleted() =>
        _state is not null && (_rightOrder.Count > 0 || _resetOnWrongAction) && Enumerable.Range(0, _rightOrder.Count).All(Done);

    public override void CheckWin()
    {
        if (_state is null || _isResetting || _isSkipping) return;
        var done = Enumerable.Range(0, _rightOrder.Count).Select(Done).ToList();
        if (_resetOnWrongAction)
        {
            var firstOpen = done.IndexOf(false);
            if (firstOpen < 0) Win();
            else if (done.Skip(firstOpen).Any(d => d)) Reset();
            return;
        }

        if (done.Count > 0 && done.All(d => d)) Win();
        else if (done.Any(d => d)) Reset();
    }

    public override void Win()
    {
        if (_winEvent) _winEvent!.SetActive(true);
        base.Win();
    }

    /// <summary>The lose steps, then the stage's start: flags cleared, its objects as they began, the animation at rest.</summary>
    public override void Reset()
    {
        if (_isResetting) return;
        _isResetting = true;
        LockController.LockIfPresent(this);
        Executor.Execute(_loseSteps, GameObject, () =>
        {
            if (!this) return;
            SetDefaultState();
            if (_animator) _animator!.Rebind();
            Load();
        });
    }

    public override void SetDefaultState()
    {
        _state?.Clear(_index);
        for (var i = 0; i < _rightOrder.Count && i < _startState.Count; i++)
        {
            if (_rightOrder[i]) _rightOrder[i]!.GameObject.SetActive(_startState[i]);
        }

        _saveState?.Invoke();
    }

    public override void Load()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            Lay();
            return;
        }

        if (_loading is not null) StopCoroutine(_loading);
        _loading = StartCoroutine(Loading());
    }

    private IEnumerator Loading()
    {
        while (LocationController.Current is { } location && location && location.IsLoading) yield return null;
        _loading = null;
        Lay();
    }

    // Done actions show what their steps left behind; the open ones, last first, are undone.
    private void Lay()
    {
        for (var i = 0; i < _rightOrder.Count; i++)
        {
            if (!_rightOrder[i] || !Done(i)) continue;
            Executor.Load(_rightOrder[i]!.ActionSteps.Select(s => s.Copy()).ToList(), _rightOrder[i]!.GameObject);
        }

        for (var i = _rightOrder.Count - 1; i >= 0; i--)
        {
            if (!_rightOrder[i] || Done(i)) continue;
            foreach (var step in _rightOrder[i]!.ActionSteps)
            {
                if (step.Steptype != STEPTYPE.PLAYANIMATION) Executor.ResetStep(step);
            }
        }

        _isResetting = false;
        LockController.UnLockIfPresent(this);
    }

    /// <summary>The actions still open play in order, each to its end; then the stage is saved and tested.</summary>
    public override void Skip()
    {
        if (_state is null || _isSkipping || _isResetting) return;
        _isSkipping = true;
        LockController.LockIfPresent(this);
        StartCoroutine(Skipping());
    }

    private IEnumerator Skipping()
    {
        for (var i = 0; i < _rightOrder.Count; i++)
        {
            var entry = _rightOrder[i];
            if (entry && !Done(i))
            {
                _isSkipAnimationPlaying = true;
                Executor.Execute(entry!.ActionSteps, entry.GameObject, () => _isSkipAnimationPlaying = false);
                while (_isSkipAnimationPlaying) yield return null;
            }

            _state!.SetDone(_index, i);
        }

        _isSkipping = false;
        LockController.UnLockIfPresent(this);
        _saveState?.Invoke();
        CheckWin();
    }

    private bool Done(int action) => _state is not null && _state.IsDone(_index, action);
}
