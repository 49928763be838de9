using Engine.Objects;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Steps;
using Game.Tests.World;
using Game.Tests.World.Actions;
using Game.World;
using Game.World.Actions;
using Game.World.Gates;

namespace Game.Tests.Flow.Steps;

public sealed class InventoryStepExecutorTests : WorldFixture
{
    private readonly List<string> _log = new();

    public InventoryStepExecutorTests()
    {
        StepExecutorRegistry.Install();
        StandInStepExecutor.Install(_log, 0, STEPTYPE.PLAYSOUND);
    }

    /// <summary>
    /// Each row is a step kind, its String1 and part of the warning expected. All other fields keep
    /// their defaults, which is what most rows are refused for; CHANGEINVENTORY is refused although
    /// its text is not empty, as that text stands for no choice.
    /// </summary>
    public static TheoryData<STEPTYPE, string, string> Rejected => new()
    {
        { STEPTYPE.ADDTOINVENTORY, "", "provide get-object and inventory scriptable object" },
        { STEPTYPE.ADDMULTITOINVENTORY, "", "correct index of icon" },
        { STEPTYPE.DELETEFROMINVENTORY, "", "provide an object (scriptable object) to delete from inventory" },
        { STEPTYPE.CHANGEINVENTORY, "n/a, go to Custom Project Settings", "provide a name for a new inventory" },
        { STEPTYPE.COMPLEXINVINTOGATE, "", "inv object and scene name" },
        { STEPTYPE.SETINVICON, "", "provide inventory item name and sprite name" },
        { STEPTYPE.AUTOGET, "", "provide a get-object with OnClickEvent" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void A_step_with_data_its_executor_refuses_is_logged_and_the_list_goes_on(STEPTYPE kind, string string1, string warning)
    {
        // The sound step behind the refused one shows that the list goes on rather than stopping
        // or hanging.
        var steps = new List<ActionStep> { new(kind) { String1 = string1 }, new(STEPTYPE.PLAYSOUND) { String1 = "after" } };
        var completed = false;
        Executor.Execute(steps, null, () => completed = true);
        Host.Step(3);
        Assert.True(completed);
        Assert.Equal(new[] { "Execute after" }, _log);
        // The two checks belong together: this one allows the warning but no other problem, and
        // the next makes sure that the warning really came.
        Game.AssertNoProblems(warning);
        Assert.Contains(Host.Problems, p => p.Message.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Turning_an_item_into_a_gate_stores_the_scene_and_turning_it_back_deletes_the_key()
    {
        // With Bool set, the scene in String1 is stored under the item name in String2 plus
        // "_gate".
        var steps = new List<ActionStep> { new(STEPTYPE.COMPLEXINVINTOGATE) { Bool = true, String1 = "rm_market", String2 = "map_case" } };
        Executor.Execute(steps, null, null);
        Host.Step(2);
        Assert.Equal("rm_market", SaverAdapter.GetString("map_case_gate"));
        // Bool is left false here, which turns the item back. The key must be gone, not merely
        // emptied, so HasKey is asked and not the value.
        Executor.Execute(new List<ActionStep> { new(STEPTYPE.COMPLEXINVINTOGATE) { String2 = "map_case" } }, null, null);
        Host.Step(2);
        Assert.False(SaverAdapter.HasKey("map_case_gate"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Autoget_of_a_done_object_completes_at_once_and_otherwise_runs_its_click_list()
    {
        var target = new GameObject("crate");
        var click = target.AddComponent<OnClickEvent>();
        // This step belongs to the crate's own click event and not to the executed list, so
        // "Execute clicked" in the log shows that the autoget ran the event's steps.
        click.ActionSteps.Add(new ActionStep(STEPTYPE.PLAYSOUND) { String1 = "clicked" });
        var completed = false;
        Executor.Execute(new List<ActionStep> { new(STEPTYPE.AUTOGET) { Obj = target } }, null, () => completed = true);
        Host.Step(4);
        Assert.True(completed);
        Assert.Equal(new[] { "Execute clicked" }, _log);
    }

    [Fact]
    public void A_scene_gate_to_a_non_location_leaves_the_map_alone_and_switches_on_press()
    {
        // The switch needs both the target scene and the fader scene in the test content; the
        // fader is copied from the shipped files.
        WriteScene("BonusRoom", """{ "format": 1, "objects": [ { "name": "Room" } ] }""");
        WriteScene("SceneTransitionFader", File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", "SceneTransitionFader.json")));
        Player.SetCurrentScene("rm_harbour");
        // The map is there before the gates and before the step below, so whatever the gates
        // report on coming up is recorded. The scene names are set before that step for the same
        // reason.
        var map = new GameObject("Map").AddComponent<RecordingMap>();
        var toLocation = new GameObject("to market").AddComponent<GateToSceneController>();
        toLocation.SceneName = "rm_market";
        var gate = new GameObject("gate").AddComponent<GateToSceneController>();
        gate.SceneName = "BonusRoom";
        Host.Step();

        // Only the gate into a location opens that location on the map.
        Assert.Equal(new[] { "rm_market" }, map.Opened);
        Assert.True(gate.IsHintable());
        Assert.Equal("gate", gate.GetName());
        // The gate offers itself as the thing to point at and asks for no reset.
        Assert.Equal(new[] { gate.GameObject }, gate.GetHintTarget(out var reset));
        Assert.False(reset);

        // Passed null in place of event data, so the gate must switch scenes without reading it.
        gate.OnPointerDown(null!);
        Assert.True(SceneTransition.IsLoadingInProgress);
        Assert.True(Host.RunUntil(() => Game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 600));
        // Still one entry: neither the press nor the arrival may open BonusRoom on the map.
        Assert.Equal(new[] { "rm_market" }, map.Opened);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Overrides the map's hook to note the location names instead of opening anything, so the test
    /// can compare them in order.
    /// </summary>
    private sealed class RecordingMap : MapManager
    {
        public List<string> Opened { get; } = new();

        public override void OnOpenLocationByScenario(string locationName) => Opened.Add(locationName);
    }
}
