using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Story.Dialogue.DialogueSystem;
using Game.Story.Dialogue.DialogueSystem.View;
using Game.Story.Dialogue.DialogueSystem.View.Notes;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Story.Dialogue;

/// <summary>
/// A note a character holds out, read inside the shipped dialogue window with pointer clicks: a plain one that is
/// closed, and one that is taken, whose get steps take a second.
/// </summary>
public sealed class DialogueNoteTests : IDisposable
{
    private const string Archive = "rm_archive";
    private readonly GameFixture _game = InterfaceGame.Create(content: new Dictionary<string, string>
    {
        [DialogueWorld.Path(Archive, "hold_plain")] = HoldingOut("test/note_plain"),
        [DialogueWorld.Path(Archive, "hold_taken")] = HoldingOut("test/note_taken"),
        [DialogueWorld.Path(Archive, "hold_taken_again")] = HoldingOut("test/note_taken"),
        ["templates/test/note_plain.json"] = NoteTemplate(taken: false),
        ["templates/test/note_taken.json"] = NoteTemplate(taken: true),
    });

    public void Dispose() => _game.Dispose();

    private static DialogueManager Manager => DialogueManager.Instance!;

    private static DialogueView View => Manager.GetComponentInChildren<DialogueView>(includeInactive: true)!;

    private static bool PanelTakesClicks => View.GetComponentsInChildren<CanvasGroup>().First(g => g.GameObject.Name == "DialoguePanel").BlocksRaycasts;

    // Teo holds out the note on node 0; node 1 is a plain line.
    private static string HoldingOut(string template) =>
        "{ \"type\": \"DialogueData\", \"StartTasks\": [ { \"$type\": \"TaskCharacterAddData\", \"CharacterId\": \"teo\", \"PositionX\": 0 } ], " +
        "\"StartNodeIndex\": 0, \"Nodes\": [ " +
        "{ \"Tasks\": [" + DialogueWorld.Line("holding") + "], \"Transition\": { \"$type\": \"NodeTransitionReadNoteData\", \"NextNodeIndex\": 1, " +
        "\"AttachToBoneData\": { \"CharacterId\": \"teo\", \"BoneIndex\": 0 }, \"NotePrefab\": \"" + template + "\" } }, " +
        DialogueWorld.Node("after", -1) + " ] }";

