/*
 * Starts tweens that move, turn, scale, punch or shake a transform, make it jump or send it along
 * a path. Each public method pairs a target with an accessor, which reads and writes one property
 * as a Vector4, and goes through a private helper for its kind of tween. The helpers get a tweener
 * from the current manager, fill in the settings that NewTweener does not take, and only then wrap
 * it in the Tween handed to the caller. Accessors keep no per-tween state, so one static instance
 * serves all transforms.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Motion;

/// <summary>
/// Tweens of transforms: moves (world, local, one axis, a rect transform's anchored position), rotations, scales,
/// punches, shakes, jumps and paths. Each returns the playing tween, set up further in the same statement:
/// <c>transform.MoveTo(target, 0.5f).SetEase(Ease.OutQuad).OnComplete(Done)</c>.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Three dimensions: X, Y and Z carry the position and W stays 0.
    /// </summary>
    private static readonly TweenAccessor Position = new TweenAccessor<Transform>(3, static t => new Vector4(t.Position, 0f), static (t, v) => t.Position = Xyz(v));
    /// <summary>
    /// One-axis accessors re-read the vector on each write and replace a single component, so
    /// MoveXTo and MoveYTo can run together on one transform. MoveTo writes all three axes and
    /// would compete with either.
    /// </summary>
    private static readonly TweenAccessor PositionX = new TweenAccessor<Transform>(1, static t => new Vector4(t.Position.X, 0f, 0f, 0f), static (t, v) => t.Position = t.Position with { X = v.X });
    /// <summary>
    /// The value travels in the X lane although it drives y: a tweener of one dimension uses the
    /// first lane, so the setter reads v.X here and in the other one-axis accessors.
    /// </summary>
    private static readonly TweenAccessor PositionY = new TweenAccessor<Transform>(1, static t => new Vector4(t.Position.Y, 0f, 0f, 0f), static (t, v) => t.Position = t.Position with { Y = v.X });
    private static readonly TweenAccessor PositionZ = new TweenAccessor<Transform>(1, static t => new Vector4(t.Position.Z, 0f, 0f, 0f), static (t, v) => t.Position = t.Position with { Z = v.X });
    private static readonly TweenAccessor LocalPosition = new TweenAccessor<Transform>(3, static t => new Vector4(t.LocalPosition, 0f), static (t, v) => t.LocalPosition = Xyz(v));
    private static readonly TweenAccessor LocalPositionX = new TweenAccessor<Transform>(1, static t => new Vector4(t.LocalPosition.X, 0f, 0f, 0f), static (t, v) => t.LocalPosition = t.LocalPosition with { X = v.X });
    private static readonly TweenAccessor LocalPositionY = new TweenAccessor<Transform>(1, static t => new Vector4(t.LocalPosition.Y, 0f, 0f, 0f), static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v.X });
    private static readonly TweenAccessor LocalPositionZ = new TweenAccessor<Transform>(1, static t => new Vector4(t.LocalPosition.Z, 0f, 0f, 0f), static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v.X });
    /// <summary>
    /// The euler flag marks values as angles that may need the short way round, as RotateMode.Fast
    /// asks. LocalEulerPlain reads and writes the same local angles without it.
    /// </summary>
    private static readonly TweenAccessor Euler = new TweenAccessor<Transform>(3, static t => new Vector4(t.EulerAngles, 0f), static (t, v) => t.EulerAngles = Xyz(v), euler: true);
    private static readonly TweenAccessor LocalEuler = new TweenAccessor<Transform>(3, static t => new Vector4(t.LocalEulerAngles, 0f), static (t, v) => t.LocalEulerAngles = Xyz(v), euler: true);
    private static readonly TweenAccessor LocalScale = new TweenAccessor<Transform>(3, static t => new Vector4(t.LocalScale, 0f), static (t, v) => t.LocalScale = Xyz(v));
    private static readonly TweenAccessor LocalScaleX = new TweenAccessor<Transform>(1, static t => new Vector4(t.LocalScale.X, 0f, 0f, 0f), static (t, v) => t.LocalScale = t.LocalScale with { X = v.X });
    private static readonly TweenAccessor LocalScaleY = new TweenAccessor<Transform>(1, static t => new Vector4(t.LocalScale.Y, 0f, 0f, 0f), static (t, v) => t.LocalScale = t.LocalScale with { Y = v.X });
    private static readonly TweenAccessor LocalScaleZ = new TweenAccessor<Transform>(1, static t => new Vector4(t.LocalScale.Z, 0f, 0f, 0f), static (t, v) => t.LocalScale = t.LocalScale with { Z = v.X });
    /// <summary>
    /// The target type is RectTransform, so this accessor and the ones below fit only canvas
    /// elements.
    /// </summary>
    private static readonly TweenAccessor Anchored = new TweenAccessor<RectTransform>(2, static t => new Vector4(t.AnchoredPosition, 0f, 0f), static (t, v) => t.AnchoredPosition = new Vector2(v.X, v.Y));
    private static readonly TweenAccessor AnchoredX = new TweenAccessor<RectTransform>(1, static t => new Vector4(t.AnchoredPosition.X, 0f, 0f, 0f), static (t, v) => t.AnchoredPosition = t.AnchoredPosition with { X = v.X });
    private static readonly TweenAccessor AnchoredY = new TweenAccessor<RectTransform>(1, static t => new Vector4(t.AnchoredPosition.Y, 0f, 0f, 0f), static (t, v) => t.AnchoredPosition = t.AnchoredPosition with { Y = v.X });
    private static readonly TweenAccessor SizeDelta = new TweenAccessor<RectTransform>(2, static t => new Vector4(t.SizeDelta, 0f, 0f), static (t, v) => t.SizeDelta = new Vector2(v.X, v.Y));

    /// <summary>
    /// Drops W, which is unused padding for three-dimensional values.
    /// </summary>
    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Looked up on each call rather than cached, so a tween goes to the manager that is current
    /// when it is created.
    /// </summary>
    private static TweenManager Manager => TweenManager.Current;

    /// <summary>
    /// Common path of the plain tweens to an end value. Only the end is given here; the start is
    /// read from the target through the accessor.
    /// </summary>
    private static Tween Value(TweenAccessor accessor, object target, Vector4 end, float duration, bool snapping = false)
    {
        var t = Manager.NewTweener(accessor, target, end, duration);
        // Set before the handle is returned, so the caller never receives a half-configured tween.
        // The scale methods leave it at false.
        t.Snapping = snapping;
        return new Tween(t);
    }

    // ---- Moves -------------------------------------------------------------------------------------------------

    public static Tween MoveTo(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Value(Position, transform, new Vector4(end, 0f), duration, snapping);

    /// <summary>
    /// Packs x into the first lane, to match the one-dimensional accessor; the y and z versions do
    /// the same with their own accessors.
    /// </summary>
    public static Tween MoveXTo(this Transform transform, float x, float duration, bool snapping = false) =>
        Value(PositionX, transform, new Vector4(x, 0f, 0f, 0f), duration, snapping);

    public static Tween MoveYTo(this Transform transform, float y, float duration, bool snapping = false) =>
        Value(PositionY, transform, new Vector4(y, 0f, 0f, 0f), duration, snapping);

    public static Tween MoveZTo(this Transform transform, float z, float duration, bool snapping = false) =>
        Value(PositionZ, transform, new Vector4(z, 0f, 0f, 0f), duration, snapping);

    /// <summary>
    /// Works on the position relative to the parent, so the object still follows a parent that
    /// moves during the tween.
    /// </summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Value(LocalPosition, transform, new Vector4(end, 0f), duration, snapping);

    public static Tween LocalMoveXTo(this Transform transform, float x, float duration, bool snapping = false) =>
        Value(LocalPositionX, transform, new Vector4(x, 0f, 0f, 0f), duration, snapping);

    public static Tween LocalMoveYTo(this Transform transform, float y, float duration, bool snapping = false) =>
        Value(LocalPositionY, transform, new Vector4(y, 0f, 0f, 0f), duration, snapping);

    public static Tween LocalMoveZTo(this Transform transform, float z, float duration, bool snapping = false) =>
        Value(LocalPositionZ, transform, new Vector4(z, 0f, 0f, 0f), duration, snapping);

    /// <summary>Moves a canvas element's anchored position.</summary>
    public static Tween AnchorMoveTo(this RectTransform transform, Vector2 end, float duration, bool snapping = false) =>
        Value(Anchored, transform, new Vector4(end, 0f, 0f), duration, snapping);

    public static Tween AnchorMoveXTo(this RectTransform transform, float x, float duration, bool snapping = false) =>
        Value(AnchoredX, transform, new Vector4(x, 0f, 0f, 0f), duration, snapping);

    public static Tween AnchorMoveYTo(this RectTransform transform, float y, float duration, bool snapping = false) =>
        Value(AnchoredY, transform, new Vector4(y, 0f, 0f, 0f), duration, snapping);

    /// <summary>Tweens a canvas element's size delta.</summary>
    public static Tween SizeTo(this RectTransform transform, Vector2 end, float duration, bool snapping = false) =>
        Value(SizeDelta, transform, new Vector4(end, 0f, 0f), duration, snapping);

    // ---- Rotations and scales -----------------------------------------------------------------------------------

    /// <summary>Rotates to world Euler angles in degrees: the short way unless the mode says otherwise.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(Euler, transform, eulerDegrees, duration, mode);

    /// <summary>
    /// Same as RotateTo but relative to the parent; both share Rotate and differ only in the
    /// accessor.
    /// </summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(LocalEuler, transform, eulerDegrees, duration, mode);

    /// <summary>Turns about the screen axis to a local z angle in degrees, keeping x and y.</summary>
    public static Tween LocalRotateZTo(this Transform transform, float z, float duration, RotateMode mode = RotateMode.Fast)
    {
        // Read now, when the method is called, not when the tween starts. If the tween is delayed
        // or placed late in a sequence and x or y turn in the meantime, it steers them back to
        // these angles.
        var e = transform.LocalEulerAngles;
        // In Add mode the angles are added to the rotation, so x and y must be 0 or they would be
        // counted twice. From (10, 20, 30) with z = 90 the end passed on is (10, 20, 90), but (0,
        // 0, 90) with Add.
        return transform.LocalRotateTo(mode == RotateMode.Add ? new Vector3(0f, 0f, z) : new Vector3(e.X, e.Y, z), duration, mode);
    }

    private static Tween Rotate(TweenAccessor accessor, Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode)
    {
        var t = Manager.NewTweener(accessor, transform, new Vector4(eulerDegrees, 0f), duration);
        // The angles are handed over as written; the mode on the tweener decides how they are
        // reached. From 350 to 10 degrees, Fast turns 20 degrees forwards and FastBeyond360 goes
        // 340 back.
        t.RotateMode = mode;
        return new Tween(t);
    }

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Value(LocalScale, transform, new Vector4(end, 0f), duration);

    /// <summary>
    /// Sets all three axes to the same end value, so a scale that was uneven at the start becomes
    /// even by the end.
    /// </summary>
    public static Tween ScaleTo(this Transform transform, float uniform, float duration) =>
        Value(LocalScale, transform, new Vector4(uniform, uniform, uniform, 0f), duration);

    /// <summary>
    /// Leaves the y and z scale alone, so it can run beside ScaleYTo and ScaleZTo.
    /// </summary>
    public static Tween ScaleXTo(this Transform transform, float x, float duration) =>
        Value(LocalScaleX, transform, new Vector4(x, 0f, 0f, 0f), duration);

    public static Tween ScaleYTo(this Transform transform, float y, float duration) =>
        Value(LocalScaleY, transform, new Vector4(y, 0f, 0f, 0f), duration);

    public static Tween ScaleZTo(this Transform transform, float z, float duration) =>
        Value(LocalScaleZ, transform, new Vector4(z, 0f, 0f, 0f), duration);

    // ---- Punches and shakes ---------------------------------------------------------------------------------------

    /// <summary>
    /// Knocks the local position by <paramref name="punch"/> and springs back: <paramref name="vibrato"/> swings per
    /// second, each smaller than the last; <paramref name="elasticity"/> (0..1) is how far the backward swings go.
    /// </summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f, bool snapping = false) =>
        Punch(LocalPosition, transform, punch, duration, vibrato, elasticity, snapping);

    /// <summary>
    /// Uses the plain angle accessor, since the punch is an offset in degrees added to the start
    /// angles rather than an orientation to reach by the short way.
    /// </summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(LocalEulerPlain, transform, punchDegrees, duration, vibrato, elasticity, false);

    /// <summary>
    /// The punch is an offset, not a target size: 0.2 on an axis of scale 1 swings towards 1.2 and
    /// comes back to 1.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(LocalScale, transform, punch, duration, vibrato, elasticity, false);

    /// <summary>
    /// Shakes the local position around where it is: <paramref name="vibrato"/> shakes per second, each in a direction
    /// turned by up to <paramref name="randomness"/> degrees from straight back; with <paramref name="fadeOut"/> they die
    /// down. The object ends where it started.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(LocalPosition, transform, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// A single strength shakes x and y only and leaves z still: strength 1 becomes (1, 1, 0). Pass
    /// a vector to shake in depth as well.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(LocalPosition, transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// The strength is in degrees per axis, so (0, 0, 15) rocks a sprite about z without tipping
    /// it.
    /// </summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strengthDegrees, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Shake(LocalEulerPlain, transform, duration, strengthDegrees, vibrato, randomness, false, fadeOut);

    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Shake(LocalScale, transform, duration, strength, vibrato, randomness, false, fadeOut);

    // Punches and shakes add offsets to the angles read at the start, so they need no short-way fix.
    private static readonly TweenAccessor LocalEulerPlain = new TweenAccessor<Transform>(3, static t => new Vector4(t.LocalEulerAngles, 0f), static (t, v) => t.LocalEulerAngles = Xyz(v));

    /// <summary>
    /// Completes the shared oscillation set-up with the one setting only punches have.
    /// </summary>
    private static Tween Punch(TweenAccessor accessor, Transform transform, Vector3 punch, float duration, float vibrato, float elasticity, bool snapping)
    {
        var t = Oscillation(TweenerKind.Punch, accessor, transform, punch, duration, vibrato, snapping);
        // Held to 0..1: 1.5 counts as 1 and a negative value as 0.
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new Tween(t);
    }

    /// <summary>
    /// Completes the shared oscillation set-up with the direction spread and the fade; the spread
    /// is passed on in degrees, without clamping.
    /// </summary>
    private static Tween Shake(TweenAccessor accessor, Transform transform, float duration, Vector3 strength, float vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var t = Oscillation(TweenerKind.Shake, accessor, transform, strength, duration, vibrato, snapping);
        t.Randomness = randomness;
        t.FadeOut = fadeOut;
        return new Tween(t);
    }

    /// <summary>What punches and shakes share: offsets from the start value, played linearly.</summary>
    private static TweenerCore Oscillation(TweenerKind kind, TweenAccessor accessor, Transform transform, Vector3 strength, float duration, float vibrato, bool snapping)
    {
        // The end is zero because these tweens have no destination: their motion comes from
        // strength and vibrato, and they finish at the start value.
        var t = Manager.NewTweener(accessor, transform, default, duration);
        // Must be set before the tween first plays, since it tells an oscillation from a plain
        // tween to the end value, which here would be zero.
        t.Kind = kind;
        // Set explicitly because an unset ease means the global default, which would bend the
        // timing of the swings.
        t.Ease = Ease.Linear;
        t.Strength = strength;
        t.Vibrato = vibrato;
        t.Snapping = snapping;
        return t;
    }

    // ---- Jumps and paths -------------------------------------------------------------------------------------

    /// <summary>Moves to <paramref name="end"/> in <paramref name="jumps"/> hops of <paramref name="power"/> units up (world y).</summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float power, int jumps, float duration, bool snapping = false) =>
        Jump(Position, transform, new Vector4(end, 0f), power, jumps, duration, snapping);

    /// <summary>
    /// The end and the hops are both in the parent's space, so a rotated parent tilts the direction
    /// of the hops.
    /// </summary>
    public static Tween LocalJumpTo(this Transform transform, Vector3 end, float power, int jumps, float duration, bool snapping = false) =>
        Jump(LocalPosition, transform, new Vector4(end, 0f), power, jumps, duration, snapping);

    /// <summary>
    /// Hops in anchored position, so power is measured in the units of the canvas element's layout.
    /// The RectTransform passes through the Transform parameter of Jump, and the Anchored accessor
    /// needs exactly that type.
    /// </summary>
    public static Tween AnchorJumpTo(this RectTransform transform, Vector2 end, float power, int jumps, float duration, bool snapping = false) =>
        Jump(Anchored, transform, new Vector4(end, 0f, 0f), power, jumps, duration, snapping);

    /// <summary>
    /// Unlike punches and shakes, a jump has a real end value; the kind, power and count add the
    /// hops on the way there.
    /// </summary>
    private static Tween Jump(TweenAccessor accessor, Transform transform, Vector4 end, float power, int jumps, float duration, bool snapping)
    {
        var t = Manager.NewTweener(accessor, transform, end, duration);
        t.Kind = TweenerKind.Jump;
        t.JumpPower = power;
        // At least one hop, so 0 or a negative count still gives a jump and the count can be
        // divided by.
        t.JumpCount = Math.Max(1, jumps);
        t.Snapping = snapping;
        return new Tween(t);
    }

    /// <summary>
    /// Moves along waypoints in world space from where the object is, at constant speed; curves are sampled
    /// <paramref name="resolution"/> times per segment. Cubic Bezier waypoints come in threes (see <see cref="PathType"/>).
    /// </summary>
    public static Tween PathTo(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Path(Position, false, transform, waypoints, duration, pathType, resolution);

    public static Tween LocalPathTo(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Path(LocalPosition, true, transform, waypoints, duration, pathType, resolution);

    /// <summary>
    /// The flag and the accessor must agree: Position goes with false and LocalPosition with true.
    /// Otherwise the tweener would be told one space while reading and writing the other.
    /// </summary>
    private static Tween Path(TweenAccessor accessor, bool local, Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType, int resolution)
    {
        // No end value is given, because the route comes from the points added below.
        var t = Manager.NewTweener(accessor, transform, default, duration);
        t.Kind = TweenerKind.Path;
        t.PathType = pathType;
        // At least one sample per segment, so 0 or a negative resolution cannot leave a curve
        // without samples.
        t.Resolution = Math.Max(1, resolution);
        t.LocalPath = local;
        if (waypoints is null || waypoints.Count == 0)
        {
            // Only a warning: the tween is still created and returned, so set-up calls chained
            // after PathTo have a real tween to work on.
            Manager.Engine.Log.Warning($"Path tween on '{transform.Name}' has no waypoints; the object stays where it is.", transform);
        }
        else
        {
            // Copies the points into the tweener, so the caller may change or reuse the list
            // afterwards. The object's own position is not among them; the path begins from where
            // the object is.
            for (var i = 0; i < waypoints.Count; i++) t.Points.Add(waypoints[i]);
        }

        return new Tween(t);
    }
}
