using Engine.Objects;
using Game.Core.Locking;
using Game.Tests.World.Actions;
using Game.World;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.Tests.World;

public sealed class ExecutorTests : WorldFixture
{
    private const string Location = "rm_test";
    private readonly List<string> _log = new();

    public ExecutorTests()
    {
        // The order matters: an event's place in this list is its bit in the save, so "door",
        // fourth, is bit 3. Put new names at the end, or the saved number checked below changes.
        RecordEvents(Location, "a", "b", "c", "door");
        StandInStepExecutor.Install(_log, 0, STEPTYPE.PLAYSOUND);
    }

    /// <summary>"IF a | x | ELSE | y": headers name events of the test location; other words are stand-in steps.</summary>
    private static List<ActionStep> Steps(string text)
    {
        // Tokens are cut at "|" and then at spaces. "IF a" becomes an IF step on event "a", while
        // a word that is no header keeps its whole token as the text that gets logged. IF, ELSEIF
        // and AND need an event name after them, or parts[1] throws.
        var steps = new List<ActionStep>();
        foreach (var token in text.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(' ');
            steps.Add(parts[0] switch
            {
                "IF" or "ELSEIF" or "AND" => new ActionStep(Enum.Parse<STEPTYPE>(parts[0])) { String1 = parts[1], String2 = Location },
                "ELSE" => new ActionStep(STEPTYPE.ELSE),
                _ => new ActionStep(STEPTYPE.PLAYSOUND) { String1 = token },
            });
        }

        return steps;
    }

    private void MarkDone(string events)
    {
        // SetEventDone takes the event first and the location second, the reverse of IsEventDone.
        // Both are strings, so the compiler will not catch a swap. An empty text marks nothing.
        foreach (var name in events.Split(',', StringSplitOptions.RemoveEmptyEntries)) Player.SetEventDone(name, Location, true);
    }

