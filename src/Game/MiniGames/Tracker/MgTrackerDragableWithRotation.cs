using System.Numerics;
using Engine.Motion;
using Game.Core.DragDrop;

namespace Game.MiniGames.Tracker;

/// <summary>
/// A handle that turns about its own pivot to face the pointer, between the turns that face its two limit points;
/// its value is read from the turn's quaternion depth component.
/// </summary>
public class MgTrackerDragableWithRotation : MgTrackerDragable
{
    private Quaternion _minrotation = Quaternion.Identity;
    private Quaternion _maxrotation = Quaternion.Identity;

    public Quaternion MinRotation => _minrotation;

    public Quaternion MaxRotation => _maxrotation;

    /// <summary>The limits are taken once here, so a restore or a skip before the first press turns the handle right.</summary>
    public override void Init(DragableProperties properties)
    {
        base.Init(properties);
        MeasureLimits();
    }

    protected override void OnDraging(DRAGTYPE dragType)
    {
        if (_properties is null || _maxrotation.Z == _minrotation.Z)
        {
            RaiseDrag();
            return;
        }

        var q = TrackerGeometry.TurnOntoUp(Pointer() - Here);
        if (q.Z < _minrotation.Z) q = _minrotation;
        else if (q.Z > _maxrotation.Z) q = _maxrotation;
        _properties.Value = MathF.Abs((q.Z - _minrotation.Z) / (_maxrotation.Z - _minrotation.Z));
        Transform.Rotation = new Quaternion(q.X, q.Y, -q.Z, q.W);
        RaiseDrag();
    }

    /// <summary>Turns the handle to the angle whose quaternion depth component its value gives, as a drag to that value leaves it.</summary>
    public override void SetValue(float value, float duration, Action? onComplete)
    {
        if (_properties is not null) _properties.Value = value;
        var z = _minrotation.Z + (_maxrotation.Z - _minrotation.Z) * value;
        var degrees = -TrackerGeometry.DegreesOfZ(z);
        this.KillTweens();
        if (duration <= 0f)
        {
            Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = degrees };
            onComplete?.Invoke();
            return;
        }

        var tween = Transform.LocalRotateZTo(degrees, duration).SetTarget(this);
        if (onComplete is not null) tween.OnComplete(onComplete);
    }

    private void MeasureLimits()
    {
        if (_properties is null) return;
        if (_properties.TopPosition) _maxrotation = TrackerGeometry.TurnOntoUp(At(_properties.TopPosition!) - Here);
        if (_properties.BottomPosition) _minrotation = TrackerGeometry.TurnOntoUp(At(_properties.BottomPosition!) - Here);
    }

    private static Vector2 At(Engine.Objects.Transform t) => new(t.Position.X, t.Position.Y);
}
