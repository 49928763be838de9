/*
 * Drives animation tracks on a skeleton frame by frame and checks which events fire, in which
 * order, and how far the arm bone is turned. The constructor builds a hero with the shared test
 * skeleton and subscribes to the state's events, which all write to `_log`. Tests start or queue
 * animations through `State`, advance time with `Host.Step`, at 60 frames to the second, and then
 * read the log and `Arm`. The numbers rest on the test data: "walk" lasts 0.5 s, "wave" turns the
 * arm evenly from 0° to 90° in 1 s, and "hold" keeps it at 45°.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Skeletal;
using Engine.Tests.Support;

namespace Engine.Tests.Skeletal;

/// <summary>Tracks, queueing, events and mixing, driven frame by frame through a world skeleton.</summary>
public class SkeletonAnimationStateTests : EngineFixture
{
    private readonly SkeletonRenderer _hero;
    /// <summary>
    /// One list for all kinds of event, so that comparing it checks their order across kinds.
    /// Setting an animation already logs, which is why tests clear it after their setup.
    /// </summary>
    private readonly List<string> _log = new();

    public SkeletonAnimationStateTests()
    {
        _hero = new GameObject("hero").AddComponent<SkeletonRenderer>();
        // The data has to be assigned before `State` is read, as the subscriptions below need an
        // animation state to exist.
        _hero.SkeletonData = SkeletonTestData.Read();
        var state = State;
        state.Start += e => _log.Add("start " + e.Animation.Name);
        state.Interrupt += e => _log.Add("interrupt " + e.Animation.Name);
        state.End += e => _log.Add("end " + e.Animation.Name);
        state.Complete += e => _log.Add("complete " + e.Animation.Name);
        state.Event += (e, ev) => _log.Add($"event {ev.Name} {ev.Int} {ev.String}");
    }

    /// <summary>
    /// Read from the component on each use. The `!` holds because the constructor has assigned the
    /// skeleton data.
    /// </summary>
    private SkeletonAnimationState State => _hero.AnimationState!;
    private Bone Arm => _hero.FindBone("arm")!;

    [Fact]
    public void QueuedAfterAOneShotTakesOverWhenItCompletes()
    {
        State.SetAnimation(0, "walk", false);
        var next = State.AddAnimation(0, "wave", true, 0f)!;
        _log.Clear();

        // "walk" ends at 30 frames. The test stops one frame before and then one frame after, so
        // that rounding in the summed frame times cannot decide the result.
        Host.Step(29);
        Assert.Empty(_log);
        Assert.Equal("walk", State.GetCurrent(0)!.Animation.Name);

        Host.Step(2);
        Assert.Equal(new[] { "complete walk", "interrupt walk", "end walk", "start wave", "event step 1 left" }, _log);
        Assert.Same(next, State.GetCurrent(0));
        Assert.InRange(next.TrackTime, 0f, 0.02f); // the part of the frame past the hand-over

        _log.Clear();
        Host.Step(60);
        // From about 0.017 s, 60 frames pass the 0.5 s key, the end of the loop at 1 s and the
        // first key of the next loop, in that order.
        Assert.Equal(new[] { "event step 7 right", "complete wave", "event step 1 left" }, _log);
        Assert.Null(next.Next);
    }

    [Fact]
    public void QueuedAfterALoopWaitsForTheEndOfTheRunningLoop()
    {
        State.SetAnimation(0, "wave", true);
        Host.Step(18); // 0.3 s into the first loop
        State.AddAnimation(0, "hold", false, 0f);

        // 18 + 41 = 59 frames, or 0.98 s, is still inside the first loop; two more reach 1.02 s. A
        // delay of 0 thus means the end of the loop that is running, not the moment of queueing.
        Host.Step(41);
        Assert.Equal("wave", State.GetCurrent(0)!.Animation.Name);
        Host.Step(2);
        Assert.Equal("hold", State.GetCurrent(0)!.Animation.Name);
        Assert.Equal(45f, Arm.Rotation, 3);
    }

    [Fact]
    public void PositiveDelayCountsFromThePreviousEntrysStart()
    {
        State.SetAnimation(0, "wave", true);
        State.AddAnimation(0, "walk", false, 0.25f);

        // 0.25 s is 15 frames, so the change falls between frame 14 and frame 16, well before the
        // 1 s loop of "wave" would end.
        Host.Step(14);
        Assert.Equal("wave", State.GetCurrent(0)!.Animation.Name);
        Host.Step(2);
        Assert.Equal("walk", State.GetCurrent(0)!.Animation.Name);
        Assert.Contains("interrupt wave", _log);
    }

    [Fact]
    public void TrackTimeIsReadAndWrittenWithoutFiringWhatItSkips()
    {
        var entry = State.SetAnimation(0, "wave", true)!;
        Host.Step(6);
        Assert.Equal(0.1f, entry.TrackTime, 3);
        Assert.Equal(9f, Arm.Rotation, 2);

        _log.Clear();
        entry.TrackTime = 0.75f;
        // Poses the bones at once, without a frame that would also advance the time: 0.75 of 90°
        // is 67.5°.
        _hero.ApplyNow();
        Assert.Equal(67.5f, Arm.Rotation, 2);
        Host.Step(1);
        Assert.Empty(_log); // the 0.5 s key was jumped over
        Assert.Equal((0f, 1f, 1f), (entry.AnimationStart, entry.AnimationEnd, entry.Duration));
    }

    [Fact]
    public void OneShotHoldsItsLastPoseAndCompletesOnce()
    {
        var entry = State.SetAnimation(0, "wave", false)!;
        var completes = 0;
        entry.Complete += _ => completes++;

        // 1.5 s, well past the 1 s end, so a second completion would show. The finished entry
        // stays current on its track and keeps posing.
        Host.Step(90);

        Assert.Equal(1, completes);
        Assert.True(entry.IsComplete);
        Assert.Equal(90f, Arm.Rotation, 3);
        Assert.Same(entry, State.GetCurrent(0));
    }

    [Fact]
    public void TurningLoopOffCompletesAtTheEndOfTheRunningLoop()
    {
        var entry = State.SetAnimation(0, "wave", true)!;
        Host.Step(90); // half-way through the second loop
        _log.Clear();

        entry.Loop = false;
        // 110 frames are 1.83 s, so the second loop stands at 0.83 s, or 75°. Twelve more frames
        // pass 2 s, where the entry completes and holds 90° instead of wrapping to 0°.
        Host.Step(20);
        Assert.InRange(Arm.Rotation, 74f, 76f);
        Assert.DoesNotContain("complete wave", _log);

        Host.Step(12);
        Assert.Equal(90f, Arm.Rotation, 3);
        Assert.Single(_log, "complete wave");
    }

    [Fact]
    public void SettingOverAQueueInterruptsTheCurrentAndEndsTheQueued()
    {
        State.SetAnimation(0, "wave", true);
        State.AddAnimation(0, "walk", false, 0f);
        _log.Clear();

        State.SetAnimation(0, "hold", false);

        // The queued entry is dropped first and gets an end without a start or an interrupt, since
        // it never played. No frame is stepped: the events have fired by the time `SetAnimation`
        // returns.
        Assert.Equal(new[] { "end walk", "interrupt wave", "end wave", "start hold" }, _log);
    }

    [Fact]
    public void EntryEventsFireBeforeTheStatesAndAHandlerMaySetTheNextAnimation()
    {
        var walk = State.SetAnimation(0, "walk", false)!;
        walk.Complete += e =>
        {
            _log.Add("entry complete " + e.Animation.Name);
            e.State.SetAnimation(0, "hold", true);
        };
        _log.Clear();

        Host.Step(31);

        // The handler sets "hold" in the middle of the completion, yet "complete walk" is still
        // delivered before the interrupt, end and start which that call causes.
        Assert.Equal(new[] { "entry complete walk", "complete walk", "interrupt walk", "end walk", "start hold" }, _log);
        Host.Step(1);
        Assert.Equal(45f, Arm.Rotation, 3);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        ExpectProblems("InvalidOperationException: boom");
        var entry = State.SetAnimation(0, "walk", false)!;
        var reached = false;
        // The throwing handler is added first, so `reached` shows that the exception stopped
        // neither the next handler of the entry nor those of the state.
        entry.Complete += _ => throw new InvalidOperationException("boom");
        entry.Complete += _ => reached = true;

        Host.Step(31);

        Assert.True(reached);
        Assert.Contains(Log.AtLeast(LogLevel.Error), e => e.Message.Contains("boom", StringComparison.Ordinal));
        Assert.Contains("complete walk", _log);
    }

    [Fact]
    public void MixBlendsFromTheOldPoseAndEndsTheOldEntryAfterward()
    {
        State.SetAnimation(0, "hold", true);
        Host.Step(1);
        // Must be set before `SetAnimation`, as the new entry takes its mix time from the state
        // when it is made.
        State.MixDuration = 0.5f;
        var wave = State.SetAnimation(0, "wave", true)!;
        Assert.Equal(0.5f, wave.MixDuration);
        Assert.DoesNotContain("end hold", _log);

        Host.Step(15); // mix half done; wave at 0.25 s poses 22.5°, hold poses 45°
        // Halfway through the mix the arm is at (45 + 22.5) / 2 = 33.75°.
        Assert.InRange(Arm.Rotation, 33f, 34.5f);

        Host.Step(16);
        Assert.Contains("end hold", _log);
        Assert.InRange(Arm.Rotation, 46f, 47f); // wave alone at 0.52 s
    }

    /// <summary>
    /// Ended entries are reused, so a reference kept past its end may come to stand for another
    /// animation: here `walk` and `hold` are one object. Handlers and settings from the first use
    /// must not carry over, hence the changed `TimeScale`.
    /// </summary>
    [Fact]
    public void AnEndedEntryIsGivenToALaterAnimationCleanButOneStillMixingOutIsNot()
    {
        var walk = State.SetAnimation(0, "walk", false)!;
        walk.TimeScale = 2f;
        var heard = new List<string>();
        walk.Complete += e => heard.Add("old complete");
        walk.End += e => heard.Add("old end");

        State.SetAnimation(0, "wave", true);
        var hold = State.SetAnimation(1, "hold", false)!;
        Assert.Same(walk, hold);
        Assert.Equal(("hold", 1, 0f, 1f, 0f), (hold.Animation.Name, hold.TrackIndex, hold.TrackTime, hold.TimeScale, hold.Delay));

        // Its first life's handlers are gone with it: the hold completing tells them nothing.
        Host.Step(90);
        Assert.Contains("complete hold", _log);
        Assert.Equal(new[] { "old end" }, heard);

        // An entry mixing out still poses: it is not handed on until its mix ends.
        State.MixDuration = 0.5f;
        var wave = State.GetCurrent(0)!;
        State.SetAnimation(0, "walk", false);
        Assert.NotSame(wave, State.SetAnimation(2, "hold", false));
    }

    [Fact]
    public void StartingAnimationOverAndOverAllocatesNothing()
    {
        var state = new SkeletonAnimationState(SkeletonTestData.Read());
        // A local function that is called directly and not turned into a delegate, so calling it
        // allocates nothing itself.
        void Play(int times)
        {
            for (var i = 0; i < times; i++)
            {
                state.SetAnimation(0, i % 2 == 0 ? "walk" : "wave", false).TrackTime = 0f;
                // 0.3 s is shorter than both animations, so each new start replaces one that is
                // still running.
                state.Update(0.3f);
            }
        }

        // A first round lets the state fill the storage it reuses later; the measurement covers
        // the second round alone.
        Play(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void EmptyAnimationMixesBackToSetupAndEmptiesTheTrack()
    {
        State.SetAnimation(0, "hold", true);
        Host.Step(1);
        State.SetEmptyAnimation(0, 0.5f);

        Host.Step(15);
        // Half of the 0.5 s mix takes the arm from 45° halfway to its setup angle of 0°, about
        // 22.5°. Once the mix is over, the track has no entry.
        Assert.InRange(Arm.Rotation, 22f, 23f);
        Host.Step(16);
        Assert.Null(State.GetCurrent(0));
        Assert.Equal(0f, Arm.Rotation, 3);
    }

    [Fact]
    public void ClearingATrackEndsItAndHoldsThePose()
    {
        State.SetAnimation(0, "hold", true);
        Host.Step(1);

        State.ClearTrack(0);
        Host.Step(1);

        Assert.Contains("end hold", _log);
        Assert.Null(State.GetCurrent(0));
        // Unlike the empty animation, clearing does not bring the bones back to setup: the arm
        // stays where "hold" left it.
        Assert.Equal(45f, Arm.Rotation, 3);
    }

    [Fact]
    public void HigherTracksPoseOverLowerOnes()
    {
        State.SetAnimation(0, "wave", true);
        State.SetAnimation(1, "hold", true)!.Alpha = 0.5f;
        State.GetCurrent(0)!.TrackTime = 0f;
        _hero.ApplyNow();
        // The lower track poses 0° and the upper one 45° at half alpha, giving 22.5°.
        Assert.Equal(22.5f, Arm.Rotation, 2);
    }

    [Fact]
    public void UnknownAnimationWarnsAndLeavesTheTrack()
    {
        ExpectProblems("no animation \"dance\"");
        var current = State.SetAnimation(0, "wave", true);

        Assert.Null(State.SetAnimation(0, "dance", true));
        Assert.Null(State.AddAnimation(0, "dance", true, 0f));

        Assert.Same(current, State.GetCurrent(0));
        Assert.Null(current!.Next);
        // One warning from setting and one from queueing; both calls return null and leave the
        // current entry and its queue alone.
        Assert.Equal(2, Host.Problems.Count());
        Assert.All(Host.Problems, w =>
        {
            Assert.Contains("no animation \"dance\"", w.Message);
            Assert.Same(_hero.GameObject, w.Context);
        });
    }

    [Fact]
    public void TimeScalesMultiply()
    {
        var entry = State.SetAnimation(0, "wave", true)!;
        entry.TimeScale = 2f;
        State.TimeScale = 0.5f;
        _hero.TimeScale = 3f;

        Host.Step(6);

        // Entry, state and component scales combine: 0.1 s × 2 × 0.5 × 3 = 0.3 s.
        Assert.Equal(0.3f, entry.TrackTime, 3);
    }

    [Fact]
    public void ZeroTimeScaleHoldsThePoseAndFiresNothing()
    {
        var entry = State.SetAnimation(0, "wave", true)!;
        Host.Step(12);
        entry.TimeScale = 0f;
        _log.Clear();

        // Two seconds would have passed both event keys and a completion. The arm stays at the 18°
        // reached in the first 0.2 s.
        Host.Step(120);

        Assert.Empty(_log);
        Assert.Equal(18f, Arm.Rotation, 2);
    }
}