    /// <summary>
    /// Each case gives the list, the events already done and the steps expected to run. With "a,c"
    /// done, "IF a | AND b" fails for want of b, so ELSEIF c is tried and y runs. In "IF a | x |
    /// ELSE | IF b | y" the ELSE branch is chosen but ends at once at the next IF, so y does not
    /// run even though b is done.
    /// </summary>
    [Theory]
    [InlineData("x | y", "", "x,y")]
    [InlineData("IF a | x | ELSEIF b | y | ELSE | z", "a", "x")]
    [InlineData("IF a | x | ELSEIF b | y | ELSE | z", "b", "y")]
    [InlineData("IF a | x | ELSEIF b | y | ELSE | z", "", "z")]
    [InlineData("IF a | ELSEIF b | y", "a,b", "")]
    [InlineData("IF a | x | ELSE", "", "")]
    [InlineData("IF a | x | ELSE | IF b | y", "b", "")]
    [InlineData("IF a | AND b | x | ELSEIF c | y", "a,c", "y")]
    [InlineData("IF a | AND b | x | ELSEIF c | y", "a,b,c", "x")]
    [InlineData("IF a | x | y | ELSE | z", "a", "x,y")]
    [InlineData("IF a | AND b", "a,b", "")]
    [InlineData("IF a | x", "", "")]
    public void The_first_branch_whose_conditions_hold_runs_up_to_the_next_header(string list, string done, string expected)
    {
        MarkDone(done);
        // A counter rather than a flag, so a second completion call would fail the test.
        // Completion is due exactly once even when no branch runs.
        var completed = 0;

        Executor.Execute(Steps(list), null, () => completed++);

        Assert.Equal(expected, string.Join(",", _log.Select(l => l["Execute ".Length..])));
        Assert.Equal(1, completed);
        Assert.False(Executor.IsExecuteInProgress);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Every_step_kind_but_the_flow_kinds_has_an_executor()
    {
        // These four steer the list and are not run as steps, so they are left out of the check. A
        // new STEPTYPE without an executor fails here.
        var flow = new[] { STEPTYPE.IF, STEPTYPE.ELSEIF, STEPTYPE.ELSE, STEPTYPE.AND };
        var missing = Enum.GetValues<STEPTYPE>().Where(k => !flow.Contains(k) && Executor.GetStepExecutor(k) is null);

        Assert.Empty(missing);
    }

    [Fact]
    public void Steps_run_one_at_a_time_each_waiting_for_the_one_before_to_report_done()
    {
        StandInStepExecutor.Install(_log, 3, STEPTYPE.PLAYSOUND);
        var indices = new List<int>();
        Executor.OnStepExecute += (_, _, i) => indices.Add(i);
        var completed = false;

        Executor.Execute(Steps("one | two"), null, () => completed = true);
        Assert.Equal(new[] { "Execute one" }, _log);
        Assert.True(Executor.IsExecuteInProgress);

        Host.Step(10);

        Assert.Equal(new[] { "Execute one", "Done one", "Execute two", "Done two" }, _log);
        Assert.Equal(new[] { 0, 1 }, indices);
        Assert.True(completed);
        Assert.False(Executor.IsExecuteInProgress);
    }

    [Fact]
    public void Steps_appended_while_a_list_runs_are_not_run_by_it()
    {
        StandInStepExecutor.Install(_log, 2, STEPTYPE.PLAYSOUND);
        var steps = Steps("one");
        Executor.Execute(steps, null, null);
        // Added while "one" is still waiting. The caller's list object grows, yet the running
        // execution must keep to the steps it began with.
        steps.Add(new ActionStep(STEPTYPE.PLAYSOUND) { String1 = "late" });
        Host.Step(5);
        Assert.DoesNotContain("Execute late", _log);
    }

    /// <summary>
    /// 99 lies outside the enum and so has no executor. For the wait step both bounds are
    /// exclusive, which is why exactly 0 and exactly 31 are refused. The other kinds fail for a
    /// missing object or event name, and Float1 plays no part in their warnings.
    /// </summary>
    [Theory]
    [InlineData(99, 0f, "no executor for the step 99")]
    [InlineData((int)STEPTYPE.WAITFORSECONDS, 0f, "StepWaitForSecondsExecutor: time must be > 0 and < 31")]
    [InlineData((int)STEPTYPE.WAITFORSECONDS, 31f, "StepWaitForSecondsExecutor: time must be > 0 and < 31")]
    [InlineData((int)STEPTYPE.WAITFORSECONDS, -2f, "StepWaitForSecondsExecutor: time must be > 0 and < 31")]
    [InlineData((int)STEPTYPE.PUTONLOCATION, 0f, "StepPutOnLocationExecutor: provide an object")]
    [InlineData((int)STEPTYPE.SAVEACTION, 0f, "StepSaveActionExecutor: provide an event name")]
    public void A_step_whose_data_is_rejected_is_reported_and_the_list_goes_on(int kind, float seconds, string warning)
    {
        Game.ExpectProblems(warning);
        var steps = new List<ActionStep> { new((STEPTYPE)kind) { Float1 = seconds }, new(STEPTYPE.PLAYSOUND) { String1 = "after" } };
        var completed = false;

        Executor.Execute(steps, null, () => completed = true);
        Host.Step();

        Assert.Equal(new[] { "Execute after" }, _log);
        Assert.True(completed);
        Assert.False(Executor.IsExecuteInProgress);
        Assert.Contains(Host.Problems, p => p.Message.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_the_list_goes_on()
    {
        Game.ExpectProblems("InvalidOperationException: broken step");
        // Takes the place of the SHOWVIDEO executor, so the exception comes from inside a step's
        // Execute. The "after" step shows that the list moves on past it.
        Executor.SetStepExecutor(STEPTYPE.SHOWVIDEO, new ThrowingExecutor());
        var steps = new List<ActionStep> { new(STEPTYPE.SHOWVIDEO), new(STEPTYPE.PLAYSOUND) { String1 = "after" } };

        Executor.Execute(steps, null, null);

        Assert.Equal(new[] { "Execute after" }, _log);
        Assert.False(Executor.IsExecuteInProgress);
        Assert.Contains(Host.Problems, p => p.Message.Contains("broken step", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wait_step_waits_scaled_time_holding_the_input_lock_and_a_save_step_writes_the_event()
    {
        var locks = new GameObject("Lock").AddComponent<LockController>();
        var steps = new List<ActionStep>
        {
            new(STEPTYPE.WAITFORSECONDS) { Float1 = 0.5f, Bool = true },
            new(STEPTYPE.SAVEACTION) { String1 = "door", Bool = true, String2 = Location },
        };

        Executor.Execute(steps, null, null);
        Assert.True(locks.IsLocked);
        // With time stopped, two seconds pass without ending a half-second wait, so the wait
        // counts scaled time. Once the scale is back at 1, 0.6 seconds are enough.
        Engine.GameEngine.Current.Clock.TimeScale = 0f;
        Host.Advance(2f);
        Assert.True(locks.IsLocked);

        Engine.GameEngine.Current.Clock.TimeScale = 1f;
        Host.Advance(0.6f);

        Assert.False(locks.IsLocked);
        Assert.False(Executor.IsExecuteInProgress);
        Assert.True(Player.IsEventDone(Location, "door"));
        // Only "door" is done, and it is the fourth recorded event: 1 << 3 = 8.
        Assert.Equal(8, (int)PlayerFile()["standart_Anna_" + Location + "0"]!);
    }

    [Fact]
    public void A_saving_list_tells_the_zone_open_at_its_start_even_when_its_branch_did_not_save()
    {
        var zone = new GameObject("Zone").AddComponent<RecordingZone>();
        var action = new GameObject("Lever");
        Player.ActiveZone = zone;
        var saved = new List<GameObject>();
        Executor.OnActionExecuteAndSave += saved.Add;
        MarkDone("a");

        var steps = Steps("IF a | x | ELSE | y");
        // The save step lands at the end of the ELSE branch. Event "a" is done, so x runs and the
        // save does not, yet the zone and OnActionExecuteAndSave are still told about the lever:
        // holding a save step is enough.
        steps.Add(new ActionStep(STEPTYPE.SAVEACTION) { String1 = "door" });
        Executor.Execute(steps, action, null);

        Assert.Equal(new[] { "Execute x" }, _log);
        Assert.Equal(new[] { "Remove Lever" }, zone.Calls);
        Assert.Equal(new[] { action }, saved);

        // With no active zone the same list must still run, and the earlier zone gets no second
        // call.
        Player.ActiveZone = null;
        Executor.Execute(steps, action, null);
        Assert.Single(zone.Calls);
    }

    [Fact]
    public void Replaying_a_list_loads_only_its_lasting_steps_and_an_inventory_step_becomes_a_hide_step()
    {
        var zone = new GameObject("Zone").AddComponent<RecordingZone>();
        // The chest is a child of the zone and no active zone is set in this test, yet the zone
        // must still hear of the replay.
        var action = new GameObject("Chest", zone.Transform);
        var key = new GameObject("Key");
        var lid = new GameObject("Lid");
        lid.SetActive(false);
        var steps = new List<ActionStep>
        {
            new(STEPTYPE.ADDTOINVENTORY) { Obj = key },
            new(STEPTYPE.PUTONLOCATION) { Obj = lid },
            new(STEPTYPE.PLAYSOUND) { String1 = "creak" },
            new(STEPTYPE.ELSE),
            new(STEPTYPE.REMOVEFROMLOCATION) { Obj = lid },
        };

        Executor.Load(steps, action);

        Assert.False(key.ActiveSelf);
        // The lid would be hidden again if the replay went past ELSE, so its being shown proves
        // that loading stops at the header.
        Assert.True(lid.ActiveSelf);
        // Load rewrites the step in the caller's own list. The second Load below therefore starts
        // from a REMOVEFROMLOCATION step and must hide the key just the same.
        Assert.Equal(STEPTYPE.REMOVEFROMLOCATION, steps[0].Steptype);
        Assert.Empty(_log);
        Assert.Equal(new[] { "RemoveInLoading Chest" }, zone.Calls);

        key.SetActive(true);
        Executor.Load(steps, action);
        Assert.False(key.ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Reset_puts_scene_effects_back()
    {
        var key = new GameObject("Key");
        key.SetActive(false);
        // Shrunk as well as hidden, so the reset has to restore both the scale and the active
        // state.
        key.Transform.LocalScale = new System.Numerics.Vector3(0.2f, 0.2f, 1f);
        var lid = new GameObject("Lid");

        Executor.ResetStep(new ActionStep(STEPTYPE.ADDTOINVENTORY) { Obj = key });
        Executor.ResetStep(new ActionStep(STEPTYPE.PUTONLOCATION) { Obj = lid });

        Assert.True(key.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, key.Transform.LocalScale);
        Assert.False(lid.ActiveSelf);
    }

    private sealed class ThrowingExecutor : IStepExecutor
    {
        public void Execute(ActionStep step) => throw new InvalidOperationException("broken step");

        public void Load(ActionStep step)
        {
        }
    }

    /// <summary>
    /// Logs live removals and replay removals under different words, so a test can tell which path
    /// reached the zone. The forceRemove flag is not recorded.
    /// </summary>
    public sealed class RecordingZone : ZoneControllerBase
    {
        public List<string> Calls { get; } = new();

        public override void Init()
        {
        }

        public override void RemoveActionFromList(GameObject action, bool forceRemove) => Calls.Add("Remove " + action.Name);

        public override void RemoveActionFromListInLoadingMode(GameObject action, bool forceRemove) => Calls.Add("RemoveInLoading " + action.Name);

        public override void OpenZone()
        {
        }

        public override void CloseZone()
        {
        }
    }
}
