using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Skeletal;
using Game.MiniGames.Framework;

namespace Game.MiniGames.FightWithRaccoon;

/// <summary>
/// The duel with the raccoon: a marker slides beside the active button, attack and defence in turn. Pressed while its
/// marker is in the zone, an attack lands and a defence blocks; anything else lets the raccoon hit. A full bar wins,
/// an empty one starts the duel over. Nothing of a duel is kept across a reload.
/// </summary>
public class MgFightWithRaccoonStage : AMgStageController<MgFightWithRaccoonStage.State>
{
    public const float TWEEN_TIME = 0.4f;
    public const float TWEEN_TIME_LONG = 0.8f;

    [Serializable]
    public class State : IMgStageState
    {
    }

    [SerializeField] private List<ActionGroup> _actionGroups = new();
    [SerializeField] private float _maxHealth = 11f;
    [SerializeField] private Image? _healthBar;
    [SerializeField] private SkeletonRenderer? _main;
    [SerializeField] private AnimationNames _animationNames = new();
    [SerializeField] private AudioClip? _buttonClick;
    [SerializeField] private AudioClip? _defend;
    [SerializeField] private AudioClip? _attack;
    [SerializeField] private AudioClip? _takeDamage;

    private ActionGroup? _currentGroup;
    private float _currentHealth;
    private SkeletonClip? _static;
    private SkeletonClip? _dorovAttack;
    private SkeletonClip? _racoonAttackHit;
    private SkeletonClip? _racoonAttackMiss;

    // A blow's follow-up belongs to the duel it started in; a reset or a skip starts another.
    private int _generation;
    // Kept past its entry's end only to take _onPlayed off again: the skeleton may have handed the entry to another
    // animation by then, which never holds this blow's handler, so the removal leaves it untouched.
    private TrackEntry? _playing;
    private Action<TrackEntry>? _onPlayed;
    private bool _isLocked;

    public float CurrentHealth => _currentHealth;

    public float MaxHealth => _maxHealth;

    public IReadOnlyList<ActionGroup> Groups => _actionGroups;

    public ActionGroup? CurrentGroup => _currentGroup;

    public SkeletonRenderer? Main => _main;

    public override void Init()
    {
        if (_actionGroups.RemoveAll(g => g is null || !g.Button || !g.Arrow) > 0) Warn("action groups without a button or a marker are left out");
        foreach (var group in _actionGroups) group.Button!.OnClick.AddListener(() => Click(group));
        if (!BoneworkUtils.TryGetAnimationState(_main, out var state, this)) return;
        _static = BoneworkUtils.FindAnimation(state, _animationNames.Static, this);
        _dorovAttack = BoneworkUtils.FindAnimation(state, _animationNames.DorovAttack, this);
        _racoonAttackHit = BoneworkUtils.FindAnimation(state, _animationNames.RacoonAttackHit, this);
        _racoonAttackMiss = BoneworkUtils.FindAnimation(state, _animationNames.RacoonAttackMiss, this);
    }

    public override IMgStageState GetDefaultState() => new State();

    protected override void UpdateState(State state) => _state = state;

    public override bool CheckWin() => _currentHealth >= _maxHealth;

    public override void BeginStage(Action onComplete)
    {
        _currentHealth = _maxHealth * 0.5f;
        UpdateBar();
        StartGroup(FirstGroup());
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        foreach (var group in _actionGroups) group.Button!.Interactable = false;
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        CutBlow();
        if (isVisible)
        {
            _currentHealth = _maxHealth * 0.5f;
            UpdateBar();
        }
        else
        {
            _currentGroup?.Arrow!.StopSlide(0f);
        }

        if (!_healthBar)
        {
            Shown();
            return;
        }

        _healthBar!.KillTweens();
        _healthBar.FadeTo(isVisible ? 1f : 0f, TWEEN_TIME_LONG).SetTarget(this).OnComplete(Shown);

        void Shown()
        {
            if (isVisible) StartGroup(FirstGroup());
            onComplete();
        }
    }

