/*
 * Checks how a sequence places its steps in time and how its callbacks, loops, kills and
 * completion behave. The tests build a sequence from tweens on two objects, advance the host with
 * Frames, and compare positions and the log. Callbacks made by Note write their name and the clock
 * time to the log, so one list of strings proves both order and timing.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Motion;

public class SequenceTests : EngineFixture
{
    /// <summary>
    /// One eighth is exact in binary, so frame times add up without rounding and the times in the
    /// log can be compared as text.
    /// </summary>
    private const float Dt = 0.125f;

    private readonly Transform _a;
    private readonly Transform _b;
    private readonly List<string> _log = new();

    /// <summary>
    /// xunit makes a new instance for every test, so each one starts with fresh objects and an
    /// empty log.
    /// </summary>
    public SequenceTests()
    {
        _a = new GameObject("A").Transform;
        _b = new GameObject("B").Transform;
    }

    private void Frames(int n) => Host.Step(n, Dt);

    private float Now => Engine.Clock.Time;

    /// <summary>
    /// The clock is read when the returned action runs, not when Note is called while the sequence
    /// is being built.
    /// </summary>
    private Action Note(string what) => () => _log.Add($"{what}@{Now}");

    // Its child, made after it, was reached twice by the clean-up and pooled twice: a tween started in another's
    // completion then shared that one's core and ended without calling its own.
    [Fact]
    public void A_sequence_killed_in_the_frame_it_took_its_tween_leaves_later_tweens_their_own_completion()
    {
        var seq = Tween.Sequence();
        seq.Append(_b.MoveXTo(5f, 1f));
        seq.Kill();
        Frames(1);

        _a.MoveXTo(1f, 0.25f).OnComplete(() =>
        {
            _log.Add("first");
            _a.MoveXTo(2f, 0.25f).OnComplete(Note("second"));
        });
        Frames(8);
        // The clock stands at 0.125 when the first tween is made. That one ends at 0.375, and the
        // second, made inside its completion, ends 0.25 s later at 0.625.
        Assert.Equal(new[] { "first", "second@0.625" }, _log);
        Assert.Equal(2f, _a.Position.X, 3);
        AssertNoProblems();
    }

    [Fact]
    public void Appends_joins_inserts_intervals_and_callbacks_keep_their_times()
    {
        // The steps lie as follows: X of A from 0 to 1, X of B joined from 0 to 0.5, Y of A from 1
        // to 2, the scale inserted from 0.25 to 0.5, a callback at 1.5, a pause from 2 to 2.5 and
        // the last callback at 2.5. Inserted steps do not move the point where the next append
        // goes.
        var seq = Tween.Sequence()
            .Append(_a.MoveXTo(10f, 1f).SetEase(Ease.Linear).OnComplete(Note("a")))
            .Join(_b.MoveXTo(10f, 0.5f).SetEase(Ease.Linear).OnComplete(Note("b")))
            .Append(_a.MoveYTo(10f, 1f).SetEase(Ease.Linear).OnStart(Note("a2 start")).OnComplete(Note("a2")))
            .Insert(0.25f, _b.ScaleTo(2f, 0.25f).OnComplete(Note("b scale")))
            .InsertCallback(1.5f, Note("insert cb"))
            .AppendInterval(0.5f)
            .AppendCallback(Note("end cb"))
            .OnComplete(Note("seq"));
        Assert.Equal(2.5f, seq.Duration());
        Frames(4);
        Assert.Equal(5f, _a.Position.X, 3);
        Assert.Equal(10f, _b.Position.X, 3);
        Frames(20);
        // Where times are equal the order still counts: at 1 the first move completes before the
        // next one starts, and at 2.5 the last callback runs before the sequence's own completion.
        Assert.Equal(
            new[] { "b@0.5", "b scale@0.5", "a@1", "a2 start@1", "insert cb@1.5", "a2@2", "end cb@2.5", "seq@2.5" },
            _log);
        Assert.Equal(new Vector3(10, 10, 0), _a.Position);
        AssertNoProblems();
    }

    public enum ElapsedProbe
    {
        OwnComplete,
        AppendedCallback,
        LastChildComplete,
        LoopStepComplete,
    }

    [Theory]
    [InlineData(ElapsedProbe.OwnComplete, 1f)]
    [InlineData(ElapsedProbe.AppendedCallback, 1f)]
    [InlineData(ElapsedProbe.LastChildComplete, 1f)]
    [InlineData(ElapsedProbe.LoopStepComplete, 1f)] // the first of two loops
    public void A_callback_at_the_end_reads_the_time_it_fires_at(ElapsedProbe probe, float expected)
    {
        var seq = Tween.Sequence();
        // Filled with ??= in the callbacks, so it keeps the first reading and the second loop
        // cannot overwrite it.
        float? read = null;
        var child = _a.MoveXTo(10f, 1f).SetEase(Ease.Linear);
        if (probe == ElapsedProbe.LastChildComplete) child.OnComplete(() => read ??= seq.Elapsed());
        seq.Append(child);
        switch (probe)
        {
            case ElapsedProbe.OwnComplete: seq.OnComplete(() => read ??= seq.Elapsed()); break;
            case ElapsedProbe.AppendedCallback: seq.AppendCallback(() => read ??= seq.Elapsed()); break;
            case ElapsedProbe.LoopStepComplete: seq.SetLoops(2).OnStepComplete(() => read ??= seq.Elapsed()); break;
        }

        // Frames of 0.3 s do not land on the end: the fourth one crosses it.
        Host.Step(8, 0.3f);
        Assert.NotNull(read);
        // Four frames of 0.3 s make 1.2 s, but the callback must read the 1 s at which it was due,
        // not the time the frame overshot to.
        Assert.Equal(expected, read!.Value, 4);
    }

    [Fact]
    public void Each_step_starts_from_where_the_one_before_ended_even_when_a_frame_jumps_them()
    {
        Tween.Sequence()
            .Append(_a.MoveXTo(5f, 0.1f))
            .Append(_a.MoveXTo(10f, 0.1f))
            .AppendCallback(Note("cb"))
            .Append(_a.ScaleTo(3f, 0.1f));
        // One frame spans all three tweens. The second move must still run after the first, so X
        // ends at 10, and the callback between them must fire exactly once.
        Host.Step(1, 0.3f);
        Assert.Equal(10f, _a.Position.X, 3);
        Assert.Equal(3f, _a.LocalScale.X, 3);
        Assert.Single(_log);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_and_forth()
    {
        var steps = 0;
        Tween.Sequence()
            .Append(_a.MoveXTo(10f, 0.5f).SetEase(Ease.Linear))
            .Append(_a.MoveYTo(10f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++);
        // Eight frames finish the way out at 1 s. Two more are 0.25 s into the way back, which
        // undoes the last step first: Y falls from 10 to 5 while X stays. The rest leads back to
        // the origin at 2 s, with one step counted per direction.
        Frames(8);
        Assert.Equal(new Vector3(10, 10, 0), _a.Position);
        Frames(2);
        Assert.Equal(new Vector3(10, 5, 0), _a.Position);
        Frames(6);
        Assert.Equal(Vector3.Zero, _a.Position);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Restart_loops_rewind_the_children()
    {
        var calls = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(_a.MoveXTo(10f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3);
        // Six frames are 0.75 s, and one loop lasts 0.5 s, so the second loop is half done. The
        // callback sits at the start of the loop and has to run again in each of the three.
        Frames(6);
        Assert.Equal(5f, _a.Position.X, 3); // halfway through the second loop, from 0 again
        Frames(6);
        Assert.Equal(10f, _a.Position.X, 3);
        Assert.Equal(3, calls);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Killing_a_sequence_midway_leaves_no_callbacks_behind()
    {
        var seq = Tween.Sequence()
            .Append(_a.MoveXTo(10f, 1f).OnComplete(Note("child")))
            .AppendCallback(Note("cb"))
            .OnComplete(Note("seq"));
        Frames(4);
        // Killed at 0.5 s, before the child would end at 1 s. The frames that follow would expose
        // any callback still waiting.
        seq.Kill();
        Frames(20);
        Assert.Empty(_log);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_sequence_eases_its_own_timeline()
    {
        Tween.Sequence().Append(_a.MoveXTo(10f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        Frames(4);
        // At half time InQuad gives 0.25, so the sequence stands at 0.25 s of its timeline and the
        // linear child at 2.5, not 5.
        Assert.Equal(2.5f, _a.Position.X, 3);
    }

    [Fact]
    public void Callbacks_can_be_appended_to_a_running_sequence()
    {
        var seq = Tween.Sequence().Append(_a.MoveXTo(10f, 1f));
        Frames(4);
        // The sequence is at 0.5 s, but appended steps go to its end: the callback at 1 s and the
        // move of B from 1 to 1.5 s. At 1.25 s B is therefore halfway to 4.
        seq.AppendCallback(Note("late")).Append(_b.MoveXTo(4f, 0.5f).SetEase(Ease.Linear));
        Frames(4);
        Assert.Equal(new[] { "late@1" }, _log);
        Frames(2);
        Assert.Equal(2f, _b.Position.X, 3);
        Assert.Equal(1.5f, seq.Duration());
    }

    [Fact]
    public void Nested_sequences_and_sequence_delays()
    {
        var inner = Tween.Sequence()
            .Append(_b.MoveXTo(10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Note("inner"));
        Tween.Sequence()
            .SetDelay(0.25f)
            .AppendInterval(0.25f)
            .Append(inner)
            .Append(_a.MoveXTo(1f, 0.25f).OnComplete(Note("outer child")));
        // Delay and interval put the start of the inner sequence at 0.5 s, so at 0.75 s B is
        // halfway. The inner one ends at 1 s, and the outer child follows until 1.25 s.
        Frames(6);
        Assert.Equal(5f, _b.Position.X, 3);
        Frames(10);
        Assert.Equal(new[] { "inner@1", "outer child@1.25" }, _log);
    }

    [Fact]
    public void A_destroyed_child_is_skipped_and_the_sequence_goes_on()
    {
        Tween.Sequence()
            .Append(_a.MoveXTo(10f, 0.5f).OnComplete(Note("gone")))
            .Join(_b.MoveXTo(10f, 0.5f))
            .OnComplete(Note("seq"));
        Frames(1);
        // The child is already running when its target goes. Its completion must not fire, but it
        // keeps its slot, so the sequence still ends at 0.5 s.
        EngineObject.Destroy(_a.GameObject);
        Frames(8);
        Assert.Equal(new[] { "seq@0.5" }, _log);
        Assert.Equal(10f, _b.Position.X, 3);
        AssertNoProblems();
    }

    [Fact]
    public void A_started_tween_cannot_join_a_sequence()
    {
        ExpectProblems("cannot join a sequence");
        var playing = _a.MoveXTo(10f, 1f);
        Frames(1);
        // The tween has run for one frame, so Append refuses it with a warning. The sequence stays
        // at length 0 and the tween plays on by itself.
        var seq = Tween.Sequence().Append(playing);
        Assert.Equal(0f, seq.Duration());
        Assert.Single(Host.Problems);
        Assert.True(playing.IsActive());
    }

    [Fact]
    public void Completing_a_sequence_runs_every_step_in_order()
    {
        var seq = Tween.Sequence()
            .Append(_a.MoveXTo(10f, 1f).OnComplete(Note("a")))
            .AppendCallback(Note("cb"))
            .Append(_a.MoveXTo(20f, 1f))
            .OnComplete(Note("seq"));
        // No frame has run yet, so every callback is logged at time 0. Completing must still go
        // through the steps one by one, or the child's completion and the callback would be lost.
        seq.Complete();
        Assert.Equal(20f, _a.Position.X);
        Assert.Equal(new[] { "a@0", "cb@0", "seq@0" }, _log);
    }
}