    private static string NoteTemplate(bool taken) =>
        "{ \"format\": 1, \"root\": { \"name\": \"HeldNote\", \"rectTransform\": { \"sizeDelta\": [80, 60] }, \"components\": [ " +
        "{ \"type\": \"Image\", \"raycastTarget\": true }, { \"type\": \"CanvasGroup\" }, " +
        "{ \"type\": \"DialogueSmallUniversalNoteController\", \"bigNote\": { \"ref\": \"big\" } } ], \"children\": [ " +
        "{ \"id\": \"big\", \"name\": \"HeldSheet\", \"active\": false, \"rectTransform\": { \"sizeDelta\": [400, 300] }, \"components\": [ " +
        "{ \"type\": \"Image\", \"raycastTarget\": true }, { \"type\": \"DialogueBigUniversalNoteController\"" +
        (taken ? ", \"convertToGetAfterReading\": true, \"onNoteGetAction\": { \"ref\": \"taken\" }" : "") + " } ], \"children\": [ " +
        (taken
            ? "{ \"id\": \"taken\", \"name\": \"HeldSheetTaken\", \"active\": false, \"rectTransform\": {}, \"components\": [ { \"type\": \"OnEnableEvent\", \"actionSteps\": [ " +
              "{ \"Steptype\": \"WAITFORSECONDS\", \"float1\": 1 }, { \"Steptype\": \"ADDTOINVENTORY\", \"obj\": { \"ref\": \"big\" }, \"invObj\": \"Items/inv_ticket.asset\" } ] } ] }"
            : "") +
        " ] } ] } }";

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, Archive);
        Assert.True(_game.Host.RunUntil(() => IsIn(Archive), 600));
        _game.Host.Step(2);
    }

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private DialogueSmallUniversalNoteController Hold(string id)
    {
        Manager.StartDialogue(id, false, -1);
        _game.Host.Step(30);
        var held = Manager.GetHintTarget();
        Assert.NotNull(held);
        Assert.Equal(new[] { held }, Manager.GetTutorialTargets());
        Assert.False(PanelTakesClicks);
        return held.GetComponent<DialogueSmallUniversalNoteController>()!;
    }

    // Canvas objects sit in frame pixels around the frame's centre, y up.
    private void ClickOn(GameObject target)
    {
        var p = target.Transform.Position;
        _game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
    }

    /// <summary>Clicks the held note and lets its sheet open; the sheet.</summary>
    private DialogueBigUniversalNoteController Open(DialogueSmallUniversalNoteController note)
    {
        var big = (DialogueBigUniversalNoteController)note.BigNote!;
        ClickOn(note.GameObject);
        Assert.True(_game.Host.RunUntil(() => big.GameObject.ActiveSelf && !big.IsInTransition, 120), "the sheet never opened");
        _game.Host.Step(2);
        return big;
    }

    [Fact]
    public void A_closed_note_opens_over_the_dialogue_s_back_screen_and_the_dialogue_goes_on_only_once_it_has_shrunk_back()
    {
        Boot();
        var note = Hold("hold_plain");
        var big = Open(note);

        // Over the window's own back screen, not the HUD's; the small note has gone once the sheet was open.
        Assert.Same(View.NotesBackScreen, big.Transform.Parent!.GameObject);
        Assert.True(View.NotesBackScreen!.ActiveSelf);
        Assert.False(note.GameObject.ActiveSelf);

        ClickOn(big.GameObject);
        _game.Host.Step(5);
        Assert.True(big.IsInTransition);
        Assert.Equal(0, Manager.State.CurrentNodeIndex);

        Assert.True(_game.Host.RunUntil(() => Manager.State.CurrentNodeIndex == 1, 120), "the dialogue never went on");
        Assert.False(note);
        Assert.False(View.NotesBackScreen.ActiveSelf);
        Assert.True(PanelTakesClicks);
        Assert.Null(Manager.GetHintTarget());
        _game.AssertNoProblems("not found in table");
    }

    [Fact]
    public void A_taken_note_lets_the_dialogue_go_on_when_its_get_steps_are_done_and_shows_again_in_a_later_dialogue()
    {
        Boot();
        var note = Hold("hold_taken");
        var big = Open(note);

        // Taken: the sheet goes to the inventory after a second of its get steps; the dialogue waits for them.
        ClickOn(big.GameObject);
        _game.Host.Advance(0.5f);
        Assert.Equal(0, Manager.State.CurrentNodeIndex);
        Assert.Null(Game.World.Items.Inventory.Instance!.FindObjectInInventory("inv_ticket"));

        Assert.True(_game.Host.RunUntil(() => Manager.State.CurrentNodeIndex == 1, 300), "the dialogue never went on");
        Assert.NotNull(Game.World.Items.Inventory.Instance!.FindObjectInInventory("inv_ticket"));
        View.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "ContinueButton").OnClick.Invoke();
        _game.Host.Step(30);
        Assert.False(Manager.IsDialogueActive);

        // Back in the archive after a walk, another dialogue holds out the same note: nothing of the first reading hides it.
        SceneTransition.SwitchToScene("rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        SceneTransition.SwitchToScene(Archive);
        Assert.True(_game.Host.RunUntil(() => IsIn(Archive), 600));
        _game.Host.Step(2);
        var again = Hold("hold_taken_again");
        Assert.True(again.GameObject.ActiveSelf);
        Assert.True(again.HasActions());
        _game.AssertNoProblems("not found in table");
    }

    [Fact]
    public void An_older_note_held_out_opens_over_the_dialogue_s_back_screen_and_says_so_only_once_its_sheet_is_gone()
    {
        Boot();
        Hold("hold_plain");
        var sheet = new GameObject("older_sheet");
        sheet.SetActive(false);
        sheet.AddComponent<DialogueBigNoteController>();
        var smallObject = new GameObject("older_note");
        smallObject.AddComponent<Image>();
        var small = smallObject.AddComponent<DialogueSmallNoteController>();
        small.BigNotePrefab = sheet;
        var closed = 0;
        small.OnCLose += () => closed++;

        small.AutoOpen();
        var big = View.NotesBackScreen!.GetComponentInChildren<DialogueBigNoteController>()!;
        Assert.True(View.NotesBackScreen.ActiveSelf);
        Assert.True(_game.Host.RunUntil(() => !big.IsInTransition, 120), "the sheet never opened");

        View.NotesBackScreen.GetComponent<Button>()!.OnClick.Invoke();
        _game.Host.Step(3);
        Assert.Equal(0, closed);
        Assert.True(smallObject.ActiveSelf);

        Assert.True(_game.Host.RunUntil(() => closed == 1, 120), "the close was never told");
        _game.Host.Step();
        Assert.False(big);
        Assert.False(smallObject.ActiveSelf);
        Assert.False(View.NotesBackScreen.ActiveSelf);
        _game.AssertNoProblems("not found in table");
    }
}
