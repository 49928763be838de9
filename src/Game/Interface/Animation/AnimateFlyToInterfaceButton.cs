/*
 * Each enable takes an optional lock, finds the HUD button by name and starts one tween towards
 * the position that button has at that moment. The flight ends through OnArrived, which raises the
 * event, or through OnDisable, which kills the running tween; a missing button ends it at once
 * with a warning and no event. These paths go through Release, which gives the lock back.
 */
using Engine;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Collections;
using Game.Core.Locking;
using Game.Interface.Hud;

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

        _tween = GlidePathUtils.GetInvertBezierPath(Transform.Position, button.Transform.Position, Curvature, Segments)
            .Play(Transform, _duration)
            .SetEase(_easeType)
            .OnComplete(OnArrived);
    }

    protected override void OnDisable()
    {
        if (!_tween.IsActive()) return;
        _tween.Kill();
        Release();
    }

    private void OnArrived()
    {
        // Release comes first, so the event's handlers run with this object's lock already
        // returned and the tween handle cleared.
        Release();
        _onCompleteEvent.Invoke();
    }

    private void Release()
    {
        // The flag pairs one unlock with an enable that locked; a repeated call skips it.
        if (_locked)
        {
            var locker = LockController.Instance;
            if (locker) locker.UnLock(this);
            _locked = false;
        }

        _tween = default;
    }
}
