using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Cameras;
using Game.MiniGames.Framework;

namespace Game.MiniGames.FightStages;

/// <summary>
/// The fight's first stage: a marker drifts from side to side and two buttons push it back. While it stays inside
/// the good zone around the centre the time bar fills (outside it drains); each threshold the bar passes is one of
/// the player's blows, and a background pushed to its edge brings the opponent's blow. A full bar wins. The fill is
/// reported every frame it changes and saved throttled; the full bar is saved at once.
/// </summary>
public class FirstStageFightController : AMgStageController<FirstStageFightController.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public float fillAmount;
    }

    public const string ENEMY_HIT_ANIMATION = "Left_vuvez_hit";
    public const string PLAYER_HIT_ANIMATION = "Right_rivido_hit";

    // The camera's half width over its orthographic size at the reference 1366×768.
    private const float HALF_WIDTH_PER_SIZE = 1.7786459f;
    private const float PUSH = 100f;
    private const float MAX_PUSH = 180f;
    private const float PUSH_DECAY = 0.1f;
    private const float PUSH_DECAY_INTERVAL = 0.1f;
    private const float DRIFT_FLIP_INTERVAL = 2f;
    private const float BLOW_TIME = 1.5f;
    private const float ENEMY_SOUND_DELAY = 0.5f;
    private const float PLAYER_SOUND_DELAY = 0.8f;

    [SerializeField] private SpriteRenderer? _moveBackground;
    [SerializeField] private Transform? _indicatorHolder;
    [SerializeField] private FightSkeletalAnimation? _animation;
    [SerializeField] private float _cursorMovementSmoothing = 3f;
    [SerializeField] private float _backgroundMovementSmoothing = 2f;
    [SerializeField] private float _indicatorBounds = 80f;
    [SerializeField] private Button? _moveLeft;
    [SerializeField] private Button? _moveRight;
    [SerializeField] private Image? _timeFill;
    [SerializeField] private float _fillTime = 5f;
    [SerializeField] private float[] _hitPoints = { 0.2f, 0.5f, 0.8f };
    [SerializeField] private List<AudioClip> _playerHitSounds = new();
    [SerializeField] private AudioClip? _enemyHit;
    [SerializeField] private AudioClip? _clickSound;

    private float _cameraToEdgeDistance;
    private Vector3 _initialIndicatorPosition;
    private Vector3 _movementPosition;
    private Vector3 _movementVector;
    private bool _gameWon;
    private int _hitCount;
    private int _damageCount;
    private float _fill;
    private bool _isInitialized;

    public float CameraToEdgeDistance => _cameraToEdgeDistance;

    public Vector3 MovementPosition => _movementPosition;

    public Vector3 MovementVector => _movementVector;

    public bool GameWon => _gameWon;

    /// <summary>Thresholds passed: the player's blows so far.</summary>
    public int HitCount => _hitCount;

    /// <summary>The opponent's blows so far.</summary>
    public int DamageCount => _damageCount;

    public float Fill => _fill;

    public IReadOnlyList<float> HitPoints => _hitPoints;

    public float IndicatorBounds => _indicatorBounds;

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        if (_indicatorHolder) _initialIndicatorPosition = LaidOutPosition.Of(_indicatorHolder!);
        var camera = CameraController.Instance?.Camera ?? Camera.Main;
        var size = camera ? camera!.OrthographicSize : Camera.DefaultOrthographicSize;
        var width = _moveBackground ? _moveBackground!.Bounds.width : 0f;
        _cameraToEdgeDistance = MathF.Abs(size * HALF_WIDTH_PER_SIZE - width * 0.5f);
        _movementPosition = new Vector3(1.1f * _cameraToEdgeDistance, 0f, 0f);
        if (_moveLeft) _moveLeft!.OnClick.AddListener(MoveLeft);
        if (_moveRight) _moveRight!.OnClick.AddListener(MoveRight);
    }

    public override IMgStageState GetDefaultState() => new State { fillAmount = 0f };

    protected override void UpdateState(State state)
    {
        var fill = float.IsNaN(state.fillAmount) ? 0f : Math.Clamp(state.fillAmount, 0f, 1f);
        if (fill != state.fillAmount)
        {
            GameEngine.Current.Log.Warning($"'{GameObject.GetPath()}': saved fillAmount {state.fillAmount} is outside 0 to 1; {fill} is used.", this);
            state.fillAmount = fill;
        }

        _state = state;
        SetFill(fill);

        // The blows are not saved: a given fill is played as a fresh start at it, so the thresholds it is past
        // strike in its first frame, and after a reset they strike again as the bar refills.
        _hitCount = 0;
        _damageCount = 0;
    }

    public override void BeginStage(Action onComplete)
    {
        GameObject.SetActive(true);
        if (CheckWin()) base.BeginStage(onComplete);
        StartCoroutine(OscillatingMovement());
    }

    public override void EndStage(Action onComplete)
    {
        GameObject.SetActive(false);
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    public override bool CheckWin() => _state is not null && _state.fillAmount >= 1f;

    public override IEnumerator Skip(bool isChained)
    {
        StageComplete();
        yield return new WaitForSeconds(1f);
    }

    /// <summary>The left button: a push to the left.</summary>
    public void MoveLeft() => Push(false);

    /// <summary>The right button: a push to the right.</summary>
    public void MoveRight() => Push(true);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        MoveMarkerAndBackground(dt);
        TestEdge();
        FillBar(dt);
        StrikePassedThresholds();
    }

    protected override void OnDestroy()
    {
        if (_moveLeft) _moveLeft!.OnClick.RemoveListener(MoveLeft);
        if (_moveRight) _moveRight!.OnClick.RemoveListener(MoveRight);
    }

    private void Push(bool isRight)
    {
        if (_gameWon || !GameObject.ActiveInHierarchy) return;
        PlayClip(_clickSound);
        StartCoroutine(Move(isRight));
    }

    private IEnumerator Move(bool isRight)
    {
        _movementVector += PUSH * new Vector3(isRight ? 1f : -1f, 0f, 0f);
        _movementVector = LimitLength(_movementVector, MAX_PUSH);
        while (_movementVector != Vector3.Zero)
        {
            yield return new WaitForSeconds(PUSH_DECAY_INTERVAL);

            // NOTE: the push steps onto zero instead of across it, so the decay ends and the routine with it.
            _movementVector.X = Engine.Mathematics.Mathf.MoveTowards(_movementVector.X, 0f, PUSH_DECAY);
        }
    }

    private IEnumerator OscillatingMovement()
    {
        while (true)
        {
            yield return new WaitForSeconds(DRIFT_FLIP_INTERVAL);
            _movementPosition = -_movementPosition;
        }
    }

    private void MoveMarkerAndBackground(float dt)
    {
        var target = _movementPosition + _movementVector;
        if (_indicatorHolder)
        {
            var t = Math.Clamp(dt * _cursorMovementSmoothing, 0f, 1f);
            var p = _indicatorHolder!.Position;
            var moved = new Vector3(p.X + (target.X - p.X) * t, _initialIndicatorPosition.Y, p.Z + (target.Z - p.Z) * t);
            _indicatorHolder.Position = LimitLength(moved, 3f * _cameraToEdgeDistance);
        }

        if (_moveBackground)
        {
            var t = Math.Clamp(dt * _backgroundMovementSmoothing, 0f, 1f);
            var transform = _moveBackground!.Transform;
            transform.Position = LimitLength(Vector3.Lerp(transform.Position, -target, t), _cameraToEdgeDistance);
        }
    }

    private void TestEdge()
    {
        if (!_moveBackground) return;
        var cameraX = CameraController.Instance?.Camera?.Transform.Position.X ?? 0f;
        if (MathF.Abs(cameraX - _moveBackground!.Transform.Position.X) < _cameraToEdgeDistance || _hitCount < _damageCount) return;
        if (_animation && !_animation!.IsAnimationPlaying) PlayClipLater(_enemyHit, ENEMY_SOUND_DELAY);
        if (_animation) _animation!.PlayAnimation(ENEMY_HIT_ANIMATION, false, BLOW_TIME);
        _damageCount++;
    }

    private void FillBar(float dt)
    {
        if (_fill < 1f)
        {
            var inside = _indicatorHolder && MathF.Abs(_indicatorHolder!.Position.X) < _indicatorBounds;
            var step = _fillTime > 0f ? dt / _fillTime : 1f;
            SetFill(Math.Clamp(_fill + (inside ? step : -step), 0f, 1f));
            _state ??= new State();
            _state.fillAmount = _fill;
            RaiseContinuousStateUpdate(_state);
        }

        if (_fill >= 1f && !_gameWon) StageComplete();
    }

    private void StrikePassedThresholds()
    {
        for (var i = _hitCount; i < _hitPoints.Length; i++)
        {
            if (_fill <= _hitPoints[i]) continue;
            Hit();
            _hitCount++;
        }
    }

    private void Hit()
    {
        if (_animation && !_animation!.IsAnimationPlaying && _playerHitSounds.Count > 0)
        {
            PlayClipLater(_playerHitSounds[Engine.Runtime.Random.Range(0, _playerHitSounds.Count)], PLAYER_SOUND_DELAY);
        }

        if (_animation) _animation!.PlayAnimation(PLAYER_HIT_ANIMATION, false, BLOW_TIME);
    }

    private void StageComplete()
    {
        _gameWon = true;
        SetFill(1f);
        _state ??= new State();
        _state.fillAmount = 1f;
        RaiseStateUpdate(_state);
        StopAllCoroutines();
        _movementPosition = Vector3.Zero;
        _movementVector = Vector3.Zero;
        RaiseStageCompleted();
    }

    private void SetFill(float fill)
    {
        _fill = fill;
        if (_timeFill) _timeFill!.FillAmount = fill;
    }

    private void PlayClipLater(AudioClip? clip, float delay)
    {
        // A blow in the frame the stage closes has no host left for its delayed sound.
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

    // Scaling by length over the unit direction keeps a one-axis vector exactly on the limit, so the edge test holds.
    private static Vector3 LimitLength(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max && length > 0f ? v / length * max : v;
    }
}
