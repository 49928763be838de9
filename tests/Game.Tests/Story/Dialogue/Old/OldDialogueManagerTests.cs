/*
 * Runs the old manager over small dialogue files written in this class, so that each rule can be
 * tried on a dialogue of a few nodes. The files go into OldDialogueWorld, the tests start them
 * through Manager or by a restart, and clicks on the window move them on. What is checked is the
 * current node, the started and passed keys in the save, and the finishes counted in _finished. A
 * restart keeps the save but loses the listeners, so CountFinishes has to be called again after
 * it.
 */
using Game.Core.Dialogue;
using Game.Core.SaveSystem;
using Game.Story.Dialogue.Old;
using Game.World;
using static Game.Tests.Story.Dialogue.Old.OldDialogueWorld;
using Status = Game.Story.Dialogue.Old.DialogueManagerOld.DialogStatus;

namespace Game.Tests.Story.Dialogue.Old;

/// <summary>The old manager over dialogues of the tests' own in the greenhouse folder and the common one.</summary>
public sealed class OldDialogueManagerTests : IDisposable
{
    /// <summary>
    /// Adds 2 to chat_flag and leads to node 1, the node that offers it, so it can be chosen again
    /// and again: 2 after one click, 4 after two.
    /// </summary>
    private const string FlagAnswer = "{ \"$type\": \"Game.Story.Dialogue.Old.Data.AnswerPlayerFlags\", \"text\": { \"Table\": \"OldDialogues\", \"Key\": \"teo_gh_a_marit\" }, \"NextDialogueNodePicker\": 1, \"playerFlagsKeys\": [ { \"Key\": \"chat_flag\", \"Value\": 2 } ] }";
    private const string NeedsFlag = "\"UseDependency\": true, \"_Dependencies\": [ { \"$type\": \"PlayerFlagDependency\", \"PlayerFlagKey\": \"chat_flag\", \"MinValue\": 0 } ]";

    /// <summary>
    /// The key is folder and name. Those under rm_greenhouse are started with isCommon false, the
    /// one under Common with true. The single answer of stuck always fails, nofigure has an event
    /// but no character, and a next node of -1 ends the dialogue.
    /// </summary>
    private static readonly Dictionary<string, string> Dialogues = new()
    {
        // 0 → 1 (answers: the flag answer leads back to 1, the other waits for the flag) → 2, the end.
        ["rm_greenhouse/chat"] = DialogueFile("\"turnOFFOnStart\": \"TeoAtBench\", \"turnOnOnFinish\": \"TeoByTheDoor\"", Line(1), Answers(FlagAnswer, Answer(2, NeedsFlag)), End()),
        ["rm_greenhouse/empty"] = DialogueFile(""),
        ["rm_greenhouse/stuck"] = DialogueFile("", Answers(Answer(0, Fixed(false)))),
        ["rm_greenhouse/nofigure"] = DialogueFile("", "{ \"$type\": \"DialogueNodeWithGetEvent\", \"nextDialogueNode\": -1 }"),
        ["rm_greenhouse/gifts"] = DialogueFile("", Gift(1, "inv_wick"), Gift(-1, "inv_crank")),
        ["Common/wander"] = DialogueFile("", Line(1), Answers(Answer(2)), Line(3), End()),
    };

    private readonly OldDialogueWorld _world = new(dialogues: Dialogues, withNewManager: false);
    private int _finished;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An event node that hands over one item after the shake animation. It has no lip-sync clip,
    /// so the item depends on the animation alone.
    /// </summary>
    private static string Gift(int next, string item) =>
        "{ \"$type\": \"DialogueNodeWithGetEvent\", \"Character\": \"old_dialogue/teo\", \"LipsingKey\": \"None\", " +
        "\"AnimationNamesToAnimators\": [ { \"AnimationName\": \"shake\", \"Animator\": \"old_dialogue/teo_figure\" } ], " +
        "\"inventoryObjectData\": \"Items/" + item + ".asset\", \"nextDialogueNode\": " + next + " }";

    // The wrapper's listeners belong to one run of the game.
    private void CountFinishes() => DialogueManagerWrapper.OnDialogueFinish += () => _finished++;

