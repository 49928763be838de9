/*
 * Keeps a dragged handle on a path of straight segments and turns its place into a value from 0 to
 * 1. Init must come first: it takes the points from the properties and works out each segment's
 * length and the value at each point. OnDraging goes from pointer to value, SetValue from value to
 * position; both leave the segment in _currentPoints, where the next drag step starts.
 */
using System.Numerics;
using Game.Core.DragDrop;

namespace Game.MiniGames.Tracker;

/// <summary>
/// A handle on a rail of straight segments: the pointer is projected onto the current segment, the segment moves on
/// by at most one a frame, and the value is the path length to the handle over the rail's whole length.
/// </summary>
public class MgTrackerDragableWithCurve : MgTrackerDragable
{
    private Vector2[] _points = Array.Empty<Vector2>();
    private float _fullDistance;
    private float[] _distances = Array.Empty<float>();
    private Vector2[] _axis = Array.Empty<Vector2>();
    private int _currentPoints;
    /// <summary>
    /// The path value at each point: (0, 0), (3, 0), (3, 1) give lengths 3 and 1 and borders 0,
    /// 0.75 and 1.
    /// </summary>
    private float[] _borderValues = Array.Empty<float>();

    public int CurrentSegment => _currentPoints;

    public IReadOnlyList<float> BorderValues => _borderValues;

    public override void Init(DragableProperties properties)
    {
        base.Init(properties);
        var points = new List<Vector2>();
        foreach (var point in properties.CurvePositions)
        {
            if (point) points.Add(new Vector2(point!.Position.X, point.Position.Y));
        }

        _points = points.ToArray();
        var n = _points.Length;
        _axis = new Vector2[Math.Max(0, n - 1)];
        _distances = new float[_axis.Length];
        _fullDistance = 0f;
        for (var s = 0; s < _axis.Length; s++)
        {
            _axis[s] = _points[s + 1] - _points[s];
            _distances[s] = _axis[s].Length();
            _fullDistance += _distances[s];
        }

        _borderValues = new float[n];
        var along = 0f;
        for (var k = 0; k < n; k++)
        {
            _borderValues[k] = _fullDistance > 0f ? along / _fullDistance : 0f;
            if (k < _distances.Length) along += _distances[k];
        }

        _currentPoints = 0;
    }

    /// <summary>Whether the rail can carry the handle: two points or more and some length.</summary>
    public bool HasRail => _points.Length >= 2 && _fullDistance > 0f;

    /// <summary>The path value of a point on the line of segment <paramref name="segment"/>.</summary>
    public float GetValue(Vector2 point, int segment)
    {
        var start = _points[segment];
        var axis = _axis[segment];
        // A distance has no sign, so the direction against the axis supplies it. On the second
        // segment of the rail (0, 0), (3, 0), (3, 1) the point (3, −0.4) lies behind the start:
        // 0.75 − 0.1 = 0.65.
        var d = Vector2.Distance(point, start) / _fullDistance;
        var dx = point.X - start.X;
        var dy = point.Y - start.Y;
        var behind = (dx > 0f && axis.X < 0f) || (dx < 0f && axis.X > 0f) || (dy > 0f && axis.Y < 0f) || (dy < 0f && axis.Y > 0f);
        return behind ? _borderValues[segment] - d : _borderValues[segment] + d;
    }

    protected override void OnDraging(DRAGTYPE dragType)
    {
        if (!HasRail || _properties is null)
        {
            RaiseDrag();
            return;
        }

        var pointer = Pointer();
        var n = _points.Length;
        var c = _currentPoints;
        var found = TrackerGeometry.Project(_points[c], _axis[c], pointer, out var projected);
        var v = GetValue(projected, c);

        // The test c + 2 < n holds c at the last segment, n − 2, so _axis[c] and _borderValues[c +
        // 1] stay in range.
        if (v < _borderValues[c] && c > 0) c--;
        else if (c + 2 < n && v > _borderValues[c + 1]) c++;
        _currentPoints = c;

        if (found)
        {
            var target = projected;
            if (v > _borderValues[c + 1])
            {
                target = _points[c + 1];
                v = _borderValues[c + 1];
            }

            if (v <= _borderValues[c])
            {
                target = _points[c];
                v = _borderValues[c];
            }

            for (var k = c; k <= c + 1; k++)
            {
                // The rail's two ends have a segment on one side only and so no corner to test.
                if (k <= 0 || k >= n - 1) continue;
                if (!TrackerGeometry.IsInCornerWedge(_axis[k - 1], _axis[k], pointer - _points[k])) continue;
                target = _points[k];
                v = _borderValues[k];
            }

            MoveTo(target, 0f, null);
            _properties.Value = v;
        }

        RaiseDrag();
    }

    public override void SetValue(float value, float duration, Action? onComplete)
    {
        if (_properties is not null) _properties.Value = value;
        if (!HasRail)
        {
            onComplete?.Invoke();
            return;
        }

        var before = 0f;
        // The last segment stands in when no border reaches the value, as with one above 1.
        var s = _axis.Length - 1;
        for (var i = 0; i < _axis.Length; i++)
        {
            // Lengths 3 and 1, value 0.9: 3 / 4 falls short, 4 / 4 reaches it, so s = 1, before =
            // 3 and along = (3.6 − 3) / 1 = 0.6 of that segment.
            if ((before + _distances[i]) / _fullDistance >= value)
            {
                s = i;
                break;
            }

            before += _distances[i];
        }

        // A loop that ran out has added the last length too; this sets before back to the start of
        // the last segment.
        if (s == _axis.Length - 1) before = _fullDistance - _distances[s];
        _currentPoints = s;
        var along = _distances[s] > 0f ? (_fullDistance * value - before) / _distances[s] : 0f;
        MoveTo(_points[s] + _axis[s] * along, duration, onComplete);
    }
}
