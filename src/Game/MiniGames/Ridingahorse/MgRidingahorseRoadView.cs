using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Ridingahorse;

/// <summary>
/// The scrolling causeway: the road layer runs to the ride's end, the near layer 1.385 times as far for depth, and
/// the bar shows how much of the way is behind. The end is the <see cref="_endOfRide"/> marker mirrored through the
/// origin, taken when the road first starts.
/// </summary>
public class MgRidingahorseRoadView : Behaviour
{
    private const float TreesFactor = 1.385f;
    private const float ResetSpeedDivisor = 5f;

    [SerializeField] private Transform? _endOfRide;
    [SerializeField] private Transform? _background;
    [SerializeField] private Transform? _trees;
    [SerializeField] private Slider? _progrssBar;

    private float _fullDistance;
    private float _startPosition;
    private float _endX;
    private float _speed;
    private bool _isMeasured;
    private bool _isRiding;
    private Sequence _ride;

    /// <summary>Raised when the road has scrolled to its end.</summary>
    public event Action? OnFinal;

    public float FullDistance => _fullDistance;

    public float EndX => _endX;

    public float StartPosition => _startPosition;

    /// <summary>True while the ride's sequence runs.</summary>
    public bool IsRiding => _isRiding;

    protected override void Start() => Measure();

    protected override void Update()
    {
        if (_isRiding) ShowProgress();
    }

    public void StartRide(float speed)
    {
        Measure();
        if (!_background) return;
        _speed = speed;
        _ride.Kill();
        var seconds = speed > 0f ? _fullDistance / speed : 0f;
        _ride = Tween.Sequence();
        _ride.Append(_background!.MoveXTo(_endX, seconds).SetEase(Ease.Linear));
        if (_trees) _ride.Join(_trees!.MoveXTo(TreesFactor * _endX, seconds).SetEase(Ease.Linear));
        _ride.SetEase(Ease.Linear).OnComplete(Arrive);
        _isRiding = true;
    }

    /// <summary>Stops the road where it is; no end is reported.</summary>
    public void StopRide()
    {
        _isRiding = false;
        _ride.Kill();
    }

    /// <summary>Runs both layers back to the start, five times as fast as the ride, then calls back.</summary>
    public void ResetRoad(Action onComplete)
    {
        Measure();
        ShowProgressAt(0f);
        if (!_background || _background!.Position.X == _startPosition)
        {
            onComplete();
            return;
        }

        var speed = _speed > 0f ? _speed : 1f;
        var seconds = MathF.Abs(_startPosition - _background.Position.X) / speed / ResetSpeedDivisor;
        var back = Tween.Sequence();
        back.Append(_background.MoveXTo(_startPosition, seconds).SetEase(Ease.Linear));
        if (_trees) back.Join(_trees!.MoveXTo(_startPosition, seconds).SetEase(Ease.Linear));
        back.SetEase(Ease.Linear).OnComplete(onComplete);
    }

    private void Measure()
    {
        if (_isMeasured || !_background) return;
        _isMeasured = true;
        var end = _endOfRide ? -_endOfRide!.Position : _background!.Position;
        _endX = end.X;
        _startPosition = _background!.Position.X;
        _fullDistance = MathF.Abs(_endX - _startPosition);
    }

    private void Arrive()
    {
        _isRiding = false;
        ShowProgress();
        Handlers.InvokeEach(OnFinal, this);
    }

    private void ShowProgress()
    {
        if (!_background || _fullDistance <= 0f) return;
        ShowProgressAt((_fullDistance - MathF.Abs(_endX - _background!.Position.X)) / _fullDistance);
    }

    private void ShowProgressAt(float value)
    {
        if (_progrssBar) _progrssBar!.Value = value;
    }
}
