/*
 * Plays Teo's greenhouse dialogue from the first click to its end and compares the line on screen
 * with the saved keys. OldDialogueWorld boots the game and turns clicks into input; a test must
 * boot it before it clicks Teo. While the talk runs, its started key holds the checkpoint node,
 * and a finished talk has its passed key at 1, so the tests with a restart or a scene switch can
 * check where Teo takes up again. Videos, animations and item pickups span several frames, so they
 * are awaited with RunUntil under a step limit. xUnit creates the class anew for each test, which
 * gives each one its own world.
 */
using Engine.Skeletal;
using Engine.UI;
using Game.Core.Dialogue;
using Game.Core.Editions;
using Game.Core.Player;
using Game.Interface.Hud;
using Game.Story.Dialogue.DialogueSystem.View.Notes;
using Game.Story.Dialogue.Old;
using Game.World;
using Game.World.Actions;
using Game.World.Items;
using static Game.Tests.Story.Dialogue.Old.OldDialogueWorld;
using Status = Game.Story.Dialogue.Old.DialogueManagerOld.DialogStatus;

namespace Game.Tests.Story.Dialogue.Old;

/// <summary>Teo's old dialogue in the greenhouse, played under the survey edition with pointer clicks.</summary>
public sealed class GreenhouseOldDialogueTests : IDisposable
{
    private const string Teo = "teo_greenhouse";
    private readonly OldDialogueWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads the window's present figure on each call, so a dialogue must be showing one; an
    /// unknown name throws.
    /// </summary>
    private static CanvasSkeleton Graphic(string name) =>
        Window.CharInstance!.SkeletonAnimators.First(s => s!.GameObject.Name == name)!;

    /// <summary>
    /// Inactive children are searched too, so the button is found even while it is hidden.
    /// </summary>
    private static Button MenuButton => InterfaceController.Instance!.SettingsButton!.GetComponentInChildren<Button>(includeInactive: true)!;

    /// <summary>
    /// The greenhouse must be booted already. The start takes Teo's bench figure out of the scene,
    /// and this is checked here for each test that begins this way.
    /// </summary>
    private void StartByClickingTeo()
    {
        _world.ClickInWorld(SceneObject("TeoAtBench"));
        Assert.True(Manager.IsDialogueActive, "clicking Teo started no dialogue");
        Assert.False(SceneObject("TeoAtBench").ActiveSelf);
    }

