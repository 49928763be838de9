/*
 * Plays the three-card book through MiniGameRun: tests click card zones, advance the host's time
 * and compare three things, namely the saved cell values, the label texts and the alphas of each
 * card's right and wrong book. A cell value is an index into Fears, so Start and Win are index
 * lists with one entry per card. A click saves the new values at once, while the turn plays on
 * under the input lock, so tests read the save first and the shown cards after waiting. Tests with
 * a changed scene create their own MiniGameRun instead of using _run.
 */
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.FriendsFears;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.FriendsFears;

/// <summary>
/// The greenhouse's book of friends' fears, reached as a tester does with "--scene mg_friends_fears": three cards
/// (Marit, Teo, Juniper) over five fears; a click turns the card and the next one (Juniper's turns Marit's). The
/// cards start on the ferry, thunder and thunder, and are right on the ferry, the clock and the water.
/// </summary>
public sealed class FriendsFearsTests : IDisposable
{
    private const string Scene = "mg_friends_fears";
    private const string Ferry = "The last ferry not coming home";
    private const string Clock = "The tide clock stopping for good";
    private const string Water = "Water over the doorstep";
    private const string Thunder = "Thunder over the sea wall";
    private const string Stair = "The dark of the lighthouse stair";

    /// <summary>
    /// The order matters: saved cell values are indexes into this list, so 3 stands for Thunder and
    /// 4 for Stair, after which a turn wraps to 0.
    /// </summary>
    private static readonly string[] Fears = { Ferry, Clock, Water, Thunder, Stair };

    private static readonly int[] Start = { 0, 3, 3 };
    /// <summary>
    /// Each card has its own right index, so a text that is right on one card is wrong on another.
    /// </summary>
    private static readonly int[] Win = { 0, 1, 2 };

    private readonly MiniGameRun _run;

    public FriendsFearsTests() => _run = new MiniGameRun(Scene);

    public void Dispose() => _run.Dispose();

    private static MgFriendsfearsStage Stage => MiniGameRun.Get<MgFriendsfearsStage>("FearsStage");

    private static MgFriendsfears Manager => MiniGameRun.Get<MgFriendsfears>("Manager");

    private static MgFriendsfearsStage.CellVariables Cell(int i) => Stage.Cells[i];

    private static string Label(int i) => Cell(i).TextGO!.GetComponent<TextLabel>()!.Text;

    private static float RightAlpha(int i) => Cell(i).WinBookGO!.GetComponent<CanvasGroup>()!.Alpha;

