/*
 * Plays one small scene of trigger objects and checks when their action lists run: on awake, on
 * enable, on click and at the end of a countdown. The constructor records the events, replaces the
 * PLAYSOUND executor with one that writes to a shared log, and only then loads the scene. Each
 * test drives objects through SetActive, clicks or clock time and reads that log, where "Execute
 * x" means that the list of x got as far as its PLAYSOUND step. SAVEACTION and IF keep their own
 * executors, so saved progress really decides the branches.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Text;
using Game.Core.SaveSystem;
using Game.World.Actions;

namespace Game.Tests.World.Actions;

public sealed class TriggerTests : WorldFixture
{
    /// <summary>
    /// The IF steps name the event "once" in rm_triggers, so "gated" and "button" go past them only
    /// after "once" has been saved as done.
    /// </summary>
    private const string Scene = """
        {
          "format": 1,
          "objects": [
            { "name": "once", "tag": "Action", "active": false, "components": [ { "type": "OnEnableEvent", "actionSteps": [
                { "Steptype": "PLAYSOUND", "string1": "once" }, { "Steptype": "SAVEACTION", "string1": "once" } ] } ] },
            { "name": "every", "active": false, "components": [ { "type": "OnEnableEvent", "actionSteps": [
                { "Steptype": "PLAYSOUND", "string1": "every" } ] } ] },
            { "name": "gated", "components": [ { "type": "OnEnableEvent", "actionSteps": [
                { "Steptype": "IF", "string1": "once", "string2": "rm_triggers" }, { "Steptype": "PLAYSOUND", "string1": "gated" } ] } ] },
            { "name": "awake", "components": [ { "type": "OnAwakeEvent", "actionSteps": [ { "Steptype": "PLAYSOUND", "string1": "awake" } ] } ] },
            { "id": "label", "name": "label", "components": [ { "type": "TextLabel" } ] },
            { "name": "timer", "active": false, "components": [ { "type": "OnTimerEvent", "timerId": 7, "durationSec": 10,
                "timerTxt": { "ref": "label" }, "actionSteps": [ { "Steptype": "PLAYSOUND", "string1": "timer" } ] } ] },
            { "name": "button", "tag": "Action", "components": [ { "type": "BoxCollider2D", "size": [80, 80] }, { "type": "OnClickEvent", "actionSteps": [
                { "Steptype": "IF", "string1": "once", "string2": "rm_triggers" },
                { "Steptype": "PLAYSOUND", "string1": "clicked" }, { "Steptype": "SAVEACTION", "string1": "button" } ] } ] }
          ]
        }
        """;

    private readonly List<string> _log = new();

    public TriggerTests()
    {
        RecordEvents("rm_triggers", "once", "every", "gated", "awake", "timer", "button");
        // Must come before LoadScene: the "awake" object runs its list during the load, and its
        // entry would otherwise be missing from the log.
        StandInStepExecutor.Install(_log, 0, STEPTYPE.PLAYSOUND);
        WriteScene("rm_triggers", Scene);
        _ = EventSystem.Current;
        Host.LoadScene("rm_triggers");
    }

    [Fact]
    public void Enable_triggers_run_on_each_enable_until_an_Action_object_is_done_and_awake_triggers_once()
    {
        var gatedDone = 0;
        Assert.False(Find("gated").ActiveSelf);
        Assert.Equal(new[] { "Execute awake" }, _log);

        var once = Find("once");
        var every = Find("every");
        // In the first round both objects log, and "once" also saves itself as done. In the second
        // only "every" logs, which gives one "Execute once" and two "Execute every".
        for (var i = 0; i < 2; i++)
        {
            once.SetActive(true);
            every.SetActive(true);
            Host.Step();
            once.SetActive(false);
            every.SetActive(false);
        }

        Assert.Equal(new[] { "Execute awake", "Execute once", "Execute every", "Execute every" }, _log);

        // Its branch holds now that "once" is done.
        var gated = Find("gated");
        gated.GetComponent<OnEnableEvent>()!.OnEnableEventComplete += () => gatedDone++;
        gated.SetActive(true);
        Assert.Equal("Execute gated", _log[^1]);
        Assert.Equal(1, gatedDone);
        Assert.True(gated.ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_saving_click_turns_its_input_off_even_when_no_branch_holds()
    {
        // The button has no position in the scene, so it sits at the origin, which is the centre
        // of the frame.
        Host.Click(new Vector2(683, 384));

        Assert.DoesNotContain("Execute clicked", _log);
        // The collider goes off although the IF stopped the list before SAVEACTION, so the event
        // itself stays not done.
        Assert.False(Find("button").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(Player.IsEventDone("rm_triggers", "button"));
    }

    [Fact]
    public void A_countdown_keeps_its_time_left_across_hiding_and_runs_its_list_when_it_ends()
    {
        var timer = Find("timer");
        timer.SetActive(true);
        Assert.Equal("00:10", Find("label").GetComponent<TextLabel>()!.Text);

        Host.Advance(4f);
        timer.SetActive(false);
        // 10 seconds less the 4 that passed leaves about 6, saved at the moment of hiding; the
        // range allows for frame steps.
        Assert.InRange(SaverAdapter.CommonPlayerGetFloat("timer_evt_7"), 5.9f, 6.1f);
        Assert.InRange((float)PlayerFile()["timer_evt_7"]!, 5.9f, 6.1f);
        Assert.StartsWith("00:0", Find("label").GetComponent<TextLabel>()!.Text);

        // Ten seconds pass while the timer is hidden and must not count. Shown again, it goes on
        // from about 6: after 5.5 seconds some 0.5 is left, and one more second ends it.
        Host.Advance(10f);
        timer.SetActive(true);
        Host.Advance(5.5f);
        Assert.DoesNotContain("Execute timer", _log);
        Host.Advance(1f);
        Assert.Contains("Execute timer", _log);
        Assert.Equal("00:00", Find("label").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_countdown_saved_with_no_time_left_ends_as_soon_as_it_is_shown()
    {
        SaverAdapter.CommonPlayerSetFloat("timer_evt_7", -3f);
        Find("timer").SetActive(true);
        Assert.Contains("Execute timer", _log);
    }

    /// <summary>
    /// NaN, infinity and 1e39 have no finite float value (the largest is about 3.4e38), so the
    /// warning names the save key. 1e38 and 11 do fit a float but exceed the 10 second duration, so
    /// OnTimerEvent warns instead.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "Save key \"timer_evt_7\"")]
    [InlineData(double.PositiveInfinity, "Save key \"timer_evt_7\"")]
    [InlineData(1e39, "Save key \"timer_evt_7\"")]
    [InlineData(1e38, "OnTimerEvent: saved time left")]
    [InlineData(11.0, "OnTimerEvent: saved time left")]
    public void A_countdown_saved_as_a_number_it_cannot_count_starts_again_from_its_full_length(double stored, string warning)
    {
        // Stores the double straight in the player file, since the float setter could not carry
        // 1e39.
        SaverAdapter.Instance.CurrentPlayerFile!.SetValue("timer_evt_7", stored);

        Find("timer").SetActive(true);
        Host.Step();

        Assert.DoesNotContain("Execute timer", _log);
        Assert.DoesNotContain(Host.Problems, p => p.Message.Contains("Overflow", StringComparison.Ordinal));
        Assert.Contains(Host.Problems, p => p.Message.StartsWith(warning, StringComparison.Ordinal));
        Host.Advance(10.5f);
        Assert.Contains("Execute timer", _log);
    }
}
