using System.Collections;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Runaway;

/// <summary>
/// A watchman walking his round from the scene's start: from the first point on, at <c>_speed</c> units a second.
/// A looped round goes on from the last point to the first; an open one turns back at either end after a pause.
/// </summary>
public class MgRunawayEnemy : Behaviour
{
    [SerializeField] private Transform?[] _points = Array.Empty<Transform?>();
    [SerializeField] private int _speed = 500;
    [SerializeField] private float _delayInEnd = 2f;
    [SerializeField] private bool _isWayLooped;

    private bool _direction = true;
    private bool _isStopped;
    private int _targetPoint;
    private Tween _move;
    private Coroutine? _wait;
    private Action? _onArrived;

    /// <summary>The point the watchman walks to, or waits at.</summary>
    public int TargetPoint => _targetPoint;

    public bool IsStopped => _isStopped;

    public CanvasGroup? Group => GetComponent<CanvasGroup>();

    protected override void Start()
    {
        _onArrived = OnArrived;
        if (_points.Length < 2 || Array.Exists(_points, p => !p))
        {
            GameEngine.Current.Log.Warning("MgRunawayEnemy: " + GameObject.Name + ": \"points\" needs two points or more, none of them empty; the watchman stands still", this);
            return;
        }

        if (_speed <= 0)
        {
            GameEngine.Current.Log.Warning("MgRunawayEnemy: " + GameObject.Name + ": \"speed\" is " + _speed + "; the watchman stands still", this);
            return;
        }

        Transform.Position = Flat(_points[0]!.Position);
        MoveTo(1);
    }

    /// <summary>Ends the round where the watchman stands: no wait, no move goes on.</summary>
    public void Stop()
    {
        _isStopped = true;
        if (_wait is not null) StopCoroutine(_wait);
        _wait = null;
        _move.Kill();
    }

    protected override void OnDisable()
    {
        _move.Kill();
        _wait = null;
        base.OnDisable();
    }

    private void MoveTo(int point)
    {
        if (_isStopped) return;
        if (point >= _points.Length) point = 0;
        _targetPoint = point;
        var target = Flat(_points[point]!.Position);
        var seconds = Vector3.Distance(Transform.Position, target) / _speed;
        _move = Transform.MoveTo(target, seconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(_onArrived!);
    }

    private void OnArrived()
    {
        var point = _targetPoint;
        if (!_isWayLooped && (point == 0 || point == _points.Length - 1))
        {
            _wait = StartCoroutine(WaitAndTurn(point));
            return;
        }

        MoveOn(point);
    }

    private IEnumerator WaitAndTurn(int point)
    {
        yield return new WaitForSeconds(_delayInEnd);
        _wait = null;
        _direction = !_direction;
        MoveOn(point);
    }

    private void MoveOn(int point) => MoveTo(_direction ? point + 1 : point - 1);

    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0f);
}
