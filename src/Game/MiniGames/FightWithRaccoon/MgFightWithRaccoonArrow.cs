using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.FightWithRaccoon;

/// <summary>The marker beside a button: it slides back and forth past the hit zone, its parent's origin.</summary>
public class MgFightWithRaccoonArrow : Behaviour
{
    public const float SLIDE_TIME = 2.5f;
    public const float ZONE_RADIUS = 20f;

    [SerializeField] private Transform? _target;

    private Vector3 _initialPosition;
    private bool _hasInitialPosition;
    private Tween _moveTween;

    public bool IsInZone => new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y).Length() < ZONE_RADIUS;

    public bool IsSliding => _moveTween.IsActive();

    protected override void Awake() => TakeInitialPosition();

    public void StartSlide()
    {
        TakeInitialPosition();
        _moveTween.Kill();
        Transform.Position = _initialPosition;
        if (!_target) return;
        // The slide stays in the marker's own plane, whatever depth the far end was given.
        var end = _target!.Position;
        _moveTween = Transform.MoveTo(new Vector3(end.X, end.Y, _initialPosition.Z), SLIDE_TIME).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    /// <summary>Ends the slide; the marker goes home over <paramref name="time"/> (at once for 0).</summary>
    public void StopSlide(float time)
    {
        TakeInitialPosition();
        _moveTween.Kill();
        _moveTween = default;
        this.KillTweens();
        if (time <= 0f) Transform.Position = _initialPosition;
        else Transform.MoveTo(_initialPosition, time).SetTarget(this);
    }

    protected override void OnDisable()
    {
        StopSlide(0f);
        base.OnDisable();
    }

    private void TakeInitialPosition()
    {
        if (_hasInitialPosition) return;
        _hasInitialPosition = true;
        _initialPosition = Transform.Position;
    }
}
