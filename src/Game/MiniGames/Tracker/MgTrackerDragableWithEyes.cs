/*
 * Turns a pointer drag along a circular arc into a value from 0 to 1 and shifts or scales a pupil
 * to match. Init fixes the radius and the two limit angles, and both ways of moving the handle
 * rest on them: OnDraging derives the value from the pointer's angle, while SetValue derives the
 * angle from a given value. Init must therefore run before either, with the handle standing on its
 * arc.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.DragDrop;

namespace Game.MiniGames.Tracker;

/// <summary>
/// A handle that travels an arc about a centre between its two limit points and moves a pupil with its value; a
/// pointer outside the arc leaves it where it was.
/// </summary>
public class MgTrackerDragableWithEyes : MgTrackerDragable
{
    [SerializeField] private Transform? _center;
    [SerializeField] private Transform? _pupil;
    [SerializeField] private float[] _minMax = new float[2];

    private float _distanceFromCenter;
    private float _minAngle;
    private float _maxAngle;

    public float MinAngle => _minAngle;

    public float MaxAngle => _maxAngle;

    public Transform? Pupil => _pupil;

    private Vector2 Centre => _center ? new Vector2(_center!.Position.X, _center.Position.Y) : Here;

    public override void Init(DragableProperties properties)
    {
        base.Init(properties);
        var centre = Centre;
        _distanceFromCenter = Vector2.Distance(centre, Here);
        _maxAngle = properties.TopPosition ? TrackerGeometry.ArcAngle(centre, At(properties.TopPosition!)) : 0f;
        _minAngle = properties.BottomPosition ? TrackerGeometry.ArcAngle(centre, At(properties.BottomPosition!)) : 0f;
        // Value 0 belongs to the smaller angle, whichever marker gave it. Markers at 350 and 10
        // degrees give limits of 10 to 350, so the travel does not cross the positive x axis.
        if (_minAngle > _maxAngle) (_minAngle, _maxAngle) = (_maxAngle, _minAngle);
    }

    protected override void OnDraging(DRAGTYPE dragType)
    {
        if (_properties is null || _maxAngle <= _minAngle) return;
        var a = TrackerGeometry.ArcAngle(Centre, Pointer());
        if (a > _maxAngle || a < _minAngle) return;
        // With limits of 30 and 150 degrees, a pointer at 60 gives (60 - 30) / 120 = 0.25. The
        // value is stored before RaiseDrag because the stage reads it from the properties.
        _properties.Value = MathF.Abs((a - _minAngle) / (_maxAngle - _minAngle));
        SetPupil(_properties.Value);
        MoveTo(ArcPoint(a), 0f, null);
        RaiseDrag();
    }

    public override void SetValue(float value, float duration, Action? onComplete)
    {
        if (_properties is not null) _properties.Value = value;
        SetPupil(value);
        MoveTo(ArcPoint(_minAngle + (_maxAngle - _minAngle) * value), duration, onComplete);
    }

    private Vector2 ArcPoint(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return Centre + _distanceFromCenter * new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    private void SetPupil(float value)
    {
        if (!_pupil || _properties is null || _minMax.Length < 2) return;
        // Runs backwards: value 0 gives _minMax[1] and value 1 gives _minMax[0]. With limits -2
        // and 2, value 0.25 gives -2 + 0.75 * 4 = 1.
        var p = _minMax[0] + (1f - value) * (_minMax[1] - _minMax[0]);
        var local = _pupil!.LocalPosition;
        switch (_properties.Type)
        {
            case DRAGABLETYPE.X:
                _pupil.LocalPosition = local with { X = p };
                break;
            case DRAGABLETYPE.Y:
                _pupil.LocalPosition = local with { Y = p };
                break;
            default:
                _pupil.LocalScale = _pupil.LocalScale with { X = p };
                break;
        }
    }

    private static Vector2 At(Transform t) => new(t.Position.X, t.Position.Y);
}
