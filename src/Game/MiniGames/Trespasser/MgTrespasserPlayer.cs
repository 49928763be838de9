using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Collections;
using Game.Core.Locking;
using Game.Core.Preferences;
using EngineInput = Engine.Input.Input;

namespace Game.MiniGames.Trespasser;

/// <summary>
/// The climber. A press picks it up; it then runs sideways under the pointer between its range marks, and the next
/// press sets it down and climbs the nearest ladder, if one stands close enough. A pebble that touches it costs a
/// life, unless it is climbing or was hit less than a second ago.
/// </summary>
public class MgTrespasserPlayer : Behaviour, IPointerDownHandler, ITriggerHandler2D
{
    public const string Idle = "idle";
    public const string RunToRight = "run_to_right";
    public const string RunToLeft = "run_to_left";
    public const string ClimbTheLadder = "climb_the_ladder";
    public const string GetHit = "get_hit";
    public const float HitProtectionTime = 1f;
    public const float ToLadderTime = 0.2f;
    public const float ClimbTime = 1f;
    public const int RunCheckFrames = 30;

    [SerializeField] private Transform? _leftRangeTransform;
    [SerializeField] private Transform? _rightRangeTransform;
    [SerializeField] private float _moveDistance = 100f;
    [SerializeField] private Animator? _setAnimator;
    [SerializeField] private string _winAnimKey = "";
    [SerializeField] private string _loseAnimKey = "";
    [SerializeField] private bool _isHeld;

    private Sequence _climbSequence;
    private Tween _hitTimer;
    private Tween _move;
    private Coroutine? _carry;
    private bool _isClimbing;
    private bool _isHitProtected;
    private bool _isSkipProtected;

    public MgTrespasserStage? StageController { get; set; }

    public float MoveDistance => _moveDistance;

    /// <summary>Where it stood when the scene came up; a reset brings it back here.</summary>
    public Vector3 InitialPosition { get; private set; }

    /// <summary>Pebbles cannot hurt it: climbing, within a second of a hit, or on a skip's way up.</summary>
    public bool HitLocked => _isClimbing || _isHitProtected || _isSkipProtected;

    public bool IsHeld => _isHeld;

    public bool IsClimbing => _isClimbing;

    /// <summary>The animation state played last.</summary>
    public string? LastState { get; private set; }

    protected override void Awake() => InitialPosition = Transform.Position;

    protected override void OnDisable()
    {
        // A climb that will not finish leaves no hold on input behind.
        _carry = null;
        _isHeld = false;
        _climbSequence.Kill();
        _isClimbing = false;
        LockController.UnLockIfPresent(this);
        base.OnDisable();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isHeld || _isClimbing || StageController is not { } stage || stage.IsObjectPicked || !stage.TakesPresses) return;
        TakePlayer();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponentInParent<MgTrespasserProjectile>() is not { } stone || !stone) return;
        if (HitLocked || StageController is not { } stage || !stage.TakesHits) return;
        stone.Hit();
        _isHitProtected = true;
        _hitTimer.Kill();
        _hitTimer = Tween.DelayedCall(HitProtectionTime, () => _isHitProtected = false).SetTarget(this);
        stage.TakeHit();
    }

    /// <summary>Picks the figure up: it follows the pointer's x until the next press.</summary>
    public void TakePlayer()
    {
        _isHeld = true;
        StageController?.SetPickedPlayer(this);
        _carry = StartCoroutine(Carry());
    }

    /// <summary>Sets the figure down where it is and climbs the nearest ladder within reach, or just stands.</summary>
    public void TryClimbLadder()
    {
        ReleasePlayer();
        var slot = StageController?.GetClosestLadder(Transform);
        if (slot is null)
        {
            Play(Idle);
            return;
        }

        Play(ClimbTheLadder);
        LockController.LockIfPresent(this);
        _isClimbing = true;
        var at = Transform.Position;
        var foot = slot.Transform.Position;
        _climbSequence = Tween.Sequence()
            .Append(Transform.MoveTo(new Vector3(foot.X, at.Y, at.Z), ToLadderTime))
            .Append(Transform.MoveTo(new Vector3(foot.X, foot.Y + _moveDistance, at.Z), ClimbTime))
            .AppendCallback(() =>
            {
                Play(Idle);
                LockController.UnLockIfPresent(this);
                _isClimbing = false;
                StageController?.MoveToNextFloor();
            })
            .SetTarget(this);
    }

    /// <summary>Lets go of the figure: the carry and any climb under way end, and nothing is carried.</summary>
    public void ReleasePlayer()
    {
        var wasHeld = _isHeld;
        if (_carry is not null) StopCoroutine(_carry);
        _carry = null;
        _isHeld = false;
        if (_climbSequence.IsActive())
        {
            _climbSequence.Kill();
            _isClimbing = false;
            LockController.UnLockIfPresent(this);
        }

        if (wasHeld) StageController?.SetPickedPlayer(null);
    }

    /// <summary>The skip's way up: pebbles cannot hurt it from now on, and it moves to <paramref name="point"/> in 1 s.</summary>
    public void SkipMove(Vector3 point)
    {
        _isSkipProtected = true;
        MoveTo(point, 1f);
    }

    public Tween MoveTo(Vector3 point, float seconds)
    {
        _move.Kill();
        _move = Transform.MoveTo(point, seconds).SetTarget(this);
        return _move;
    }

    /// <summary>After a reset pebbles hurt again at once.</summary>
    public void ClearProtection()
    {
        _hitTimer.Kill();
        _isHitProtected = false;
        _isSkipProtected = false;
    }

    public void Win() => Play(_winAnimKey);

    public void Lose() => Play(_loseAnimKey);

    public void Play(string state)
    {
        LastState = state;
        if (_setAnimator && !string.IsNullOrEmpty(state)) _setAnimator!.Play(state, 0);
    }

    private IEnumerator Carry()
    {
        var lastX = Helpers.GetMouseWorldPosition().X;
        var frames = 0;
        Follow();
        while (true)
        {
            yield return null;
            Follow();
            if (EngineInput.GetMouseButtonDown(0))
            {
                TryClimbLadder();
                yield break;
            }

            if (++frames % RunCheckFrames != 0) continue;
            var x = Helpers.GetMouseWorldPosition().X;
            Play(x > lastX ? RunToRight : x < lastX ? RunToLeft : Idle);
            lastX = x;
        }
    }

    private void Follow()
    {
        if (TimeManager.Pause) return;
        var x = Helpers.GetMouseWorldPosition().X;
        var left = _leftRangeTransform ? _leftRangeTransform!.Position.X : float.NegativeInfinity;
        var right = _rightRangeTransform ? _rightRangeTransform!.Position.X : float.PositiveInfinity;
        if (left > right) (left, right) = (right, left);
        var at = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(x, left, right), at.Y, at.Z);
    }
}
