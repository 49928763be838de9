/*
 * Plays the Connections notes board through simulated clicks and checks note places, sheet
 * buttons, the saved record, the wrong-pair reaction and the win. Tests work in small moves: open
 * a note, press its sheet button, wait for the sheet to close and the lock to go, then connect the
 * two chosen notes. Notes are numbered from 1 in the helpers and from 0 in the record, so choosing
 * note 4 is saved as 3, and -1 marks an empty inquiry place. The fixture, the current zone and the
 * list of wrong reactions are shared by the helpers of one test.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.MiniGames.Connections;
using Game.Story.Notes;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Actions;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Connections;

/// <summary>
/// The keeper's notes on the archive board: six notes (numbered 1 to 6 here, 0 to 5 in the record) in three pairs,
/// 1 with 6, 2 with 4 and 3 with 5, each opened big inside the close-up and pinned to one of two inquiry places.
/// </summary>
public sealed class ConnectionsTests : IDisposable
{
    /// <summary>
    /// One string serves as the scene name, the name of the object carrying the game component and
    /// the save key, so the lookups and the record checks all depend on it.
    /// </summary>
    private const string Key = "mmg_connections";

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Filled by RecordWrongReaction while the game runs; a test reads its length to tell how many
    /// times the wrong-pair reaction has started.
    /// </summary>
    private readonly List<GameObject?> _wrongReactions = new();
    /// <summary>
    /// Not readonly, because the archive test replaces it with a zone of another scene while the
    /// helpers go on using this field.
    /// </summary>
    private ZoneGame _zone;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with its own fixture and
    /// an empty reaction list.
    /// </summary>
    public ConnectionsTests()
    {
        _zone = InScene(Key);
        // The event is static and outlives the test, so Dispose has to take this handler off
        // again; otherwise later tests would still call into this instance.
        Executor.OnStepExecute += RecordWrongReaction;
    }

    public void Dispose()
    {
        Executor.OnStepExecute -= RecordWrongReaction;
        _game.Dispose();
    }

    /// <summary>
    /// The same board is reached from its own scene or from the archive room; only the scene name
    /// differs, while the key, gate and zoom names stay the same.
    /// </summary>
    private ZoneGame InScene(string scene) => new(_game, scene, Key, "ConnectionsGate", "ConnectionsZoom/Board");

    /// <summary>
    /// Looked up anew at each use and not kept in a field, so that after a reload the tests read
    /// the component that exists then and not one from before it.
    /// </summary>
    private static MmgConnections Game => ZoneGame.Find(Key).GetComponent<MmgConnections>()!;

    private static MmgConnectionsSmallNoteController Note(int n) => ZoneGame.Find("Note" + n).GetComponent<MmgConnectionsSmallNoteController>()!;

    private static MmgConnectionsBigNoteController Sheet(int n) => ZoneGame.Find("NoteSheet" + n).GetComponent<MmgConnectionsBigNoteController>()!;

    /// <summary>
    /// Throws when the child is missing, so a renamed button fails here and not as a press that
    /// does nothing.
    /// </summary>
    private static GameObject OnSheet(int n, string child) => Sheet(n).Transform.Find(child)!.GameObject;

    private static Button FindButton => ZoneGame.Find("FindConnection").GetComponent<Button>()!;

    private static CanvasGroup Conclusion(int pair) => ZoneGame.Find("Conclusion" + pair).GetComponent<CanvasGroup>()!;

    private void RecordWrongReaction(GameObject? acting, List<ActionStep> steps, int index)
    {
        // The event comes with a step index, so counting only index 0 records a reaction of
        // several steps once. The reference comparison makes sure the steps are the very list of
        // the wrong-answer component and not other actions run by the same object.
        if (index == 0 && acting is not null && acting.GetComponent<MmgConnectionsWrongAnswer>() is { } reaction && ReferenceEquals(reaction.ActionSteps, steps)) _wrongReactions.Add(acting);
    }

    /// <summary>
    /// Parses twice: the slot file is JSON whose entry for the game is itself a string of JSON.
    /// </summary>
    private JObject Saved() => JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Key]!);

    /// <summary>
    /// Replaces the record behind the running board's back; a test must reload afterwards for the
    /// board to read it.
    /// </summary>
    private static void WriteSaved(string record)
    {
        SaverAdapter.SetString(Key, record);
        SaverAdapter.Save();
    }

    /// <summary>
    /// The order of the properties matters, because AssertSaved compares the two records as text.
    /// Note numbers here count from 0, with -1 for an empty place.
    /// </summary>
    private static JObject Record(int[] found, int chosen1, int chosen2) => new() { ["FoundPairs"] = new JArray(found), ["ChosenNote1"] = chosen1, ["ChosenNote2"] = chosen2 };

    private void AssertSaved(int[] found, int chosen1, int chosen2) => Assert.Equal(Record(found, chosen1, chosen2).ToString(), Saved().ToString());

    /// <summary>Presses the small note and waits until its sheet is open.</summary>
    private void OpenNote(int n)
    {
        // Waits for the transition as well as for the sheet becoming active, since the callers
        // press the sheet's buttons straight afterwards.
        _zone.Click(Note(n).GameObject);
        _zone.Settle();
        Assert.True(Sheet(n).GameObject.ActiveSelf && !Sheet(n).IsInTransition, "note " + n + " did not open");
    }

    /// <summary>Presses a button of the open sheet and waits until the sheet has closed.</summary>
    private void PressOnSheet(int n, string button)
    {
        var target = OnSheet(n, button);
        // Checked before the click, so that a button which is hidden fails with its own message
        // and not later as a sheet that did not close.
        Assert.True(target.ActiveInHierarchy, button + " of note " + n + " is not offered");
        _zone.Click(target);
        // Both conditions are needed: the sheet must be gone and the input lock released before
        // the next press. The wait gives up after 300 and fails the test naming the note.
        Assert.True(_game.Host.RunUntil(() => !Sheet(n).GameObject.ActiveSelf && !LockController.Instance!.IsLocked, 300), "note " + n + " did not close");
        _game.Host.Step(2);
    }

    /// <summary>Presses the back screen beside the open sheet, in the close-up's corner.</summary>
    private void CloseByBackScreen(int n)
    {
        // The point is given in the board's own coordinates and turned into a screen position by
        // Frame; it has to lie outside the sheet, because a press on the sheet leaves it open.
        _game.Host.Click(ZoneGame.Frame(new Vector3(-340f, -215f, 0f)));
        Assert.True(_game.Host.RunUntil(() => !Sheet(n).GameObject.ActiveSelf && !LockController.Instance!.IsLocked, 300), "the back screen did not close note " + n);
        _game.Host.Step(2);
    }

    /// <summary>
    /// Works only while an inquiry place is free and the note is not chosen yet, as the sheet does
    /// not offer the choose button otherwise.
    /// </summary>
    private void Choose(int n)
    {
        OpenNote(n);
        PressOnSheet(n, "ChooseButton");
    }

    private void Remove(int n)
    {
        OpenNote(n);
        PressOnSheet(n, "RemoveButton");
    }

    /// <summary>
    /// Presses the find button and lets the outcome settle, so a right pair has finished its fade
    /// and is saved on return. A test that looks at the middle of the fade clicks the button
    /// itself.
    /// </summary>
    private void Connect()
    {
        _zone.Click(FindButton.GameObject);
        _zone.Settle();
        _game.Host.Step(2);
    }

    /// <summary>
    /// Compares the local X and Y only, with a tolerance of 0.01 for positions reached by movement.
    /// </summary>
    private static void AssertAt(int n, Vector2 place) =>
        Assert.True(Vector2.Distance(new Vector2(Note(n).Transform.LocalPosition.X, Note(n).Transform.LocalPosition.Y), place) < 0.01f, "note " + n + " is at " + Note(n).Transform.LocalPosition + ", not at " + place);

    /// <summary>
    /// Local positions of the two places where chosen notes are pinned: place 0 on the left, and
    /// any other number gives the right one.
    /// </summary>
    private static Vector2 Inquiry(int place) => place == 0 ? new Vector2(170, 55) : new Vector2(300, 55);

    /// <summary>
    /// The full state of a note whose pair is found: checked off, deaf to presses, no longer chosen
    /// and back at its starting position.
    /// </summary>
    private static void AssertFound(int n)
    {
        Assert.False(Note(n).TakesPresses, "found note " + n + " takes presses");
        Assert.True(Note(n).IsChecked, "found note " + n + " is not checked");
        Assert.False(Note(n).IsChosen);
        AssertAt(n, Note(n).StartCoordinates);
    }

    /// <summary>
    /// The find button is enabled only with both places taken. Follows the record from -1,-1
    /// through 0,-1 and 0,3 to -1,3 and 2,3, which shows that a freed first place is filled again
    /// without moving the note on the second.
    /// </summary>
    [Fact]
    public void Notes_go_onto_the_first_free_inquiry_place_and_back_each_change_saved_at_once()
    {
        _zone.Open();
        AssertSaved(Array.Empty<int>(), -1, -1);
        Choose(1);
        AssertSaved(Array.Empty<int>(), 0, -1);
        AssertAt(1, Inquiry(0));
        Assert.True(Note(1).IsChosen);
        Assert.False(FindButton.Interactable);

        Choose(4);
        AssertSaved(Array.Empty<int>(), 0, 3);
        AssertAt(4, Inquiry(1));
        Assert.True(FindButton.Interactable);

        // The first one taken off, a new one takes place 0 while the second stays on place 1.
        Remove(1);
        AssertSaved(Array.Empty<int>(), -1, 3);
        AssertAt(1, Note(1).StartCoordinates);
        Assert.False(Note(1).IsChosen);
        Assert.False(FindButton.Interactable);
        Choose(3);
        AssertSaved(Array.Empty<int>(), 2, 3);
        AssertAt(3, Inquiry(0));
        AssertAt(4, Inquiry(1));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Looks at the three button states in turn: note 2 while nothing is chosen, note 2 once
    /// chosen, and note 6 when 2 and 5 fill both places.
    /// </summary>
    [Fact]
    public void A_note_opens_big_inside_the_close_up_offering_remove_when_chosen_choose_while_a_place_is_free_and_neither_when_both_are_taken()
    {
        _zone.Open();
        OpenNote(2);
        var sheet = Sheet(2);
        Assert.Equal(NoteType.InZZ, sheet.NoteType);
        var zone = ZoneGame.Find("ConnectionsZoom/Board");
        Assert.Same(zone.Transform, sheet.Transform.Parent);
        Assert.Same(zone.Transform, sheet.NoteBackScreen!.Transform.Parent);
        Assert.True(OnSheet(2, "ChooseButton").ActiveSelf);
        Assert.False(OnSheet(2, "RemoveButton").ActiveSelf);
        // A press on the sheet itself does nothing; its back screen closes it, nothing chosen.
        _zone.Click(OnSheet(2, "Text"));
        // Gives a wrongly triggered close time to show before the sheet is checked to be still
        // open.
        _game.Host.Step(30);
        Assert.True(sheet.GameObject.ActiveSelf);
        CloseByBackScreen(2);
        Assert.False(Note(2).IsChosen);
        AssertSaved(Array.Empty<int>(), -1, -1);

        Choose(2);
        OpenNote(2);
        Assert.False(OnSheet(2, "ChooseButton").ActiveSelf);
        Assert.True(OnSheet(2, "RemoveButton").ActiveSelf);
        CloseByBackScreen(2);

        Choose(5);
        OpenNote(6);
        Assert.False(OnSheet(6, "ChooseButton").ActiveSelf);
        Assert.False(OnSheet(6, "RemoveButton").ActiveSelf);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Notes 1 and 2 belong to different pairs, so connecting them starts the reaction and leaves
    /// the record at 0,1. Swapping 2 for 6 then completes pair 0 without removing the other note
    /// first.
    /// </summary>
    [Fact]
    public void A_wrong_pair_runs_the_boards_reaction_and_both_notes_stay_chosen_until_one_is_taken_off()
    {
        _zone.Open();
        Choose(1);
        Choose(2);
        Connect();
        Assert.Single(_wrongReactions);
        Assert.True(Note(1).IsChosen && Note(2).IsChosen);
        AssertAt(1, Inquiry(0));
        AssertAt(2, Inquiry(1));
        Assert.True(Note(1).TakesPresses && !Note(1).IsChecked);
        Assert.True(FindButton.Interactable);
        AssertSaved(Array.Empty<int>(), 0, 1);
        Assert.Null(Game.ActiveConclusion);

        Remove(2);
        Choose(6);
        Connect();
        // Still the one reaction from before, so the right pair did not start another.
        Assert.Single(_wrongReactions);
        AssertFound(1);
        AssertFound(6);
        AssertSaved(new[] { 0 }, -1, -1);
        // One pair of three is found, which must not count as a completion.
        Assert.Equal(0, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Pairs are numbered from 0 but conclusions from 1, hence pair + 1 below. The cases cover all
    /// three pairs, with pair 0 in both orders.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 0)]
    [InlineData(6, 1, 0)]
    [InlineData(2, 4, 1)]
    [InlineData(5, 3, 2)]
    public void A_pair_in_either_order_is_checked_off_and_its_conclusion_fades_in_under_the_lock_then_it_is_saved(int first, int second, int pair)
    {
        _zone.Open();
        Choose(first);
        Choose(second);
        _zone.Click(FindButton.GameObject);
        // Only a few steps, and not Connect, which would wait until the fade is over.
        _game.Host.Step(3);
        // Mid-fade: the notes are already home and checked, the lock held, the pair not yet saved.
        Assert.True(Game.IsShowingConnection);
        Assert.True(LockController.Instance!.IsLocked);
        Assert.InRange(Conclusion(pair + 1).Alpha, 0.01f, 0.99f);
        AssertFound(first);
        AssertFound(second);
        Assert.False(FindButton.Interactable);
        // The record still holds the two choices at this moment; for notes 5 and 3 that is 4,2,
        // and it becomes found pair 2 with -1,-1 only after the fade.
        AssertSaved(Array.Empty<int>(), first - 1, second - 1);

        _zone.Settle();
        _game.Host.Step();
        Assert.Equal(1f, Conclusion(pair + 1).Alpha);
        AssertSaved(new[] { pair }, -1, -1);
        Assert.Empty(_wrongReactions);

        // A found note takes no press: its sheet stays shut.
        _zone.Click(Note(first).GameObject);
        _game.Host.Step(30);
        Assert.False(Sheet(first).GameObject.ActiveSelf);

        // Choosing the next note hides the conclusion.
        var other = Enumerable.Range(1, 6).First(n => Note(n).TakesPresses);
        Choose(other);
        Assert.Equal(0f, Conclusion(pair + 1).Alpha);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Reloads with pair 1 found and note 3 waiting on place 0, then finishes the other pairs. The
    /// found list keeps the order of finding, so it ends as 1, 2, 0.
    /// </summary>
    [Fact]
    public void The_board_in_the_archive_keeps_its_choice_and_pairs_over_a_restart_and_the_last_pair_wins_once_and_closes_it()
    {
        _zone = InScene("rm_archive");
        _zone.Open();
        Choose(2);
        Choose(4);
        Connect();
        Choose(3);
        _zone.Reload();
        AssertSaved(new[] { 1 }, 2, -1);
        AssertFound(2);
        AssertFound(4);
        Assert.True(Note(3).IsChosen);
        AssertAt(3, Inquiry(0));

        Choose(5);
        Connect();
        Choose(6);
        Choose(1);
        Connect();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the last pair did not win");
        AssertSaved(new[] { 1, 2, 0 }, -1, -1);
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _zone.AssertClosesItself();
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The reset is tried with one pair found and another note chosen, so it has both kinds of
    /// state to clear. The skip is pressed with note 3 chosen and note 4 open, the state in which a
    /// leftover sheet or choice would show.
    /// </summary>
    [Fact]
    public void The_panels_reset_clears_the_board_and_its_skip_closes_the_open_note_finds_every_pair_and_wins_once_leaving_no_note_to_press()
    {
        _zone.Open();
        Choose(1);
        Choose(6);
        Connect();
        Choose(2);
        _zone.PressReset();
        AssertSaved(Array.Empty<int>(), -1, -1);
        for (var n = 1; n <= 6; n++)
        {
            Assert.True(Note(n).TakesPresses && !Note(n).IsChecked && !Note(n).IsChosen, "note " + n + " was not reset");
            AssertAt(n, Note(n).StartCoordinates);
        }

        Choose(3);
        OpenNote(4);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.True(_game.Host.RunUntil(() => !Sheet(4).GameObject.ActiveSelf, 300), "the skip left the note open");
        // Finding by skip lists the pairs in the order 0, 1, 2 and drops the choice of note 3.
        AssertSaved(new[] { 0, 1, 2 }, -1, -1);
        for (var n = 1; n <= 6; n++) AssertFound(n);
        Assert.Null(Game.ActiveConclusion);
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        // The player must not be left holding the note whose sheet was open when the skip came.
        Assert.Null(PlayerInfo.Instance!.ActiveNote);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The order of the found pairs makes no difference to the win: the record lists 2, 0, 1.
    /// </summary>
    [Fact]
    public void A_record_saved_with_every_pair_found_wins_as_the_board_opens()
    {
        _zone.Open();
        WriteSaved(Record(new[] { 2, 0, 1 }, -1, -1).ToString());
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Valid pairs are 0 to 2 and valid notes 0 to 5, with -1 for none. The cases step just outside
    /// those ranges, repeat a value, choose a note of a found pair (record note 5 is note 6, of
    /// pair 0) or hold null for the list.
    /// </summary>
    [Theory]
    [InlineData("{\"FoundPairs\":[3],\"ChosenNote1\":-1,\"ChosenNote2\":-1}", "\"FoundPairs\" holds pair 3 of 3")]
    [InlineData("{\"FoundPairs\":[-1],\"ChosenNote1\":-1,\"ChosenNote2\":-1}", "\"FoundPairs\" holds pair -1 of 3")]
    [InlineData("{\"FoundPairs\":[1,1],\"ChosenNote1\":-1,\"ChosenNote2\":-1}", "\"FoundPairs\" holds pair 1 twice")]
    [InlineData("{\"FoundPairs\":[],\"ChosenNote1\":6,\"ChosenNote2\":-1}", "\"ChosenNote1\" is note 6 of 6")]
    [InlineData("{\"FoundPairs\":[],\"ChosenNote1\":-1,\"ChosenNote2\":-2}", "\"ChosenNote2\" is note -2 of 6")]
    [InlineData("{\"FoundPairs\":[],\"ChosenNote1\":4,\"ChosenNote2\":4}", "are both note 4")]
    [InlineData("{\"FoundPairs\":[0],\"ChosenNote1\":5,\"ChosenNote2\":-1}", "note 5 is chosen, but its pair 0 is in \"FoundPairs\"")]
    [InlineData("{\"FoundPairs\":null,\"ChosenNote1\":-1,\"ChosenNote2\":-1}", "it holds null for \"FoundPairs\"")]
    public void A_saved_board_that_does_not_fit_is_reported_by_game_and_field_and_the_empty_board_is_laid_and_saved(string record, string fault)
    {
        _zone.Open();
        // Leaves a choice on the board first, so the empty board checked after the reload cannot
        // simply be the untouched one.
        Choose(1);
        WriteSaved(record);
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("the saved state '" + Key + "' does not fit", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        AssertSaved(Array.Empty<int>(), -1, -1);
        for (var n = 1; n <= 6; n++) Assert.True(Note(n).TakesPresses && !Note(n).IsChosen);
        // The replacement board has to be playable and to save over the faulty record.
        Choose(2);
        AssertSaved(Array.Empty<int>(), 1, -1);
        _game.AssertNoProblems(fault);
    }

    /// <summary>
    /// Here the text breaks off inside the list, so the failure comes from parsing and not from the
    /// checks of a readable record; the outcome for the player is the same empty board.
    /// </summary>
    [Fact]
    public void A_saved_text_that_does_not_parse_is_reported_and_replaced_by_the_empty_board_saved_at_once()
    {
        _zone.Open();
        Choose(1);
        WriteSaved("{\"FoundPairs\":[0,");
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("Try use default state", StringComparison.Ordinal));
        AssertSaved(Array.Empty<int>(), -1, -1);
        Assert.False(Note(1).IsChosen);
        Choose(6);
        AssertSaved(Array.Empty<int>(), 5, -1);
        // One parse failure is reported in several pieces of text, and each has to be named as
        // expected here.
        _game.AssertNoProblems("Try use default state", "Unexpected end", "at Newtonsoft", "Path 'FoundPairs'");
    }

    /// <summary>
    /// With the second list cut to 5 and 3, only pairs 0 (notes 1 and 6) and 1 (notes 2 and 4)
    /// remain. The single conclusion belongs to pair 0, so pair 1 is found without one, and the two
    /// pairs are enough to win.
    /// </summary>
    [Fact]
    public void Pair_lists_of_unequal_length_and_missing_conclusions_are_warned_about_at_the_start_and_the_pairs_both_name_still_play()
    {
        _zone.Open(() =>
        {
            Designer.Set(Game, "_notes_2", new[] { 5, 3 });
            Designer.Set(Game, "_conclusions", new List<CanvasGroup> { Conclusion(1) });
        });
        const string unequal = "MmgConnections of mmg_connections: \"notes_1\" holds 3 notes and \"notes_2\" 2";
        const string conclusions = "MmgConnections of mmg_connections: \"conclusions\" holds 1 conclusions for 2 pairs";
        Assert.Single(_game.Host.Problems, p => p.Message.Contains(unequal, StringComparison.Ordinal));
        Assert.Single(_game.Host.Problems, p => p.Message.Contains(conclusions, StringComparison.Ordinal));
        Choose(2);
        Choose(4);
        Connect();
        AssertFound(2);
        // Pair 1 has no conclusion in the shortened list, so finding it must leave none active.
        Assert.Null(Game.ActiveConclusion);
        Choose(1);
        Choose(6);
        Connect();
        AssertSaved(new[] { 1, 0 }, -1, -1);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the two named pairs did not win");
        _game.AssertNoProblems(unequal, conclusions);
    }
}