    /// <summary>
    /// Null means that the key is not in the save, which differs from a stored 0. The call goes to
    /// the method imported from OldDialogueWorld, while the parameter's type is the alias above.
    /// </summary>
    private static int? Key(string dialogue, Status status, bool isCommon = false) => Status(dialogue, status, isCommon);

    [Fact]
    public void A_scene_dialogue_saves_its_checkpoints_resumes_there_and_once_passed_is_never_offered_again()
    {
        _world.Boot();
        Assert.IsType<DialogueManagerOld>(DialogueManagerWrapper.Instance);
        Manager.StartDialogue("chat", false, -1);
        // With nothing saved, -1 begins at node 0, and the start writes that checkpoint at once.
        Assert.Equal(0, Key("chat", Status._started));
        Assert.False(SceneObject("TeoAtBench").ActiveSelf);

        // Continuing into the answers is a checkpoint; a flag never written fails even a minimum of 0.
        _world.ClickContinue();
        Assert.Equal(1, Window.Dialogue!.CurrentNodeIndex);
        Assert.Equal(1, _world.Saved(PlayerKey("chat", Greenhouse, Status._started)));
        Assert.Equal(new[] { "Answer0" }, _world.AnswerNames());

        _world.Restart();
        CountFinishes();
        Assert.True(Manager.IsDialogueActive);
        // A scene dialogue resumes at the checkpoint itself: saved 1, resumed at 1. Common
        // dialogues differ.
        Assert.Equal(1, Window.Dialogue!.CurrentNodeIndex);
        Assert.Equal(new[] { "Answer0" }, _world.AnswerNames());

        // The flag answer adds its value each time it is chosen, and the flag opens the way out.
        _world.ClickAnswer(0);
        // The first click led back to the same answers, so the same button is there again: 0 + 2 +
        // 2 gives the 4 below.
        _world.ClickAnswer(0);
        Assert.Equal(4, _world.Saved("chat_flag"));
        Assert.Equal(new[] { "Answer0", "Answer1" }, _world.AnswerNames());
        _world.ClickAnswer(1);
        _world.ClickContinue();

        Assert.False(Manager.IsDialogueActive);
        Assert.Equal(1, _finished);
        // At the end the started key is gone and passed is 1, and the object named in
        // turnOnOnFinish is shown.
        Assert.Null(Key("chat", Status._started));
        Assert.Equal(1, Key("chat", Status._passed));
        Assert.True(SceneObject("TeoByTheDoor").ActiveSelf);

        // The debug reset forgets the answers' keys only: the dialogue stays passed.
        Manager.Cheater_RemoveDialoguesPrefsForCurrentScene(Greenhouse);
        Assert.False(SaverAdapter.HasKey("chat_flag"));
        Assert.Equal(1, Key("chat", Status._passed));

        _world.Restart();
        // A passed dialogue is left out when the table is filled for the scene. This is what keeps
        // it from being offered again.
        Assert.False(Manager.Dialogues.ContainsKey("chat"));
        Assert.False(SceneObject("TeoAtBench").ActiveSelf);
        Assert.True(SceneObject("TeoByTheDoor").ActiveSelf);

        // Asked again, it is not in the table: the error, and its end at once for whoever waits.
        CountFinishes();
        // Set back to 0 because the first end was counted too; the 1 below is the refused start's
        // own finish.
        _finished = 0;
        Manager.StartDialogue("chat", false, -1);
        Assert.False(Manager.IsDialogueActive);
        Assert.Equal(1, _finished);
        _world.Game.AssertNoProblems("Required dialogue not found! (chat, isCommon: False)");
    }