    public override IEnumerator Skip(bool isChained)
    {
        CutBlow();
        _currentHealth = _maxHealth;
        UpdateBar();
        _currentGroup?.Arrow!.StopSlide(0f);
        RaiseStageCompleted();
        yield break;
    }

    protected override void OnDisable()
    {
        CutBlow();
        UnLock();
        if (_healthBar) _healthBar!.KillTweens();
        this.KillTweens();
        base.OnDisable();
    }

    private ActionGroup? FirstGroup() => _actionGroups.Count > 0 ? _actionGroups[0] : null;

    private void StartGroup(ActionGroup? group)
    {
        _currentGroup = group;
        group?.Arrow!.StartSlide();
    }

    private void Click(ActionGroup group)
    {
        if (_isLocked || _currentGroup is null) return;
        AudioSystem.Instance?.PlayVoice(_buttonClick);
        var current = _currentGroup;
        var isHit = group == current && current.Arrow!.IsInZone;
        current.Arrow!.StopSlide(TWEEN_TIME);
        if (!isHit) RaccoonAttack();
        else if (group.IsAttack) HeroAttack();
        else Defend();
    }

    private void HeroAttack()
    {
        AudioSystem.Instance?.PlayVoice(_attack);
        _currentHealth += 1f;
        UpdateBar();
        Play(_dorovAttack, () =>
        {
            if (CheckWin()) RaiseStageCompleted();
            else NextGroup();
        });
    }

    private void Defend()
    {
        AudioSystem.Instance?.PlayVoice(_defend);
        Play(_racoonAttackMiss, NextGroup);
    }

    private void RaccoonAttack()
    {
        AudioSystem.Instance?.PlayVoice(_takeDamage);
        _currentHealth -= 1f;
        UpdateBar();
        Play(_racoonAttackHit, () =>
        {
            if (_currentHealth > 0f)
            {
                NextGroup();
                return;
            }

            // The duel starts over; this is no failure of the mini-game, so the manager is not asked to reset.
            Lock();
            SetVisibleForReset(false, () => SetVisibleForReset(true, UnLock));
        });
    }

    private void NextGroup()
    {
        var from = _currentGroup;
        var next = _actionGroups.FirstOrDefault(g => from is null || g.IsAttack != from.IsAttack) ?? from;
        StartGroup(next);
        UnLock();
    }

    /// <summary>Plays the clip once with input locked; then the idle loop again, unlocked, and the follow-up.</summary>
    private void Play(SkeletonClip? clip, Action then)
    {
        Lock();
        var generation = _generation;
        void Done()
        {
            if (generation != _generation) return;
            _playing = null;
            if (_static is not null && _main && _main!.AnimationState is { } idle) idle.SetAnimation(0, _static, true);
            UnLock();
            then();
        }

        if (clip is null || !_main || _main!.AnimationState is not { } state)
        {
            Done();
            return;
        }

        var entry = state.SetAnimation(0, clip, false);
        entry.MixDuration = 0f;
        _playing = entry;
        _onPlayed = _ => Done();
        entry.Complete += _onPlayed;
    }

    // A blow under way when the duel is cut short plays out without its follow-up, and gives its lock back.
    private void CutBlow()
    {
        _generation++;
        if (_playing is null) return;
        if (_onPlayed is not null) _playing.Complete -= _onPlayed;
        _playing = null;
        if (_static is not null && _main && _main!.AnimationState is { } state) state.SetAnimation(0, _static, true);
        UnLock();
    }

    private void UpdateBar()
    {
        if (_healthBar) _healthBar!.FillAmount = _maxHealth > 0f ? Math.Clamp(_currentHealth / _maxHealth, 0f, 1f) : 0f;
    }

    protected override void Lock()
    {
        _isLocked = true;
        base.Lock();
    }

    protected override void UnLock()
    {
        if (!_isLocked) return;
        _isLocked = false;
        base.UnLock();
    }
}
