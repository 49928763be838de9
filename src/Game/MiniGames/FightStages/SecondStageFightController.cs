/*
 * Runs a timing stage in which taps must land while a swinging point is near world height zero.
 * Init prepares the swing's low end and the tap listener, and BeginStage starts the swing unless
 * the saved state already holds enough hits. PointCatch turns an accepted tap into a miss or a
 * counted hit; it and Skip both end in WinAction, which leads to Complete. The count lives in
 * _hitCount and in the state object, and CheckWin reads only the state, so the two must change
 * together.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.FightStages;

/// <summary>
/// The fight's second stage: a target point swings up and down, and a tap on the click area while it is near the
/// middle is the player's blow; a tap outside brings the opponent's blow. Taps while a blow plays count for nothing.
/// The last good tap settles the point in the middle and plays the win before the stage reports itself done.
/// </summary>
public class SecondStageFightController : AMgStageController<SecondStageFightController.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public int hitCount;
    }

    public const string WIN_ANIMATION = "Win";

    private const float SWING_LOW_Y = -200f;
    private const float SWING_TIME = 2f;
    private const float SETTLE_TIME = 1f;
    private const float BLOW_TIME = 1.5f;
    private const float ENEMY_SOUND_DELAY = 0.5f;
    private const float PLAYER_SOUND_DELAY = 0.8f;

    [SerializeField] private Image? _targetPoint;
    [SerializeField] private Button? _clickArea;
    [SerializeField] private int _hitsToWin = 3;
    [SerializeField] private FightSkeletalAnimation? _animation;
    [SerializeField] private float _yClickBounds = 100f;
    [SerializeField] private List<AudioClip> _playerHitSounds = new();
    [SerializeField] private AudioClip? _enemyHit;
    [SerializeField] private AudioClip? _secondStageStart;
    [SerializeField] private AudioClip? _clickSound;

    private int _hitCount;
    private bool _stageWon;
    private Vector3 _movePoint;
    private bool _isInitialized;

    public int HitCount => _hitCount;

    public int HitsToWin => _hitsToWin;

    public bool StageWon => _stageWon;

    public float YClickBounds => _yClickBounds;

    public override void Init()
    {
        // A second pass would add PointCatch to the button again, and one tap would then count
        // twice.
        if (_isInitialized) return;
        _isInitialized = true;
        if (_targetPoint)
        {
            // Only the height is replaced, so the low end keeps the point's laid-out X and Z.
            var p = LaidOutPosition.Of(_targetPoint!.Transform);
            _movePoint = new Vector3(p.X, SWING_LOW_Y, p.Z);
        }

        if (_clickArea) _clickArea!.OnClick.AddListener(PointCatch);
        PlayClip(_secondStageStart);
    }

    public override IMgStageState GetDefaultState() => new State { hitCount = 0 };

    protected override void UpdateState(State state)
    {
        // The inner Max keeps the upper bound from falling below zero, which would make Math.Clamp
        // throw. With 3 hits to win, a saved 5 becomes 3 and a saved -1 becomes 0.
        var count = Math.Clamp(state.hitCount, 0, Math.Max(0, _hitsToWin));
        if (count != state.hitCount)
        {
            GameEngine.Current.Log.Warning($"'{GameObject.GetPath()}': saved hitCount {state.hitCount} is outside 0 to {_hitsToWin}; {count} is used.", this);
            state.hitCount = count;
        }

        _state = state;
        _hitCount = count;
    }

    public override void BeginStage(Action onComplete)
    {
        if (CheckWin())
        {
            if (_animation) _animation!.GameObject.SetActive(false);
        }
        else
        {
            GameObject.SetActive(true);
            // The point swings between where it stands now and _movePoint, 2 seconds each way; -1
            // loops means it runs until its tweens are killed.
            if (_targetPoint) _targetPoint!.Transform.MoveTo(_movePoint, SWING_TIME).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        base.BeginStage(onComplete);
    }

    /// <summary>
    /// Starts the opponent's blow and calls onComplete at once, without waiting for it to finish.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (_animation) _animation!.PlayAnimation(FirstStageFightController.ENEMY_HIT_ANIMATION, false, BLOW_TIME);
        onComplete();
    }

    public override bool CheckWin() => _state is not null && _state.hitCount >= _hitsToWin;

    public override IEnumerator Skip(bool isChained)
    {
        // The full count is stored and reported before the wait, so WinAction is all that is left
        // afterwards.
        _hitCount = _hitsToWin;
        _state ??= new State();
        _state.hitCount = _hitsToWin;
        RaiseStateUpdate(_state);
        yield return new WaitForSeconds(1f);
        WinAction();
    }

    /// <summary>A tap on the click area: a blow when the point is inside the good zone, else the opponent's.</summary>
    public void PointCatch()
    {
        if (_stageWon || (_animation && _animation!.IsAnimationPlaying)) return;
        PlayClip(_clickSound);
        // Without a target point the height counts as 0, a hit for any positive bound. With a
        // bound of 100, heights of 99 and -99 are hits and exactly 100 is a miss.
        var y = _targetPoint ? _targetPoint!.Transform.Position.Y : 0f;
        if (MathF.Abs(y) >= _yClickBounds)
        {
            PlayClipLater(_enemyHit, ENEMY_SOUND_DELAY);
            if (_animation) _animation!.PlayAnimation(FirstStageFightController.ENEMY_HIT_ANIMATION, false, BLOW_TIME);
            return;
        }

        _hitCount++;
        if (_playerHitSounds.Count > 0) PlayClipLater(_playerHitSounds[Engine.Runtime.Random.Range(0, _playerHitSounds.Count)], PLAYER_SOUND_DELAY);
        if (_animation) _animation!.PlayAnimation(FirstStageFightController.PLAYER_HIT_ANIMATION, false, BLOW_TIME);
        _state ??= new State();
        // CheckWin looks at the state, so the new count must be there before the check below.
        _state.hitCount = _hitCount;
        RaiseStateUpdate(_state);
        if (CheckWin()) WinAction();
    }

    protected override void OnDestroy()
    {
        RemoveClickListeners();
        // The swing has no end of its own, so it is stopped here.
        if (_targetPoint) _targetPoint!.Transform.KillTweens();
    }

    private void WinAction()
    {
        // A skip and the last good tap may both end here; the win plays once.
        if (_stageWon) return;
        _stageWon = true;
        _movePoint.Y = 0f;
        if (_targetPoint)
        {
            // The endless swing has to go first, or two tweens would drive the same position.
            _targetPoint!.Transform.KillTweens();
            _targetPoint.Transform.MoveTo(_movePoint, SETTLE_TIME).SetEase(Ease.InOutSine);
        }

        if (!_animation)
        {
            Complete();
            return;
        }

        _animation!.StopAnimationRoutines();
        _animation.SetAnimation(WIN_ANIMATION, Complete, false);
    }

    private void Complete()
    {
        RaiseStageCompleted();
        RemoveClickListeners();
        GameObject.SetActive(false);
    }

    private void RemoveClickListeners()
    {
        if (_clickArea) _clickArea!.OnClick.RemoveListener(PointCatch);
    }

    private void PlayClipLater(AudioClip? clip, float delay)
    {
        // The delay runs as a coroutine on this object, so none is started while it is inactive.
        if (clip is null || !GameObject.ActiveInHierarchy) return;
        StartCoroutine(PlayAfter(clip, delay));
    }

    private static IEnumerator PlayAfter(AudioClip clip, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayClip(clip);
    }

    private static void PlayClip(AudioClip? clip)
    {
        if (clip is not null) AudioSystem.Instance?.PlayEffectSound(clip, false, false);
    }
}