    /// <summary>
    /// A common dialogue goes on one node after its checkpoint, except that 0 means the beginning.
    /// Saved 1 resumes at 2; saved 3 would resume at 4, but wander has nodes 0 to 3, so it ends.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(3, -1)]
    public void A_common_dialogue_resumes_after_its_checkpoint_and_one_resumed_past_its_end_closes_at_once(int checkpoint, int resumedAt)
    {
        _world.Boot();
        // The checkpoint is written straight into the save, as if an earlier run had left it, and
        // must be saved before the restart reads it.
        SaverAdapter.SetInt(DialogueManagerOld.StatusKey("wander", true, Status._started), checkpoint);
        SaverAdapter.Save();
        _world.Restart();

        if (resumedAt >= 0)
        {
            Assert.True(Manager.IsDialogueActive);
            Assert.Equal(resumedAt, Window.Dialogue!.CurrentNodeIndex);
            // Resuming at a later node does not move the saved checkpoint.
            Assert.Equal(checkpoint, Key("wander", Status._started, isCommon: true));
            return;
        }

        // Closed inside its own start: heard, passed, and the next start is not refused.
        Assert.False(Manager.IsDialogueActive);
        Assert.Equal(1, Key("wander", Status._passed, isCommon: true));
        Assert.Null(Key("wander", Status._started, isCommon: true));
        Assert.False(Window.GameObject.ActiveSelf);
        // A manager that still believed a dialogue to be requested or active would refuse this
        // start.
        Manager.StartDialogue("chat", false, -1);
        Assert.True(Manager.IsDialogueActive);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_dialogue_with_no_nodes_closes_during_its_start_and_leaves_the_manager_free()
    {
        _world.Boot();
        CountFinishes();
        var menu = Game.Interface.Hud.InterfaceController.Instance!.SettingsButton!.GetComponentInChildren<Engine.UI.Button>(includeInactive: true)!;
        Manager.StartDialogue("empty", false, -1);
        // No frame runs between the start and these checks: the dialogue has begun, ended, been
        // marked as passed and been reported within the one call.
        Assert.False(Manager.IsDialogueActive);
        Assert.Equal(1, _finished);
        Assert.Equal(1, Key("empty", Status._passed));
        Assert.Null(Key("empty", Status._started));
        // The start blocks the menu button, so an end inside the start has to release it as well.
        Assert.True(menu.Interactable);
        Assert.False(Window.GameObject.ActiveSelf);

        Manager.StartDialogue("chat", false, -1);
        Assert.True(Manager.IsDialogueActive);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_main_menu_drops_the_running_dialogue_neither_passed_nor_finished()
    {
        _world.Boot();
        CountFinishes();
        // Kept because Instance is null after the return to the menu, and the destroyed object
        // still has to be examined.
        var first = Manager;
        _world.Game.ExpectProblems("DialogueManagerOld: one is already running; this copy (copy) removes itself.");
        var copy = new Engine.Objects.GameObject("copy").AddComponent<DialogueManagerOld>();
        // The copy's removal takes effect only once a frame has run.
        _world.Settle(1);
        // The variable still holds a reference; the engine's own test for a destroyed object is
        // what turns true here.
        Assert.True(!copy);
        Assert.Same(first, DialogueManagerOld.Instance);
        Assert.Same(first, DialogueManagerWrapper.Instance);

        Manager.StartDialogue("chat", false, -1);
        Assert.True(first.IsDialogueActive);
        Game.Core.Preferences.Settings.RequestGoToMainMenu();
        _world.Settle(2);
        Assert.True(!first);
        Assert.Null(DialogueManagerOld.Instance);
        Assert.Null(DialogueManagerWrapper.Instance);
        Assert.Equal(0, _finished);
        // The checkpoint outlives the manager and passed stays unwritten, so the talk is neither
        // lost nor done. No listener hears a finish, unlike after a scene switch.
        Assert.Equal(0, _world.Saved(PlayerKey("chat", Greenhouse, Status._started)));
        Assert.Null(_world.Saved(PlayerKey("chat", Greenhouse, Status._passed)));
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_start_during_the_location_s_load_waits_for_it_and_a_second_one_is_refused()
    {
        _world.Game.ExpectProblems("Tried to start new dialogue while another dialogue is requested! wander");
        var asked = false;
        // Added before the boot, or the first load would go by unseen. The flag lets only the
        // first load make the two requests.
        LocationController.OnLocationPreLoad += _ =>
        {
            if (asked) return;
            asked = true;
            Manager.StartDialogue("chat", false, -1);
            // chat is not active yet, only waiting for the location, and that is enough to refuse
            // a second request.
            Manager.StartDialogue("wander", true, -1);
            Assert.False(Manager.IsDialogueActive);
        };
        // Booted without the world's helper so that the test can stop between the request and the
        // end of the load.
        Game.Flow.Startup.GameBoot.Boot(_world.Game.Engine, Greenhouse);
        Assert.True(_world.Game.Host.RunUntil(() => asked, 600));
        Assert.True(_world.Game.Log.Contains("Dialogue chat awaits for location load"));

        Assert.True(_world.Game.Host.RunUntil(() => Manager.IsDialogueActive, 600));
        Assert.Equal("chat", Window.Dialogue!.Name);
        // The same refusal has another text once chat is running: active and no longer requested.
        // The window keeps chat both times.
        _world.Game.ExpectProblems("Tried to start new dialogue while another dialogue is active! wander");
        Manager.StartDialogue("wander", true, -1);
        Assert.Equal("chat", Window.Dialogue!.Name);
        _world.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each message names the dialogue, so its file can be found. nowhere is in no folder, so it
    /// fails at the lookup; the other two fail at their first node.
    /// </summary>
    [Theory]
    [InlineData("stuck", "Dialogue stuck: node 0 offers no answer; every answer's dependencies fail")]
    [InlineData("nofigure", "Dialogue nofigure: an event node without a figure never shows its event")]
    [InlineData("nowhere", "Required dialogue not found! (nowhere, isCommon: False)")]
    public void Bad_dialogues_are_reported_by_name(string dialogue, string problem)
    {
        _world.Boot();
        _world.Game.ExpectProblems(problem);
        Manager.StartDialogue(dialogue, false, -1);
        // On failure the message lists the problems that were recorded.
        Assert.True(_world.Game.Log.Contains(problem), string.Join("\n", _world.Game.Host.Problems.Select(p => p.Message)));
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_scene_missing_from_the_tables_and_an_unknown_tutorial_type_are_warned_about()
    {
        _world.Game.ExpectProblems("Not found corresponding scene dialogues - rm_market", "Unknown dialogue tutorial type");
        // The market has no entry among the scene dialogues. The boot still goes through, with a
        // warning and an empty table.
        _world.Boot("rm_market");
        Assert.Empty(Manager.Dialogues);
        Assert.True(_world.Game.Log.Contains("Not found corresponding scene dialogues - rm_market"));

        Window.ActivateTutorial(DialogueController.TutorialType.None, null);
        Assert.True(_world.Game.Log.Contains("Unknown dialogue tutorial type"));
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_figure_whose_own_item_cannot_be_clicked_holds_out_a_see_through_copy_for_each_get_event()
    {
        _world.Boot();
        Manager.StartDialogue("gifts", false, -1);
        var figure = Window.CharInstance!;
        // Set before the shake ends, because the figure then has to choose between its own item
        // and a copy.
        figure.GetEvent!.GetComponent<Engine.UI.Image>()!.RaycastTarget = false;

        // Inactive children are included, since a used copy stays under the figure. The engine
        // adds (Clone) to a copied object's name, which tells copies from the figure's own item.
        Engine.Objects.GameObject[] Copies() => figure.GetComponentsInChildren<Game.World.Actions.OnClickEvent>(includeInactive: true)
            .Select(e => e.GameObject).Where(o => o.Name.StartsWith("GetEvent(Clone)", StringComparison.Ordinal)).ToArray();
        Assert.True(_world.Game.Host.RunUntil(() => Copies().Length == 1, 200));
        var first = Copies()[0];
        // Alpha 0 with the raycast on: the copy cannot be seen but takes the click in place of the
        // drawn item.
        Assert.Equal((0f, true), (first.GetComponent<Engine.UI.Image>()!.Color.a, first.GetComponent<Engine.UI.Image>()!.RaycastTarget));
        _world.ClickOn(first);
        Assert.True(_world.Game.Host.RunUntil(() => Game.World.Items.Inventory.Instance!.FindObjectInInventory("inv_wick") is not null, 300));

        // The second gift adds its own copy and the used one remains, switched off, so index 1 is
        // the one to click.
        Assert.True(_world.Game.Host.RunUntil(() => Copies().Length == 2, 300));
        Assert.False(Copies()[0].ActiveSelf);
        _world.ClickOn(Copies()[1]);
        // The second gift's next node is -1, so taking the crank ends the dialogue.
        Assert.True(_world.Game.Host.RunUntil(() => !Manager.IsDialogueActive, 300));
        Assert.NotNull(Game.World.Items.Inventory.Instance!.FindObjectInInventory("inv_crank"));
        _world.Game.AssertNoProblems();
    }
}
