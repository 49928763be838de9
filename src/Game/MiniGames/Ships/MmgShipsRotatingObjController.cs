using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Ships;

/// <summary>A turnstile of the harbour: its arms block edges of the graph, and a ship sailing across one pushes it on.</summary>
public class MmgShipsRotatingObjController : Behaviour
{
    public const float WIGGLE_ANGLE = 10f;
    public const float WIGGLE_TIME = 0.25f;

    [SerializeField] private Obstacle[] _obstacles = Array.Empty<Obstacle>();
    [SerializeField] private float _angleStep;
    [SerializeField] private float _tweenDuration;
    [SerializeField] private int _id;

    // The angle the turnstile comes to rest at; a wiggle or turn cut short is put back here.
    private float _restAngle;

    public IReadOnlyList<Obstacle> Obstacles => _obstacles;

    public int Id => _id;

    public float RestAngle => _restAngle;

    public void Init(float angleStep, float tweenDuration, int id)
    {
        _angleStep = angleStep;
        _tweenDuration = tweenDuration;
        _id = id;
    }

    /// <summary>+1 when an arm lies on the edge from start to end, −1 when on end to start, 0 when none does.</summary>
    public int GetRotationDirection(int counter, MmgShipsDotController startDot, MmgShipsDotController endDot)
    {
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.Dots.Length == 0) continue;
            var k = obstacle.ArmIndex(counter);
            var from = obstacle.Dots[k];
            var to = obstacle.Dots[(k + 1) % obstacle.Dots.Length];
            if (from == startDot && to == endDot) return 1;
            if (from == endDot && to == startDot) return -1;
        }

        return 0;
    }

    public void Rotate(int direction)
    {
        Stop();
        _restAngle += _angleStep * -direction;
        Transform.LocalRotateZTo(_restAngle, _tweenDuration);
    }

    /// <summary>The refusal: a small turn towards the push and back.</summary>
    public void TryRotate(int direction, Action? onComplete = null)
    {
        Stop();
        var transform = Transform;
        var rest = _restAngle;
        transform.LocalRotateZTo(rest - direction * WIGGLE_ANGLE, WIGGLE_TIME).OnComplete(() =>
            transform.LocalRotateZTo(rest, WIGGLE_TIME).OnComplete(() => onComplete?.Invoke()));
    }

    public void Reset(Action? onComplete = null)
    {
        Stop();
        _restAngle = 0f;
        Transform.LocalRotateZTo(0f, _tweenDuration).OnComplete(() => onComplete?.Invoke());
    }

    /// <summary>Stands the turnstile at <paramref name="angle"/> at once.</summary>
    public void SetAngle(float angle)
    {
        Stop();
        _restAngle = angle;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = angle };
    }

    /// <summary>Stops a turn or wiggle and stands the turnstile at its rest angle.</summary>
    public void Stop()
    {
        if (Transform.KillTweens() == 0) return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = _restAngle };
    }
}
