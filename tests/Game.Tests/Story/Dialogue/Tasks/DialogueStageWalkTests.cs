/*
 * Plays whole dialogues through the real view and stage of a booted game, checking what the player
 * sees and what the manager reports. Each test starts a dialogue by name, then moves on with
 * Continue, which insists on a visible continue button, presses it and lets the world settle.
 * Where characters fade or are taken away, game time is advanced before the result is read. Every
 * test ends by checking the logged problems, so an unexpected one fails it even if the dialogue
 * finishes.
 */
using Engine.Text;
using Game.Story.Dialogue.DialogueSystem.Data;
using Game.Story.Dialogue.DialogueSystem.Tasks;
using Game.Story.Dialogue.DialogueSystem.View;

namespace Game.Tests.Story.Dialogue.Tasks;

/// <summary>The shipped dialogues played on the view's stage at the harbour, cut off and resumed.</summary>
public sealed class DialogueStageWalkTests : IDisposable
{
    private readonly DialogueWorld _world;

    public DialogueStageWalkTests()
    {
        // Adds a two-node dialogue beside the shipped ones: n0 leads to n1 and names an object the
        // location does not have, while n1 has the next index -1, which ends the dialogue, and an
        // empty object name.
        _world = new DialogueWorld(new Dictionary<string, string>
        {
            [DialogueWorld.Path(DialogueWorld.Harbour, "lamps")] = DialogueWorld.DialogueFile(0,
                DialogueWorld.Node("n0", 1, ", { \"$type\": \"TaskEnableEventObjectData\", \"ObjectName\": \"Nowhere\" }"),
                DialogueWorld.Node("n1", -1, ", { \"$type\": \"TaskEnableEventObjectData\", \"ObjectName\": \"\" }")),
        }, view: "DialogueView", withStage: true);
        _world.Boot();
    }

    public void Dispose() => _world.Dispose();

    private static DialogueView View => DialogueWorld.Manager.GetComponentInChildren<DialogueView>(includeInactive: true)!;

    private static string ShownLine => DialogueWorld.Find<TextLabel>("Line").Text;

    /// <summary>
    /// Looked up anew on each read, so that after a restart it gives the lantern of the newly
    /// loaded location and not the one from before.
    /// </summary>
    private Engine.Objects.GameObject Lantern => Game.World.LocationController.Current!.GetObject("Lantern")!;

    private void Continue()
    {
        Assert.True(View.IsContinueShown, "no continue button is shown");
        View.ClickContinue();
        _world.Settle();
    }

    [Fact]
    public void Marit_s_first_task_lights_the_stage_and_the_lantern_and_a_restart_puts_back_what_the_nodes_left_had_done()
    {
        Assert.False(Lantern.ActiveSelf);
        _world.Start("marit_first_task");

        var marit = DialogueWorld.Stage.GetCharacter("marit")!;
        Assert.Equal(1f, marit.CanvasGroup!.Alpha);
        Assert.Equal(0.6f, DialogueWorld.Find<Engine.UI.Image>("Dimmer").Color.a, 3);
        Assert.StartsWith("Marit: So you came on the last ferry.", ShownLine);
        Assert.Equal("talk", marit.SkeletonAnimator!.AnimationState!.GetCurrent(0)!.Animation.Name);

        Continue();
        Assert.True(Lantern.ActiveSelf);
        Continue();
        // The dialogue opens on node 0, so two presses lead to node 2; the lantern was already lit
        // after the first, which makes it the work of a node left behind by the time of the
        // restart.
        Assert.Equal(2, DialogueWorld.Manager.State.CurrentNodeIndex);

        _world.Restart();
        Assert.Equal(2, DialogueWorld.Manager.State.CurrentNodeIndex);
        Assert.True(Lantern.ActiveSelf, "the lantern of a node left is switched on again");
        // The figure is fetched again because the restart builds a new stage, and the earlier
        // reference belongs to the old one.
        marit = DialogueWorld.Stage.GetCharacter("marit")!;
        Assert.Equal(1f, marit.CanvasGroup!.Alpha);
        Assert.StartsWith("Marit: My lantern on the quay has gone dark.", ShownLine);
        _world.Game.Host.Advance(0.4f);
        Assert.Same(DialogueWorld.Stage.ForegroundRoot, marit.Transform.Parent);

        Continue();
        _world.Game.Host.Advance(0.5f);
        Assert.False(DialogueWorld.Manager.IsDialogueActive);
        Assert.Empty(DialogueWorld.Stage.CharacterInstances);
        // The reference itself is still set; an engine object converts to false once destroyed, so
        // this proves the figure is gone and not merely off the stage's list.
        Assert.False(marit);
        Assert.Equal(0f, DialogueWorld.Find<Engine.UI.Image>("Dimmer").Color.a);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Juniper_s_common_dialogue_uses_every_task_kind_and_plays_to_its_end_on_the_stage()
    {
        var juniper = _world.Game.Engine.Assets.Load<DialogueData>("Dialogues/Common/juniper_wanders.asset")!;
        var kinds = juniper.StartTasks.Concat(juniper.FinishTasks)
            .Concat(juniper.Nodes.SelectMany(n => n.Tasks.Concat(n.FinishTasks ?? Array.Empty<ADialogueTaskData>())))
            .Select(t => t.GetType()).ToHashSet();
        // The count makes a newly added task kind fail here, and the next check then demands that
        // this dialogue uses it among its start, finish or node tasks.
        Assert.Equal(8, typeof(ADialogueTaskData).Assembly.GetTypes().Count(t => t.IsSubclassOf(typeof(ADialogueTaskData)) && !t.IsAbstract));
        Assert.All(typeof(ADialogueTaskData).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(ADialogueTaskData)) && !t.IsAbstract),
            kind => Assert.Contains(kind, kinds));

        _world.Start("juniper_wanders", isCommon: true);
        // Kept from the start, since the stage can no longer hand the cat out once it has been
        // removed and its destruction is checked at the end.
        var cat = DialogueWorld.Stage.GetCharacter("juniper")!;
        Assert.Equal("Juniper winds around your ankles.", ShownLine);
        Continue();
        Assert.True(Game.World.LocationController.Current!.GetObject("on_beacon")!.ActiveSelf);
        Continue();
        Continue();
        _world.Game.Host.Advance(0.5f);

        Assert.False(DialogueWorld.Manager.IsDialogueActive);
        Assert.False(cat);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void An_object_the_location_lacks_is_its_warning_an_empty_name_is_nothing_and_the_dialogue_goes_on()
    {
        // The test's own lines have no text in the table; the real line label asks for it.
        _world.Game.ExpectProblems("not found in table 'Dialogues'");
        _world.Start("lamps");
        Continue();
        Continue();
        Assert.False(DialogueWorld.Manager.IsDialogueActive);
        // Only the warning for n0's missing object is expected, so a warning caused by n1's empty
        // name would fail the test.
        _world.Game.AssertNoProblems("LocationController does not have object Nowhere");
    }
}
