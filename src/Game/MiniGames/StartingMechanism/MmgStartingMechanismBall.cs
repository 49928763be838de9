/*
 * Times one fall of the ball and reports where it ends. After Init, StartMoving runs a coroutine
 * that locks the input, frees the body, waits until its vertical speed is about zero, then holds
 * it again and calls the stage's OnBallStopMoving. StopMoving ends a fall without that report.
 * Holes share the ball through IsBallInHole and SetMovable, and start a new fall once it has come
 * up.
 */
using System.Collections;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Game.Core.Audio;
using Game.Core.Locking;

namespace Game.MiniGames.StartingMechanism;

/// <summary>
/// The maze's ball: held still while the maze turns, then let fall straight down until it rests, and reported to the
/// stage with whether it rests on the exit.
/// </summary>
public class MmgStartingMechanismBall : Behaviour
{
    /// <summary>
    /// Seconds for gravity to build up speed; checked at once, a ball about to fall would still
    /// read as resting.
    /// </summary>
    public const float START_WAIT = 0.1f;

    private Rigidbody2D? _rb;
    private Collider2D? _ballCollider;
    private Collider2D? _exitCollider;
    private MmgStartingMechanismStage? _stageManager;
    private AudioClip? _ballEndMovementAudio;
    private bool _isBallInHole;
    private Coroutine? _moving;

    public bool IsBallInHole
    {
        get => _isBallInHole;
        set => _isBallInHole = value;
    }

    public bool IsMoving => _moving is not null;

    public Collider2D? BallCollider => _ballCollider;

    public void Init(MmgStartingMechanismStage stage, Collider2D? exitCollider, AudioClip? ballEndMovementAudio)
    {
        _stageManager = stage;
        _exitCollider = exitCollider;
        _ballEndMovementAudio = ballEndMovementAudio;
        _rb = GetComponent<Rigidbody2D>();
        _ballCollider = GetComponent<Collider2D>();
        SetMovable(false);
    }

    /// <summary>Dynamic falls straight down only; static holds the ball where it is.</summary>
    public void SetMovable(bool isDynamic)
    {
        if (!_rb) return;
        if (isDynamic)
        {
            _rb!.Constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;
            _rb.WakeUp();
        }
        else
        {
            _rb!.Constraints = RigidbodyConstraints2D.FreezeAll;
            // Cleared so that the next fall starts from rest; it also ends the wait in Moving when
            // a hole catches the ball.
            _rb.Velocity = System.Numerics.Vector2.Zero;
            _rb.AngularVelocity = 0f;
        }
    }

    public void StartMoving()
    {
        // Only one fall may run, or the stage would get a report from each.
        if (_moving is not null) StopCoroutine(_moving);
        _moving = StartCoroutine(Moving());
    }

    /// <summary>A fall cut short: the ball is held and the input let go, nothing reported.</summary>
    public void StopMoving()
    {
        // Also reached with no fall running, from OnDisable or the stage; holding and unlocking
        // still take place.
        if (_moving is not null) StopCoroutine(_moving);
        _moving = null;
        SetMovable(false);
        UnLock();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopMoving();
    }

    private IEnumerator Moving()
    {
        Lock();
        SetMovable(true);
        yield return new WaitForSeconds(START_WAIT);
        // Stays false if the ball had no speed after the wait, so a ball that never fell makes no
        // landing sound.
        var waited = false;
        // A missing body counts as speed 0, so the loop ends instead of waiting forever.
        while (!Mathf.Approximately(_rb ? _rb!.Velocity.Y : 0f, 0f))
        {
            waited = true;
            yield return null;
        }

        SetMovable(false);
        // Cleared before the report, so IsMoving is already false when the stage reacts.
        _moving = null;
        if (waited && !_isBallInHole) Play(_ballEndMovementAudio);
        UnLock();
        var won = _ballCollider && _exitCollider && _ballCollider!.IsTouching(_exitCollider!);
        var p = Transform.LocalPosition;
        if (_stageManager) _stageManager!.OnBallStopMoving(won, p.X, p.Y);
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
