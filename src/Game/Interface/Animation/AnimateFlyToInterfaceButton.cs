using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Interface.Animation;

/// <summary>
/// Flies its object along a bowed curve into a HUD button when enabled, then raises its event. Disabled on the way,
/// it stops where it is and the event is not raised.
/// </summary>
public sealed class AnimateFlyToInterfaceButton : Behaviour
{
    private const float Curvature = 0.7f;
    private const int Segments = 3;

    [SerializeField] private string _targetButtonName = "";
    [SerializeField] private float _duration = 0.5f;
    [SerializeField] private Ease _easeType = Ease.Linear;
    [SerializeField] private bool _needLock;
    [SerializeField] private DesignerEvent _onCompleteEvent = new();

    private Tween _tween;
    private bool _locked;

    protected override void OnEnable()
    {
        if (_needLock)
        {
            var locker = LockController.Instance;
            if (locker) locker.Lock(this);
            _locked = true;
        }

        var hud = InterfaceController.Instance;
        var button = hud ? hud.GetButton(_targetButtonName) : null;
        if (!button)
        {
            GameEngine.Current.Log.Warning(Name + ": no HUD button " + _targetButtonName + " to fly to.", this);
            Release();
            return;
        }

        var path = BuildInvertedBezierPath(Transform.Position, button.Transform.Position, Curvature, Segments);
        _tween = Transform.PathTo(path, _duration, PathType.CubicBezier)
            .SetEase(_easeType)
            .OnComplete(OnArrived);
    }

    protected override void OnDisable()
    {
        if (!_tween.IsActive()) return;
        _tween.Kill();
        Release();
    }

    /// <summary>
    /// Cubic Bezier waypoints (end, control, control per segment) from <paramref name="from"/> to <paramref name="to"/>,
    /// bowed to the side by <paramref name="curvature"/> times the distance; the last point is exactly <paramref name="to"/>.
    /// </summary>
    public static Vector3[] BuildInvertedBezierPath(Vector3 from, Vector3 to, float curvature, int segments)
    {
        segments = Math.Max(1, segments);
        var delta = to - from;
        var side = new Vector3(delta.Y, -delta.X, 0f) * curvature;
        var points = new Vector3[segments * 3];
        // A parabola bowed by side × 4t(1 − t); cubic segments with controls along its tangent follow it exactly.
        Vector3 At(float t) => from + delta * t + side * (4f * t * (1f - t));
        Vector3 Tangent(float t) => delta + side * (4f * (1f - 2f * t));
        var h = 1f / segments;
        for (var i = 0; i < segments; i++)
        {
            float t0 = i * h, t1 = (i + 1) * h;
            var end = i == segments - 1 ? to : At(t1);
            points[i * 3] = end;
            points[i * 3 + 1] = At(t0) + Tangent(t0) * (h / 3f);
            points[i * 3 + 2] = end - Tangent(t1) * (h / 3f);
        }

        return points;
    }

    private void OnArrived()
    {
        Release();
        _onCompleteEvent.Invoke();
    }

    private void Release()
    {
        if (_locked)
        {
            var locker = LockController.Instance;
            if (locker) locker.UnLock(this);
            _locked = false;
        }

        _tween = default;
    }
}