    private static float WrongAlpha(int i) => Cell(i).LossBookGO!.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// The record is JSON within JSON: the entry in "_serializedStageStates" is a string that has
    /// to be parsed again to reach "CellsState".
    /// </summary>
    private int[] SavedCells() =>
        JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!)["CellsState"]!.ToObject<int[]>()!;

    /// <summary>
    /// Builds the inner record only; StagedRecord.Of wraps it before it is saved.
    /// </summary>
    private static string Record(params int[] cells) => new JObject { ["CellsState"] = new JArray(cells) }.ToString(Newtonsoft.Json.Formatting.None);

    private void ClickCard(int i) => _run.Click(Cell(i).Zone!.GameObject);

    /// <summary>Clicks a card and waits until its cards have turned.</summary>
    private void Turn(int i)
    {
        ClickCard(i);
        // Checked before the wait, since a click that was refused would leave nothing to wait for
        // and go unnoticed.
        Assert.True(Stage.IsAnimating, "card " + i + " takes no click");
        _run.WaitUnlocked();
    }

    /// <summary>
    /// Expects the cards at rest. The alphas are compared exactly, so callers must let the fades
    /// finish first.
    /// </summary>
    private static void AssertShown(params string[] texts)
    {
        for (var i = 0; i < texts.Length; i++)
        {
            Assert.Equal(texts[i], Label(i));
            // A text counts as right only on its own card: Water on the first card expects the
            // wrong book, on the third card the right one.
            var right = texts[i] == new[] { Ferry, Clock, Water }[i];
            Assert.Equal(right ? 1f : 0f, RightAlpha(i));
            Assert.Equal(right ? 0f : 1f, WrongAlpha(i));
            Assert.Equal(1f, Cell(i).TextGO!.Transform.LocalScale.Y, 3);
        }
    }

    /// <summary>
    /// The result stays within 0 to count - 1 in both directions: 0 - 1 over 5 gives 4, and 3 + 7 =
    /// 10 gives 0. An empty list gives 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 5, 0)]
    [InlineData(0, -1, 5, 4)]
    [InlineData(2, 1, 5, 3)]
    [InlineData(3, 7, 5, 0)]
    [InlineData(0, 1, 0, 0)]
    public void A_value_moves_round_the_list_of_texts(int value, int change, int count, int expected) =>
        Assert.Equal(expected, MgFriendsfearsStage.Cycle(value, change, count));

    [Fact]
    public void A_click_turns_the_card_and_the_next_saves_both_fades_each_card_alone_and_a_restart_lays_it_out()
    {
        _run.Boot();
        AssertShown(Ferry, Thunder, Thunder);

        // Marit's card turns Teo's too: Marit leaves her right fear, Teo wraps from the stair to the ferry.
        ClickCard(0);
        // From 0, 3, 3 the first card and its neighbour go up by one. The save is read before any
        // time passes, so it does not wait for the turn.
        Assert.Equal(new[] { 1, 4, 3 }, SavedCells());
        Assert.True(MiniGameRun.IsLocked);
        // Clicked while the turn holds the lock; had it counted, the third and first cards would
        // have moved on and the save would read 2, 4, 4.
        ClickCard(2);
        Assert.Equal(new[] { 1, 4, 3 }, SavedCells());
        _run.Host.Advance(Stage.UpdateCellTime * 0.5f);
        Assert.True(Cell(0).TextGO!.Transform.LocalScale.Y < 0.9f, "the label does not fold");
        Assert.Equal(Thunder, Label(2));
        _run.WaitUnlocked();
        // The lock can come free before the books have finished fading, so one more turn time
        // passes before the alphas are compared.
        _run.Host.Advance(Stage.UpdateCellTime + 0.05f);
        AssertShown(Clock, Stair, Thunder);

        ClickCard(0);
        _run.WaitUnlocked();
        _run.Host.Advance(Stage.UpdateCellTime + 0.05f);
        // The first card goes from 1 to 2, and the second from 4 past the end of the list to 0.
        Assert.Equal(new[] { 2, 0, 3 }, SavedCells());
        AssertShown(Water, Ferry, Thunder);

        _run.Restart();
        AssertShown(Water, Ferry, Thunder);
        Assert.Equal(0, Stage.CompletionsRaised);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_winning_click_turns_two_cards_right_and_reports_the_win_once()
    {
        _run.Boot();
        // From 0, 3, 3 the cards go through 1, 4, 3 then 2, 0, 3 then 2, 1, 4 then 3, 1, 0 then 4,
        // 1, 1. The last click adds one to the third and first cards, which gives 0, 1, 2.
        foreach (var card in new[] { 0, 0, 1, 2, 2 }) Turn(card);
        Assert.Equal(0, Stage.CompletionsRaised);

        // The last of the solution's clicks: Juniper's card and Marit's come right together.
        ClickCard(2);
        Assert.Equal(Win, SavedCells());
        // The winning values are saved at the click, but the win is reported only after the turn
        // has played.
        Assert.Equal(0, Stage.CompletionsRaised);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120), "the solved cards do not win");
        Assert.Equal(1, Stage.CompletionsRaised);
        // A solved book takes no more clicks; a turn here would break the saved solution before
        // the scene changes.
        ClickCard(1);
        Assert.False(Stage.IsAnimating);
        Assert.Equal(Win, SavedCells());
        _run.Host.Advance(0.3f);
        Assert.Equal(1, Stage.CompletionsRaised);

        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_greenhouse", 900), "the win does not go back to the greenhouse");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_from_the_panel_shows_every_right_fear_and_wins_once()
    {
        _run.Boot();
        // Leaves 0, 4, 4, so the skip has two wrong cards to put right.
        Turn(1);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300), "the skip does not win");
        Assert.Equal(1, Stage.CompletionsRaised);
        _run.Host.Advance(Stage.UpdateCellTime + 0.05f);
        AssertShown(Ferry, Clock, Water);
        _run.Host.Advance(0.3f);
        Assert.Equal(1, _run.Completions());
        Assert.Equal(1, Stage.CompletionsRaised);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_while_cards_turn_cuts_their_turn_and_wins_once()
    {
        _run.Boot();
        ClickCard(2);
        _run.Host.Advance(Stage.UpdateCellTime * 0.5f);
        // Goes straight to the manager halfway through a turn, so the stage has to end that turn
        // itself.
        Manager.SkipMg();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300), "the skip does not win");
        Assert.Equal(1, Stage.CompletionsRaised);
        // Two full turn times are longer than what was left of the cut turn, so any leftover of it
        // would have changed the cards by now.
        _run.Host.Advance(Stage.UpdateCellTime * 2 + 0.05f);
        AssertShown(Ferry, Clock, Water);
        // The stage must take itself off the lock's list even though its turn never ran to the
        // end.
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_while_cards_turn_frees_the_lock_and_lays_out_and_saves_the_start()
    {
        _run.Boot();
        // Leaves 1, 4, 3, and the click on the second card makes it 1, 0, 4, so the reset has to
        // change every card.
        Turn(0);
        ClickCard(1);
        _run.Host.Advance(Stage.UpdateCellTime * 0.5f);
        Manager.ResetMg();
        _run.WaitUnlocked();
        Assert.False(Stage.IsAnimating);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Assert.Equal(Start, SavedCells());
        _run.Host.Advance(Stage.UpdateCellTime * 2);
        AssertShown(Ferry, Thunder, Thunder);

        // The panel's reset does the same between two moves.
        Turn(2);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Start, SavedCells());
        AssertShown(Ferry, Thunder, Thunder);
        // Play must go on from the start values: 0, 3, 3 becomes 0, 4, 4.
        Turn(1);
        Assert.Equal(new[] { 0, 4, 4 }, SavedCells());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// No card is clicked after the load, so the win has to come from the loaded state alone; the
    /// extra half second would show a second report.
    /// </summary>
    [Fact]
    public void A_saved_solved_book_wins_once_on_load()
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(Win) }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "a saved solved book does not win");
        _run.Host.Advance(0.5f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// A record needs one value per card, each from 0 to 4. A refused record is replaced as a
    /// whole: [0,1,-1] has two good values, yet all three cards go back to the start.
    /// </summary>
    [Theory]
    [InlineData("[0,1]", "\"CellsState\" holds 2 values for 3 cells")]
    [InlineData("[0,5,2]", "\"CellsState\"[1] is 5, not one of the 5 texts")]
    [InlineData("[0,1,-1]", "\"CellsState\"[2] is -1, not one of the 5 texts")]
    [InlineData("null", "it holds null for \"CellsState\"")]
    public void A_saved_record_that_does_not_fit_the_cards_is_refused_by_name_and_the_start_is_saved(string cells, string message)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { "{\"CellsState\":" + cells + "}" }));
        // Registered before the restart, because the restart is what loads the bad record and
        // reports it.
        _run.Game.ExpectProblems("MgFriendsfearsStage of mg_friends_fears: the saved state does not fit (" + message);
        _run.Restart();
        Assert.Equal(Start, SavedCells());
        AssertShown(Ferry, Thunder, Thunder);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The clicked card turns once by itself and once more for each time it is listed. With [1,1]
    /// the second card goes 3, 4, 0; with [0] the first card goes 0, 1, 2; with an empty list only
    /// the clicked card moves.
    /// </summary>
    [Theory]
    [InlineData("[1,1]", 0, new[] { 1, 0, 3 })]
    [InlineData("[]", 0, new[] { 1, 3, 3 })]
    [InlineData("[0]", 0, new[] { 2, 3, 3 })]
    public void A_card_turns_once_for_every_time_its_relations_list_it(string relations, int card, int[] saved)
    {
        using var run = new MiniGameRun(Scene, SceneWith(stage => stage["cellInfos"]![card]!["Relations"] = JArray.Parse(relations)));
        run.Boot();
        run.Click(Cell(card).Zone!.GameObject);
        // Parsed here rather than through SavedCells, which reads _run and not this test's own
        // run.
        Assert.Equal(saved, JObject.Parse((string)JObject.Parse(run.Saved()!)["_serializedStageStates"]![0]!)["CellsState"]!.ToObject<int[]>());
        run.WaitUnlocked();

        // A card turned twice by one click ends on its newest fear, unfolded.
        run.Host.Advance(Stage.UpdateCellTime + 0.05f);
        for (var i = 0; i < saved.Length; i++)
        {
            Assert.Equal(Fears[saved[i]], Label(i));
            Assert.Equal(1f, Cell(i).TextGO!.Transform.LocalScale.Y, 3);
        }

        run.Game.AssertNoProblems();
    }

    [Fact]
    public void Designers_lists_that_do_not_fit_the_cards_are_named_and_the_game_plays_on()
    {
        // The start list lacks its third value, the win list has an index beyond the five texts,
        // and the second card relates to a fourth card that does not exist.
        using var run = new MiniGameRun(Scene, SceneWith(stage =>
        {
            stage["startState"] = new JArray(0, 3);
            stage["winState"] = new JArray(0, 9, 2);
            stage["cellInfos"]![1]!["Relations"] = new JArray(2, 3);
        }));
        run.Game.ExpectProblems(
            "MgFriendsfearsStage: FearsStage: \"startState\" holds 2 values for 3 cells; missing ones are 0",
            "MgFriendsfearsStage: FearsStage: \"winState\" 1 is 9, not one of the 5 texts; 0 is used",
            "MgFriendsfearsStage: FearsStage: \"cellInfos\" 1 relates to cell 3 of 3; it is passed over");
        run.Boot();
        run.Click(Cell(1).Zone!.GameObject);
        // The start is read as 0, 3, 0. The click takes the second card to 4 and the third to 1,
        // and the relation to cell 3 has no effect.
        Assert.Equal(new[] { 0, 4, 1 }, JObject.Parse((string)JObject.Parse(run.Saved()!)["_serializedStageStates"]![0]!)["CellsState"]!.ToObject<int[]>());
        run.WaitUnlocked();
        run.Game.AssertNoProblems();
    }

    /// <summary>The shipped scene with its stage changed, as a designer's slip would leave it.</summary>
    private static Dictionary<string, string> SceneWith(Action<JToken> change)
    {
        // The shipped file is only read; the change is made to a parsed copy and handed over as
        // replacement text for that path. Single throws unless the scene holds exactly one such
        // stage.
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        change(scene.SelectTokens("$..components[?(@.type == 'MgFriendsfearsStage')]").Single());
        return new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() };
    }
}
