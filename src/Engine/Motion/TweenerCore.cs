/*
 * Drives one tween by turning its settings into a packed value and writing that value through its
 * accessor. The base class's GotoTime calls Startup before the first Render; start-up fixes the
 * start value and prepares what the kind needs: a change, a count of half-waves, shake offsets or
 * a table of path lengths. Render then eases the progress, computes the value for the kind and
 * writes it. Render relies on that prepared data, so it must not run first. Instances are pooled,
 * so state lasts until Reset.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Motion;

/// <summary>A single tween: one property of one target, from a start value read when it first plays.</summary>
internal sealed class TweenerCore : TweenCore
{
    internal TweenAccessor Accessor = null!;
    internal TweenerKind Kind;
    internal Delegate? Getter;
    internal Delegate? Setter;

    /// <summary>The parameter a named-parameter accessor (materials) reads and writes.</summary>
    internal string? PropertyName;

    /// <summary>The value given at creation: the end (or the start for <see cref="IsFrom"/>, the change when relative).</summary>
    internal Vector4 EndValue;
    /// <summary>
    /// Given beforehand when HasStartValue is set, otherwise read at start-up. Incremental loops
    /// move it on.
    /// </summary>
    internal Vector4 StartValue;
    internal Vector4 Change;
    internal bool HasStartValue;
    internal bool IsFrom;
    internal bool IsRelative;
    internal bool Snapping;
    internal RotateMode RotateMode;

    // Punch and shake.
    internal Vector3 Strength;
    /// <summary>
    /// Multiplied by the duration to count half-waves or shake offsets, so it is a rate per second:
    /// 10 over 0.5 s gives 5, and the count never drops below 2.
    /// </summary>
    internal float Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal bool FadeOut;
    private int _extremes;

    // Jump.
    internal float JumpPower;
    internal int JumpCount;

    // Path: waypoints as given; at start-up the start point is put in front. Shake keeps its offsets here too.
    internal readonly List<Vector3> Points = new();
    /// <summary>
    /// Running length at each path sample, beginning with 0 and never decreasing, which the binary
    /// search in PathPoint depends on. It holds segments times Resolution, plus one, entries.
    /// </summary>
    private readonly List<float> _lengths = new();
    internal PathType PathType;
    /// <summary>
    /// Samples per segment. BuildPath replaces it with the number of steps it really used, because
    /// PathPoint converts table indexes back to segments with it.
    /// </summary>
    internal int Resolution = 10;
    internal bool LocalPath;
    internal bool HasLookAhead;
    internal float LookAhead;
    internal PathMode PathMode;
    private int _segments;

    internal override bool IsSequence => false;

    /// <summary>
    /// The instance goes back to the pool after this, so a new field must be cleared here too or
    /// its value leaks into the next tween. The lists are emptied rather than replaced, which keeps
    /// their capacity.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Accessor = null!;
        Kind = TweenerKind.Value;
        Getter = null;
        Setter = null;
        PropertyName = null;
        EndValue = StartValue = Change = default;
        HasStartValue = IsFrom = IsRelative = Snapping = false;
        RotateMode = RotateMode.Fast;
        Strength = default;
        Vibrato = Elasticity = Randomness = 0f;
        FadeOut = false;
        _extremes = 0;
        JumpPower = 0f;
        JumpCount = 0;
        Points.Clear();
        _lengths.Clear();
        PathType = PathType.Linear;
        Resolution = 10;
        LocalPath = HasLookAhead = false;
        LookAhead = 0f;
        PathMode = PathMode.Full3D;
        _segments = 0;
    }

    /// <summary>
    /// May change Duration for speed-based tweens; GotoTime reads the full duration only after this
    /// returns. False makes it kill the tween without callbacks.
    /// </summary>
    protected override bool Startup()
    {
        if (TargetMissing) return false;
        var current = HasStartValue ? StartValue : Accessor.Read(this);
        switch (Kind)
        {
            case TweenerKind.Value:
                StartupValue(current);
                break;
            case TweenerKind.Jump:
                StartValue = current;
                Change = (IsRelative ? current + EndValue : EndValue) - current;
                // Until here Duration is a speed: a distance of 10 at speed 5 becomes 2 seconds.
                if (SpeedBased) Duration = SpeedToDuration(Length(Change));
                break;
            case TweenerKind.Punch:
                StartValue = current;
                _extremes = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
                break;
            case TweenerKind.Shake:
                StartValue = current;
                BuildShake();
                break;
            case TweenerKind.Path:
                StartValue = current;
                BuildPath(new Vector3(current.X, current.Y, current.Z));
                if (SpeedBased) Duration = SpeedToDuration(_lengths.Count == 0 ? 0f : _lengths[^1]);
                break;
        }

        return true;
    }

    private void StartupValue(Vector4 current)
    {
        Vector4 from, to;
        if (IsFrom)
        {
            to = current;
            from = IsRelative ? current + EndValue : EndValue;
        }
        else
        {
            from = current;
            to = IsRelative || (Accessor.IsEuler && RotateMode == RotateMode.Add) ? current + EndValue : EndValue;
        }

        // Takes the shortest turn: from 350 to 10 the end becomes 370, a change of 20 instead of
        // -340. Relative turns are left out, since folding would reduce +720 to nothing.
        if (Accessor.IsEuler && RotateMode == RotateMode.Fast && !IsRelative)
        {
            to = new Vector4(
                from.X + Mathf.DeltaAngle(from.X, to.X),
                from.Y + Mathf.DeltaAngle(from.Y, to.Y),
                from.Z + Mathf.DeltaAngle(from.Z, to.Z),
                0f);
        }

        StartValue = from;
        Change = to - from;
        if (SpeedBased) Duration = SpeedToDuration(Length(Change));
    }

    // While speed-based, Duration holds the speed until the distance is known.
    private float SpeedToDuration(float distance) => Duration > 0f ? distance / Duration : 0f;

    /// <summary>
    /// Counts only the components the accessor declares, so what lies in the unused ones cannot
    /// stretch a speed-based duration.
    /// </summary>
    private float Length(Vector4 v) => Accessor.Dimensions switch
    {
        1 => MathF.Abs(v.X),
        2 => new Vector2(v.X, v.Y).Length(),
        3 => new Vector3(v.X, v.Y, v.Z).Length(),
        _ => v.Length(),
    };

    /// <summary>
    /// A move from 0 to 5 runs from 5 to 10 in its second loop. Punches, shakes and paths repeat in
    /// place.
    /// </summary>
    protected override void AdvanceIncrement()
    {
        if (Kind is TweenerKind.Value or TweenerKind.Jump) StartValue += Change;
    }

    protected override void Render(float visual, float previous, bool callbacks)
    {
        // The target can be destroyed between two renders. The kill clears Active, which GotoTime
        // tests after rendering before it goes on.
        if (TargetMissing)
        {
            KillQuietly();
            return;
        }

        var t = Duration > 0f ? Math.Clamp(visual / Duration, 0f, 1f) : 1f;
        // Can leave the range 0 to 1, as a custom curve may. Values and jumps use it as it is and
        // so pass their end; paths clamp it because the length table stops at both ends.
        var e = EasedProgress(t);
        Vector4 value;
        switch (Kind)
        {
            case TweenerKind.Punch:
                value = StartValue + new Vector4(Strength * PunchWave(e), 0f);
                break;
            case TweenerKind.Shake:
                value = StartValue + new Vector4(ShakeOffset(e), 0f);
                break;
            case TweenerKind.Jump:
                value = StartValue + Change * e;
                // The arc follows the uneased time, so hops last equally long whatever the ease
                // does to the travel.
                value.Y += JumpPower * JumpWave(t);
                break;
            case TweenerKind.Path:
                var p = PathPoint(Math.Clamp(e, 0f, 1f));
                value = new Vector4(p, 0f);
                break;
            default:
                value = StartValue + Change * e;
                break;
        }

        if (Snapping)
        {
            // Halves round to the even neighbour, so 2.5 becomes 2.
            value = new Vector4(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), Accessor.Dimensions >= 4 ? MathF.Round(value.W) : value.W);
        }

        Accessor.Write(this, value);
        if (Kind == TweenerKind.Path && HasLookAhead) Orient(Math.Clamp(e, 0f, 1f));
    }

    // Half-waves of decreasing height, the backward ones scaled by the elasticity; 0 at both ends.
    private float PunchWave(float t)
    {
        // Returned outright because the sine of pi is not exactly 0 in floats, and the punch must
        // end on its start value.
        if (t >= 1f) return 0f;
        var phase = t * _extremes;
        var k = Math.Min((int)phase, _extremes - 1);
        var local = phase - k;
        // With 5 half-waves and an elasticity of 0.5 the peaks are 1, -0.4, 0.6, -0.2 and 0.2.
        var amplitude = 1f - k / (float)_extremes;
        var side = (k & 1) == 0 ? 1f : -Elasticity;
        return amplitude * side * MathF.Sin(local * MathF.PI);
    }

    private float JumpWave(float t)
    {
        if (JumpCount <= 0 || t <= 0f || t >= 1f) return 0f;
        var phase = t * JumpCount;
        var local = phase - MathF.Floor(phase);
        // A parabola that peaks at 1 in the middle of each hop, which makes JumpPower the height.
        // With 2 hops the first peak is at t = 0.25.
        return 4f * local * (1f - local);
    }

    /// <summary>
    /// Draws the offsets once per start-up, so each loop and any move back in time shows the same
    /// shake.
    /// </summary>
    private void BuildShake()
    {
        Points.Clear();
        var random = Manager.Engine.Random;
        var count = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        var spread = Math.Clamp(Randomness, 0f, 180f);
        var angle = random.Range(0f, 360f);
        for (var i = 0; i < count; i++)
        {
            // With 4 offsets the fade gives 1, 0.75, 0.5 and 0.25.
            var amplitude = FadeOut ? 1f - i / (float)count : 1f;
            // Each offset lands on roughly the opposite side of the last. A spread of 0 shakes
            // along one line; 180 allows any direction.
            if (i > 0) angle += 180f + random.Range(-spread, spread);
            var rad = angle * Mathf.Deg2Rad;
            var zSide = (i & 1) == 0 ? 1f : -1f;
            var zAmount = spread > 0f ? random.Range(0.5f, 1f) : 1f;
            Points.Add(new Vector3(MathF.Cos(rad) * Strength.X, MathF.Sin(rad) * Strength.Y, zSide * zAmount * Strength.Z) * amplitude);
        }
    }

    // Straight steps from rest through each shake offset and back to rest.
    private Vector3 ShakeOffset(float t)
    {
        var n = Points.Count;
        if (n == 0) return Vector3.Zero;
        // n offsets make n + 1 steps. With 4 offsets, t = 0.5 gives phase 2.5, halfway between
        // Points[1] and Points[2]. At t = 1 the phase reaches n + 1, hence the cap on k.
        var phase = Math.Clamp(t, 0f, 1f) * (n + 1);
        var k = Math.Min((int)phase, n);
        var local = phase - k;
        var a = k == 0 ? Vector3.Zero : Points[k - 1];
        var b = k == n ? Vector3.Zero : Points[k];
        return Vector3.Lerp(a, b, local);
    }

    private void BuildPath(Vector3 start)
    {
        // Must come before the start point is inserted, or the start would be added to itself.
        if (IsRelative)
        {
            for (var i = 0; i < Points.Count; i++) Points[i] += start;
        }

        Points.Insert(0, start);
        if (PathType == PathType.CubicBezier && (Points.Count - 1) % 3 != 0)
        {
            Manager.Engine.Log.Warning($"Bezier path of the {Describe()} has {Points.Count - 1} waypoints, not a multiple of 3 (end, control, control); it runs straight through them.", Target);
            PathType = PathType.Linear;
        }

        _segments = PathType == PathType.CubicBezier ? (Points.Count - 1) / 3 : Points.Count - 1;
        // A straight segment already runs at constant speed, so one sample measures it exactly.
        var steps = PathType == PathType.Linear ? 1 : Math.Max(1, Resolution);
        _lengths.Clear();
        _lengths.Add(0f);
        var previous = start;
        var total = 0f;
        for (var s = 0; s < _segments; s++)
        {
            for (var j = 1; j <= steps; j++)
            {
                var p = SegmentPoint(s, j / (float)steps);
                total += Vector3.Distance(previous, p);
                _lengths.Add(total);
                previous = p;
            }
        }

        Resolution = steps;
    }

    private Vector3 SegmentPoint(int segment, float u)
    {
        switch (PathType)
        {
            case PathType.CubicBezier:
                {
                    var i = segment * 3;
                    var p0 = Points[i];
                    var p3 = Points[i + 1];
                    var c1 = Points[i + 2];
                    var c2 = Points[i + 3];
                    var v = 1f - u;
                    return v * v * v * p0 + 3f * v * v * u * c1 + 3f * v * u * u * c2 + u * u * u * p3;
                }
            case PathType.CatmullRom:
                {
                    var p1 = Points[segment];
                    var p2 = Points[segment + 1];
                    // The first and last segments lack an outer neighbour, so one is mirrored from
                    // the segment itself; a path of just two points then comes out straight.
                    var p0 = segment > 0 ? Points[segment - 1] : 2f * p1 - p2;
                    var p3 = segment + 2 < Points.Count ? Points[segment + 2] : 2f * p2 - p1;
                    var u2 = u * u;
                    var u3 = u2 * u;
                    return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
                }
            default:
                return Vector3.Lerp(Points[segment], Points[segment + 1], u);
        }
    }

    // Constant speed: progress is a share of the path's length, found in the sampled length table.
    private Vector3 PathPoint(float t)
    {
        if (_segments <= 0) return Points.Count > 0 ? Points[0] : new Vector3(StartValue.X, StartValue.Y, StartValue.Z);
        var total = _lengths[^1];
        if (total <= 0f) return Points[^1];
        var d = t * total;
        int lo = 0, hi = _lengths.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            // Keeps the length at lo no greater than d. On equal lengths lo moves to the later
            // entry, which skips stretches without length.
            if (_lengths[mid] <= d) lo = mid;
            else hi = mid;
        }

        var span = _lengths[hi] - _lengths[lo];
        var frac = span > 0f ? (d - _lengths[lo]) / span : 0f;
        // Position in segments: with Resolution 10, lo = 12 and frac = 0.5 give 1.25, a quarter
        // into segment 1. At the path's end g equals the segment count, so the index is capped and
        // u becomes 1.
        var g = (lo + frac) / Resolution;
        var segment = Math.Min((int)g, _segments - 1);
        return SegmentPoint(segment, Math.Clamp(g - segment, 0f, 1f));
    }

    private void Orient(float t)
    {
        if (Target is not Transform transform) return;
        var ahead = MathF.Max(LookAhead, 0.0001f);
        Vector3 direction;
        // Near the end there is no point far enough ahead, so the last stretch sets the direction:
        // with a look-ahead of 0.1 the facing stays fixed once t passes 0.9.
        if (t + ahead <= 1f) direction = PathPoint(t + ahead) - PathPoint(t);
        else direction = PathPoint(1f) - PathPoint(MathF.Max(0f, 1f - ahead));
        // Points this close give no usable direction, and normalizing a zero vector yields NaN;
        // the earlier rotation stays.
        if (direction.LengthSquared() < 1e-10f) return;
        Quaternion rotation;
        if (PathMode == PathMode.Planar2D)
        {
            // Turns the X axis along the path: direction (0, 1) gives 90 degrees about Z.
            rotation = VectorMath.FromEuler(0f, 0f, MathF.Atan2(direction.Y, direction.X) * Mathf.Rad2Deg);
        }
        else
        {
            var forward = Vector3.Normalize(direction);
            // Close to vertical, the cross product with Y shrinks towards zero, so Z serves as up
            // instead.
            var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Normalize(Vector3.Cross(up, forward));
            var up2 = Vector3.Cross(forward, right);
            // System.Numerics multiplies row vectors, so the rows are where X, Y and Z end up: Z
            // points along the path.
            var m = new Matrix4x4(right.X, right.Y, right.Z, 0f, up2.X, up2.Y, up2.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
            rotation = Quaternion.CreateFromRotationMatrix(m);
        }

        if (LocalPath) transform.LocalRotation = rotation;
        else transform.Rotation = rotation;
    }
}
