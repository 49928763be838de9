/*
 * Checks single tweens: their values over time, loops, delays, rotations, paths, killing and
 * completing, and waiting for them from coroutines and async code. A test makes a tween on a
 * transform, sets it up through chained calls, advances time with Frames, and then reads the
 * transform, the log and the host's problems. Set-up has to come before the tween starts, because
 * later calls are ignored with a warning. A Tween value is a handle that can outlive its tween,
 * and IsActive tells whether the tween still exists.
 */
using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Motion;

public class TweenTests : EngineFixture
{
    // A power of two, so that frame times add up exactly.
    private const float Dt = 0.125f;

    private readonly Transform _box;
    private readonly List<string> _log = new();

    public TweenTests()
    {
        // The box starts at the origin with a scale of one, and the expected values below count
        // from there.
        _box = new GameObject("Box").Transform;
    }

    private void Frames(int n) => Host.Step(n, Dt);

    [Fact]
    public void Moves_over_its_duration_with_the_default_ease()
    {
        var tween = _box.MoveTo(new Vector3(100, 0, 0), 1f).OnComplete(() => _log.Add("done"));
        // No ease is set, so the default applies: 1 − (1 − 0.5)² = 0.75, which is 75 of the 100
        // units.
        Frames(4);
        Assert.Equal(75f, _box.Position.X, 3); // out-quad at half time
        Assert.True(tween.IsPlaying());
        Frames(4);
        Assert.Equal(100f, _box.Position.X, 3);
        Assert.Equal(new[] { "done" }, _log);
        Assert.False(tween.IsActive());
        AssertNoProblems();
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 75f)]
    [InlineData(LoopType.Yoyo, 3f, 100f)] // three loops: out, back, out
    [InlineData(LoopType.Incremental, 2.5f, 250f)]
    public void Loops_restart_swing_or_add_up(LoopType type, float seconds, float expectedX)
    {
        var steps = 0;
        _box.MoveXTo(100f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);
        // The test times are multiples of Dt, so the cast drops nothing: 1.25 / 0.125 is exactly
        // 10 frames.
        Frames((int)(seconds / Dt));
        // At 1.25 s the second loop is a quarter done: Restart has begun again and stands at 25,
        // while Yoyo is on its way back at 75. Incremental adds each loop to the last, so 2.5 s
        // give 100 + 100 + 50 = 250.
        Assert.Equal(expectedX, _box.Position.X, 3);
        // A step is counted when a loop ends, the last one included, so the whole seconds passed
        // equal the steps.
        Assert.Equal((int)seconds, steps);
    }

    [Fact]
    public void Endless_yoyo_keeps_swinging()
    {
        // A loop count of −1 means endless, which is why the duration below is infinite.
        var tween = _box.LocalRotateZTo(90f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Frames(40);
        Assert.True(tween.IsActive());
        Assert.Equal(0f, _box.LocalEulerAngles.Z, 2); // five whole seconds: ten half-swings, back at the start
        Assert.True(float.IsPositiveInfinity(tween.Duration()));
    }

    [Fact]
    public void Kill_runs_no_completion_unless_asked()
    {
        var plain = _box.MoveXTo(100f, 1f).OnComplete(() => _log.Add("plain complete")).OnKill(() => _log.Add("plain kill"));
        var completing = new GameObject("Other").Transform.MoveXTo(50f, 1f).OnComplete(() => _log.Add("completing complete"));
        Frames(2);
        // Both are stopped at 0.25 s of 1 s. A plain Kill leaves the box where it is and runs
        // OnKill only, while complete: true also runs OnComplete. The frames after that show that
        // nothing fires late.
        plain.Kill();
        completing.Kill(complete: true);
        Frames(10);
        Assert.Equal(new[] { "plain kill", "completing complete" }, _log);
        Assert.True(_box.Position.X is > 0f and < 100f);
        Assert.False(plain.IsActive());
    }

    [Fact]
    public void Complete_now_with_or_without_callbacks()
    {
        var quiet = _box.MoveXTo(100f, 1f).OnComplete(() => _log.Add("quiet"));
        var loud = _box.ScaleTo(2f, 1f).OnComplete(() => _log.Add("loud"));
        // Both are completed before any frame has run. The end value is set either way; the flag
        // only decides about the callbacks.
        quiet.Complete(withCallbacks: false);
        loud.Complete();
        Assert.Equal(100f, _box.Position.X);
        Assert.Equal(2f, _box.LocalScale.X);
        Assert.Equal(new[] { "loud" }, _log);
        Assert.False(quiet.IsActive());
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        Engine.Clock.TimeScale = 0f;
        var other = new GameObject("Other").Transform;
        // With true the tween follows unscaled time, so it finishes in four frames although the
        // clock's scale is 0. The other one gets no time at all and stays at 0.
        _box.MoveXTo(10f, 0.5f).SetUpdate(true);
        other.MoveXTo(10f, 0.5f);
        Frames(4);
        Assert.Equal(10f, _box.Position.X);
        Assert.Equal(0f, other.Position.X);
    }

    [Fact]
    public void A_destroyed_target_stops_quietly()
    {
        // OnUpdate reads the box's position, so an update after the destroy would touch a dead
        // object. The empty log also shows that a lost target does not run OnKill, unlike an
        // explicit Kill.
        var tween = _box.MoveXTo(10f, 1f)
            .OnComplete(() => _log.Add("complete"))
            .OnKill(() => _log.Add("kill"))
            .OnUpdate(() => _ = _box.Position);
        Frames(2);
        EngineObject.Destroy(_box.GameObject);
        Frames(10);
        Assert.Empty(_log);
        Assert.False(tween.IsActive());
        AssertNoProblems();
    }

    [Fact]
    public void A_kept_handle_of_an_ended_tween_never_touches_its_successor()
    {
        var old = _box.MoveXTo(10f, 0.125f);
        Frames(2); // ends; its storage goes back to the pool
        var next = _box.MoveYTo(10f, 1f);
        // The new tween may sit in the storage the old handle once pointed to. Both calls must do
        // nothing: a kill that got through would leave Y short of 10 at the end.
        old.Kill();
        old.Complete();
        Assert.False(old.IsActive());
        Assert.True(next.IsActive());
        Frames(8);
        Assert.Equal(10f, _box.Position.Y, 3);
    }

    [Fact]
    public void Set_up_is_locked_once_started()
    {
        ExpectProblems("ignored: the tween on 'Box' has already started");
        var tween = _box.MoveXTo(100f, 1f).SetEase(Ease.Linear);
        Frames(1);
        // Both calls are ignored, and each gives its own warning, hence the two problems. Had they
        // worked, X would be 25 at half time instead of 50, and the duration 3 instead of 1.
        tween.SetEase(Ease.InQuad).SetLoops(3);
        Frames(3);
        Assert.Equal(50f, _box.Position.X, 3);
        Assert.Equal(1f, tween.Duration());
        Assert.Equal(2, Host.Problems.Count());
    }

    [Fact]
    public void Delays_start_values_and_from()
    {
        _box.Position = new Vector3(5, 0, 0);
        _box.MoveXTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _box.Position = new Vector3(6, 0, 0); // the start is read when the delay is over
        Frames(4);
        Assert.Equal(6f, _box.Position.X, 3);
        // Halfway from 6 to 10 is 8. A start value read when the tween was made would have given
        // 7.5, halfway from 5.
        Frames(4);
        Assert.Equal(8f, _box.Position.X, 3);

        var other = new GameObject("Other").Transform;
        // From turns the tween round: it starts at 3 and runs to the current scale of 1, so
        // halfway it is at 2.
        other.ScaleXTo(3f, 1f).From().SetEase(Ease.Linear);
        Frames(4);
        Assert.Equal(2f, other.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 0.5f, 0f)] // across 360, 20 degrees the short way
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 0.25f, 180f)]
    [InlineData(90f, -450f, RotateMode.Add, 0.5f, 225f)] // 90 - 225 = -135, i.e. 225
    public void Rotations_go_the_short_way_or_as_far_as_asked(float from, float to, RotateMode mode, float seconds, float expectedZ)
    {
        _box.LocalEulerAngles = new Vector3(0, 0, from);
        _box.LocalRotateZTo(to, 1f, mode).SetEase(Ease.Linear);
        Frames((int)(seconds / Dt));
        // Compares through DeltaAngle because one rotation can be written as several angles: −135
        // and 225 differ by a full turn and must count as equal.
        Assert.Equal(0f, Mathf.DeltaAngle(expectedZ, _box.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void Relative_snapped_and_speed_based_moves()
    {
        _box.Position = new Vector3(1, 1, 0);
        // Relative adds the value to the start, so the end is (11, 1, 0). Snapping rounds to whole
        // units on the way.
        var relative = _box.MoveTo(new Vector3(10, 0, 0), 1f).SetRelative().SetEase(Ease.Linear).SetSnapping();
        Frames(1);
        Assert.Equal(new Vector3(2, 1, 0), _box.Position); // 2.25 snapped
        Frames(7);
        Assert.Equal(new Vector3(11, 1, 0), _box.Position);

        var fast = new GameObject("Fast").Transform;
        // With SetSpeedBased the second argument is a speed and no longer a time: 20 units at 10
        // per second last 2 s. The duration is read after a frame, when the tween has started.
        var speed = fast.MoveXTo(20f, 10f).SetSpeedBased().SetEase(Ease.Linear); // 10 units per second
        Frames(1);
        Assert.Equal(2f, speed.Duration(), 3);
    }

    [Fact]
    public void Paths_run_at_constant_speed_through_their_points()
    {
        var points = new[] { new Vector3(10, 0, 0), new Vector3(10, 30, 0) };
        // The path begins at the box's own position, so its parts are 10 and 30 units long. At
        // constant speed a quarter of the time covers 10 units and lands exactly on the corner;
        // equal time per part would only reach half of the first one.
        _box.PathTo(points, 1f).SetEase(Ease.Linear);
        Frames(2); // a quarter of the 40-unit path
        Assert.Equal(new Vector3(10, 0, 0), _box.Position);
        Frames(6);
        Assert.Equal(new Vector3(10, 30, 0), _box.Position);

        // Bezier in threes: end point, then the controls; it ends on the end point.
        var curve = new GameObject("Curve").Transform;
        curve.PathTo(new[] { new Vector3(100, 0, 0), new Vector3(0, 50, 0), new Vector3(100, 50, 0) }, 1f, PathType.CubicBezier).SetLookAt(0.01f, PathMode.Planar2D);
        var catmull = new GameObject("Catmull").Transform;
        catmull.LocalPathTo(new[] { new Vector3(10, 10, 0), new Vector3(20, 0, 0) }, 1f, PathType.CatmullRom, 5);
        Frames(2);
        Assert.True(curve.Position.Y > 10f); // bowed towards the controls
        Assert.True(curve.LocalEulerAngles.Z is > 5f and < 85f); // heading up and to the right
        Frames(6);
        AssertNear(new Vector3(100, 0, 0), curve.Position);
        AssertNear(new Vector3(20, 0, 0), catmull.LocalPosition);
        AssertNoProblems();
    }

    [Fact]
    public void A_path_without_points_warns_and_still_completes()
    {
        ExpectProblems("has no waypoints");
        var done = false;
        _box.PathTo(Array.Empty<Vector3>(), 0.5f).OnComplete(() => done = true);
        // Five frames pass the 0.5 s. The tween must complete even with nothing to follow, or code
        // that waits for it would hang.
        Frames(5);
        Assert.True(done);
        Assert.Equal(Vector3.Zero, _box.Position);
        Assert.Single(Host.Problems);
    }

    [Fact]
    public void Jumps_punches_and_shakes_come_to_rest()
    {
        _box.JumpTo(new Vector3(100, 0, 0), 30f, 1, 1f).SetEase(Ease.Linear);
        var punched = new GameObject("Punched").Transform;
        punched.PunchScale(new Vector3(1, 1, 1), 0.5f, 10f, 1f);
        var shaken = new GameObject("Shaken").Transform;
        shaken.ShakePosition(0.5f, new Vector3(10, 10, 0), 10f);
        Frames(2);
        // Checked in the middle of the shake, because the end position alone would also fit a
        // shake that never moved anything.
        Assert.NotEqual(Vector3.Zero, shaken.LocalPosition);
        Frames(2);
        Assert.Equal(new Vector3(50, 30, 0), _box.Position); // top of the hop, halfway along
        // Punch and shake last 0.5 s and must end on the exact start values, so these checks allow
        // no tolerance.
        Assert.Equal(Vector3.One, punched.LocalScale);
        Assert.Equal(Vector3.Zero, shaken.LocalPosition);
        Frames(4);
        Assert.Equal(new Vector3(100, 0, 0), _box.Position);
    }

    [Fact]
    public void Kill_by_target_or_id()
    {
        var a = _box.MoveXTo(1f, 1f);
        var b = _box.ScaleTo(2f, 1f);
        var c = Tween.Float(0f, 1f, 1f, _ => { }).SetId("water");
        var d = Tween.Float(0f, 1f, 1f, _ => { }).SetId("dive");
        Assert.True(_box.IsTweening());
        // Killing by target returns how many tweens were stopped, here the move and the scale. The
        // two float tweens have no tie to the box and are told apart by their ids, so "dive"
        // outlives the kill of "water".
        Assert.Equal(2, _box.KillTweens());
        Assert.Equal(1, Tween.Kill("water"));
        Assert.False(a.IsActive() || b.IsActive() || c.IsActive());
        Assert.True(d.IsActive());
    }

    [Fact]
    public void A_property_tween_given_another_target_is_killed_by_either_and_still_moves_its_own_object()
    {
        var owner = new GameObject("Board").Transform;
        // SetTarget changes the object under which the tween is found, not the one it moves: the
        // box still travels to 50.
        var byOwner = _box.MoveXTo(100f, 1f).SetEase(Ease.Linear).SetTarget(owner);
        var byBox = new GameObject("Card").Transform.MoveXTo(100f, 1f).SetTarget(owner);
        Frames(4);
        Assert.Equal(50f, _box.Position.X, 3);
        Assert.True(owner.IsTweening());

        Assert.Equal(2, owner.KillTweens());
        Frames(4);
        Assert.False(byOwner.IsActive() || byBox.IsActive());
        Assert.Equal(50f, _box.Position.X, 3);

        var again = _box.MoveXTo(0f, 1f).SetTarget(owner);
        // The tween is filed under the owner, but killing by the object it moves must reach it as
        // well.
        Assert.Equal(1, _box.KillTweens());
        Assert.False(again.IsActive());
        AssertNoProblems();
    }

    [Fact]
    public void Value_tweens_zero_durations_and_delayed_calls()
    {
        var values = new List<float>();
        Tween.Float(0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear);
        _box.MoveXTo(0f, 0f).OnComplete(() => _log.Add("zero"));
        Tween.DelayedCall(0.25f, () => _log.Add("delayed"));
        Frames(4);
        // The setter is called once per frame, with the value after that frame. The start value 0
        // is never passed, so four frames give four values.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, values);
        Assert.Equal(new[] { "zero", "delayed" }, _log);
    }

    [Fact]
    public void An_update_callback_may_kill_its_own_tween()
    {
        // Declared first because the lambda captures it. The real handle is assigned before any
        // frame runs, so the callback kills its own tween in the middle of that tween's update.
        Tween tween = default;
        tween = _box.MoveXTo(10f, 1f).OnUpdate(() => tween.Kill()).OnComplete(() => _log.Add("complete"));
        Frames(3);
        Assert.False(tween.IsActive());
        Assert.Empty(_log);
    }

    /// <summary>
    /// Curves reach their end through float arithmetic, so points closer than 0.001 count as equal.
    /// The message prints both, as Assert.True alone would show neither.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void Routines_and_async_code_wait_for_a_tween()
    {
        var host = _box.GameObject.AddComponent<Waiter>();
        var tween = _box.MoveXTo(10f, 0.5f);
        host.StartCoroutine(WaitThenLog(tween));
        Task task = Task.CompletedTask;
        host.OnStart = () => task = AwaitAndLog(_box.ScaleTo(3f, 0.25f)); // async code starts inside a frame
        var killed = _box.MoveYTo(1f, 5f);
        host.StartCoroutine(WaitThenLog(killed, "killed wait over"));
        // At 0.375 s only the scale tween of 0.25 s has ended, so only the async code has gone on.
        Frames(3);
        Assert.Equal(new[] { "awaited True" }, _log);
        killed.Kill();
        Frames(2);
        // A kill has to release a waiting routine too, otherwise it would hang forever. That
        // routine resumes before the one whose move ends at 0.5 s, and this fixes the order.
        Assert.Equal(new[] { "awaited True", "killed wait over", "waited" }, _log);
        Assert.True(task.IsCompleted);
    }

    private IEnumerator WaitThenLog(Tween tween, string text = "waited")
    {
        yield return tween.WaitForCompletion();
        _log.Add(text);
    }

    private async Task AwaitAndLog(Tween tween)
    {
        // Awaiting gives a value, which is True here because the tween ran to its end.
        var completed = await tween;
        _log.Add($"awaited {completed}");
    }

    /// <summary>
    /// Hosts the coroutines and lets a test run code from Start. OnStart can be set after
    /// AddComponent, as long as that happens before the first frame; if it is left null, Start does
    /// nothing.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public Action? OnStart;

        protected override void Start() => OnStart?.Invoke();
    }
}