    [Fact]
    public void Teo_speaks_over_his_lip_sync_hands_over_the_wick_and_the_passed_dialogue_stays_passed_after_a_reload()
    {
        _world.Boot();
        // Under this edition the wrapper holds the old manager and the object named
        // DialogueManager is off.
        Assert.IsType<DialogueManagerOld>(DialogueManagerWrapper.Instance);
        Assert.False(SceneObject("DialogueManager").ActiveSelf);

        StartByClickingTeo();
        Assert.Contains("Mind the seedlings", _world.Line());
        // The start itself writes checkpoint 0, before any continue. The menu button is blocked
        // for as long as the talk runs.
        Assert.Equal(0, _world.Saved(PlayerKey(Teo, Greenhouse, Status._started)));
        Assert.False(MenuButton.Interactable);

        // The lip-sync video shows over the head, with its sound, while the first animation loops.
        var figure = Window.CharInstance!;
        var lips = figure.LipsingOutputsList[0];
        Assert.True(_world.Game.Host.RunUntil(() => lips.Output!.GameObject.ActiveSelf, 60));
        Assert.False(lips.HeadRenderer!.ActiveSelf);
        Assert.Contains(_world.Game.Host.Backend.Audio.PlayedClips, c => c.EndsWith("voice_teo_1", StringComparison.Ordinal));
        // The track entry is kept so that the same one can be examined after the clip: it loses
        // its loop in place and idle follows it as Next.
        var talk = Graphic("Figure").AnimationState!.GetCurrent(0)!;
        Assert.Equal(("talk", true), (talk.Animation.Name, talk.Loop));

        // At the clip's end the head is back, the talk ends with its loop and the idle follows, looping.
        Assert.True(_world.Game.Host.RunUntil(() => !lips.Output!.GameObject.ActiveSelf, 300));
        Assert.True(lips.HeadRenderer!.ActiveSelf);
        Assert.False(talk.Loop);
        Assert.Equal(("idle", true), (talk.Next!.Animation.Name, talk.Next.Loop));

        // A line on Teo's second graphic; then skip runs to the answers.
        _world.ClickContinue();
        Assert.Contains("lamps in here went dark", _world.Line());
        // The figure shows one graphic at a time here: a node that animates Portrait hides Figure.
        Assert.True(Graphic("Portrait").GameObject.ActiveSelf);
        Assert.False(Graphic("Figure").GameObject.ActiveSelf);
        _world.ClickSkip();
        Assert.Contains("What brings you", _world.Line());
        // Skip stops at the answers because the player has to choose, and from there it has
        // nothing left to pass over.
        Assert.False(Window.SkipButton!.GameObject.ActiveSelf);

        // The ticket answer waits for the archive's ticket; the hidden answer leaves no gap in the names.
        Assert.Equal(new[] { "Answer0", "Answer1", "Answer2" }, _world.AnswerNames());
        Assert.Equal(Window.GetAnswerButtons().Cast<Engine.Objects.GameObject?>(), Manager.GetTutorialTargets());
        _world.ClickAnswer(1);
        Assert.True(_world.Game.Log.Contains("Selected answer 1"));
        // This flag is what later lets the line about Marit's friend pass its condition.
        Assert.Equal(1, _world.Saved("teo_greenhouse_trust"));
        Assert.Contains("Ambrose bought seeds", _world.Line());
        // Choosing an answer saves a checkpoint: the started key has moved from 0 to 3.
        Assert.Equal(3, _world.Saved(PlayerKey(Teo, Greenhouse, Status._started)));

        // The wick appears only once Teo has finished reaching out with it.
        _world.ClickContinue();
        var wick = figure.GetEvent!;
        Assert.False(wick.ActiveSelf);
        // The wick's object exists from the start but is inactive; it is switched on after the
        // reaching animation, so the test has to wait before it can click.
        Assert.True(_world.Game.Host.RunUntil(() => wick.ActiveSelf, 200));
        Assert.Equal(wick, Manager.GetHintTarget());
        Assert.Equal(new[] { wick }, Manager.GetTutorialTargets());
        _world.ClickOn(wick);
        // The item reaches the inventory some frames after the click.
        Assert.True(_world.Game.Host.RunUntil(() => Inventory.Instance!.FindObjectInInventory("inv_wick") is not null, 300));

        // Iris's line is passed over; the trust just earned lets Teo welcome a friend of Marit's.
        Assert.True(_world.Game.Host.RunUntil(() => _world.Line().Contains("Any friend of Marit's", StringComparison.Ordinal), 60), _world.Line());
        _world.ClickContinue();
        Assert.Contains("Off you go", _world.Line());
        _world.ClickContinue();

        Assert.False(Manager.IsDialogueActive);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.True(SceneObject("TeoByTheDoor").ActiveSelf);
        // The end removes the started key altogether and sets passed to 1. The null matters, since
        // 0 is a valid checkpoint and would mean a talk under way.
        Assert.Null(_world.Saved(PlayerKey(Teo, Greenhouse, Status._started)));
        Assert.Equal(1, _world.Saved(PlayerKey(Teo, Greenhouse, Status._passed)));
        Assert.True(MenuButton.Interactable);

        // The restart shows that the scene is arranged from the save: Teo stands by the door
        // without any dialogue having run.
        _world.Restart();
        Assert.False(SceneObject("TeoAtBench").ActiveSelf);
        Assert.True(SceneObject("TeoByTheDoor").ActiveSelf);
        // Announced before the start, because a passed dialogue is no longer in the manager's
        // table and asking for it logs this error.
        _world.Game.ExpectProblems("Required dialogue not found! (teo_greenhouse, isCommon: False)");
        Manager.StartDialogue(Teo, false, -1);
        Assert.False(Manager.IsDialogueActive);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void An_answer_spawns_its_action_the_note_waits_on_the_note_slot_and_a_quit_resumes_there()
    {
        _world.Boot();
        StartByClickingTeo();
        _world.ClickSkip();
        _world.ClickAnswer(2);
        Assert.True(_world.Game.Log.Contains("Selected answer 2"), _world.Line());
        // Besides leading on, this answer writes a flag and plays a sound.
        Assert.Equal(1, _world.Saved("teo_seed_list_asked"));
        Assert.Contains(_world.Game.Host.Backend.Audio.PlayedClips, c => c.EndsWith("chime_2", StringComparison.Ordinal));

        var note = Window.CharInstance!.NoteSlot!.GetComponentInChildren<DialogueSmallUniversalNoteController>();
        Assert.NotNull(note);
        Assert.Equal(note.GameObject, Manager.GetHintTarget());
        // The note's node, 8, is already saved while the note is open, so quitting now brings the
        // player back to the note and not to the answers.
        Assert.Equal(8, _world.Saved(PlayerKey(Teo, Greenhouse, Status._started)));

        _world.Restart();
        Assert.True(Manager.IsDialogueActive);
        Assert.False(SceneObject("TeoAtBench").ActiveSelf);
        // The restart builds a new figure and a new note, so the earlier reference cannot be used
        // any more.
        note = Window.CharInstance!.NoteSlot!.GetComponentInChildren<DialogueSmallUniversalNoteController>();
        Assert.NotNull(note);

        // NOTE: the note's own reading raises its close; here the test closes it as the reading would.
        CloseNote(note);
        // Closing the note moves the dialogue on by itself; the line is read only after the frames
        // for that have run.
        _world.Settle();
        Assert.Contains("Off you go", _world.Line());
        _world.ClickContinue();
        Assert.False(Manager.IsDialogueActive);
        Assert.Equal(1, _world.Saved(PlayerKey(Teo, Greenhouse, Status._passed)));
    }

    [Fact]
    public void Teo_takes_the_ferry_ticket_dropped_on_him_once_the_archive_gave_it()
    {
        _world.Boot();
        // The event is entered both in the player file's list and in PlayerInfo, before Teo is
        // clicked, so that the ticket answer's condition holds when the answers appear.
        Game.Core.SaveSystem.SaverAdapter.Instance.CurrentPlayerFile!.SetString("rm_archive_events", "[\"get_ticket_archive\"]");
        PlayerInfo.Instance!.SetEventDone("get_ticket_archive", "rm_archive", true);
        var ticket = _world.Game.Engine.Assets.Load<InventoryObjectData>("Items/inv_ticket.asset")!;
        Inventory.Instance!.AddItemToInventory(ticket);
        StartByClickingTeo();
        _world.ClickSkip();
        // One more than the three answers offered without the archive's event.
        Assert.Equal(4, _world.AnswerNames().Length);
        _world.ClickAnswer(3);
        // On failure the message gives each button's position and the current line, which shows
        // whether the click missed.
        Assert.True(_world.Game.Log.Contains("Selected answer 3"), string.Join(" ", Window.ANSWER_BUTTONS.Select(b => b.GameObject.Name + "@" + b.Transform.Position)) + " / " + _world.Line());

        var target = Window.CharInstance!.UseEvent!;
        // Like the wick, the drop target stays inactive until the node's animation has played.
        Assert.True(_world.Game.Host.RunUntil(() => target.ActiveSelf, 400));
        Assert.Equal(target, Manager.GetHintTarget());
        var drop = target.GetComponent<OnDropEvent>()!;
        Assert.Same(ticket, drop.InvObj);

        // As the inventory does on a drop that fits: the steps, then the success.
        Executor.Execute(drop.ActionSteps, target, drop.DropSuccess);
        _world.Settle();
        // The drop takes the ticket out of the inventory, and the dialogue goes on.
        Assert.Null(Inventory.Instance!.FindObjectInInventory("inv_ticket"));
        Assert.Contains("Off you go", _world.Line());
    }

    [Fact]
    public void A_switch_during_the_talk_closes_the_window_and_back_in_the_greenhouse_teo_takes_it_up_at_his_checkpoint()
    {
        _world.Boot();
        StartByClickingTeo();
        _world.ClickContinue();
        // The listener is added after the boot, so it belongs to the run whose finish it counts.
        var heard = 0;
        DialogueManagerWrapper.OnDialogueFinish += () => heard++;

        Game.Core.Scenes.SceneTransition.SwitchToScene("rm_market");
        Assert.True(_world.Game.Host.RunUntil(() => _world.IsIn("rm_market"), 600));
        Assert.False(Manager.IsDialogueActive);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.True(MenuButton.Interactable);
        // Leaving the scene counts as a finish for listeners, but the passed key is not written,
        // so the talk can come back.
        Assert.Equal(1, heard);
        Assert.Null(_world.Saved(PlayerKey(Teo, Greenhouse, Status._passed)));

        Game.Core.Scenes.SceneTransition.SwitchToScene(Greenhouse);
        // Nobody clicks Teo this time: the load of the greenhouse reopens the talk from its
        // started key.
        Assert.True(_world.Game.Host.RunUntil(() => _world.IsIn(Greenhouse) && Manager.IsDialogueActive, 600));
        // Plain lines save no checkpoint. The player had reached the second line, but the key
        // still says 0, so the talk begins again at the first.
        Assert.Equal(0, _world.Saved(PlayerKey(Teo, Greenhouse, Status._started)));
        Assert.Contains("Mind the seedlings", _world.Line());
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Under_the_standard_edition_the_old_manager_stays_hidden_and_teo_is_not_at_the_bench()
    {
        // The field's survey world is created for this test as well but is not booted; only this
        // second one runs, and it is disposed first.
        using var standard = new OldDialogueWorld(EditionType.StandardEdition);
        standard.Boot();
        Assert.True(NewManagerHandedOut);
        Assert.False(SceneObject("DialogueManagerOld").ActiveSelf);
        // The manager's object is inactive in this edition, and no instance has been registered.
        Assert.Null(DialogueManagerOld.Instance);
        // ActiveInHierarchy also counts an inactive parent, which ActiveSelf would miss.
        Assert.False(SceneObject("TeoAtBench").ActiveInHierarchy);
    }

    /// <summary>
    /// RaiseOnClose is not public, so it is found by name. After a rename this still compiles and
    /// fails only when the test runs, with a null method.
    /// </summary>
    private static void CloseNote(DialogueSmallUniversalNoteController note) =>
        typeof(DialogueSmallUniversalNoteController).GetMethod("RaiseOnClose", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(note, null);
}
