using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;

namespace Game.MiniGames.StartingMechanism;

/// <summary>
/// A hole of the maze: an open hole swallows the ball, which comes up again at its paired hole. A hole the ball came
/// up from stays closed until the ball has left it, so the ball cannot drop straight back in.
/// </summary>
public class MmgStartingMechanismHole : Behaviour, ITriggerHandler2D
{
    public const float TWEEN_DURATION = 0.3f;

    [SerializeField] private MmgStartingMechanismHole? _endHole;

    private bool _isHoleOpen = true;
    private MmgStartingMechanismBall? _ballController;
    private Collider2D? _ballCollider;
    private AudioClip? _ballInHoleAudio;
    private bool _isPassing;

    public bool IsHoleOpen
    {
        get => _isHoleOpen;
        set => _isHoleOpen = value;
    }

    public MmgStartingMechanismHole? EndHole => _endHole;

    public bool IsPassing => _isPassing;

    public void Init(MmgStartingMechanismBall ball, AudioClip? ballInHoleAudio)
    {
        _ballController = ball;
        _ballCollider = ball.BallCollider;
        _ballInHoleAudio = ballInHoleAudio;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!_isHoleOpen || _isPassing || !_ballController || other != _ballCollider || !_endHole) return;
        Lock();
        _isPassing = true;
        var ball = _ballController!;
        ball.IsBallInHole = true;
        ball.SetMovable(false);
        Play(_ballInHoleAudio);
        var t = ball.Transform;
        t.KillTweens();
        t.LocalMoveTo(Transform.LocalPosition, TWEEN_DURATION).SetTarget(this);
        t.ScaleTo(0f, TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            _isPassing = false;
            _endHole!.BringBallUp(ball);
            UnLock();
        });
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!_isHoleOpen && other == _ballCollider) _isHoleOpen = true;
    }

    /// <summary>The ball comes up here; this hole stays shut until the ball has left it.</summary>
    public void BringBallUp(MmgStartingMechanismBall ball)
    {
        Lock();
        _isPassing = true;
        _isHoleOpen = false;
        var t = ball.Transform;
        t.LocalPosition = Transform.LocalPosition;
        t.ScaleTo(1f, TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            _isPassing = false;
            ball.IsBallInHole = false;
            ball.StartMoving();
            UnLock();
        });
    }

    /// <summary>A passage cut short: its tweens stop and the input is let go.</summary>
    public void StopPassage()
    {
        this.KillTweens();
        _isPassing = false;
        if (_ballController) _ballController!.IsBallInHole = false;
        UnLock();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopPassage();
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
