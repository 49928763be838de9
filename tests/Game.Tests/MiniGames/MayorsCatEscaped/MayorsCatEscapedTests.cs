/*
 * Plays the two-round card duel by clicking cards in the hand and follows each round through
 * landing, comparison, and either the next round or a new deal. A card's place on the table
 * decides which opposing card it meets, so the order of play matters and is saved with the hand.
 * The input is locked from the click that fills the table until the round is settled, and tests
 * wait for that before going on. Rounds, cards and marks belong to one run and must be looked up
 * again after a restart.
 */
using Engine.Motion;
using Engine.UI;
using Game.MiniGames.MayorsCatEscaped;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.MayorsCatEscaped;

/// <summary>
/// The card duel with the ferryman, reached as a tester does with "--scene mg_mayors_cat_escaped": two rounds, the
/// ferryman's 8 and 10 against a hand of 10, 9, J, 7, then his 9, Q and 7 against 10, 8, K, 9, Q.
/// </summary>
public sealed class MayorsCatEscapedTests : IDisposable
{
    private const string Scene = "mg_mayors_cat_escaped";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Indexes count from 0 like the saved stage index, while the scene objects count from 1: index
    /// 0 is "Round_1".
    /// </summary>
    private static MgMayorsCatEscaped Round(int index) => MiniGameRun.Get<MgMayorsCatEscaped>(Duel("Round_" + (index + 1)));

    private static string Duel(string path) => "BoardCanvas/Duel/" + path;

    private static MgStagedManagerWithProgressBar Manager => MiniGameRun.Get<MgStagedManagerWithProgressBar>("Manager");

    /// <summary>
    /// Values in the order the cards lie on the table, not by hand slot; a jack counts as 11.
    /// </summary>
    private static int[] TableValues(MgMayorsCatEscaped round) => round.SelectedCards.Select(c => c.Nominal).ToArray();

    /// <summary>
    /// Gives the saved state of the round the record itself marks as current. Null means there is
    /// no record yet or the text for that round is empty. The state is JSON kept as a string within
    /// the record, hence the second parse.
    /// </summary>
    private JObject? SavedRound()
    {
        var saved = _run.Saved();
        if (saved is null) return null;
        var record = JObject.Parse(saved);
        var text = (string?)record["_serializedStageStates"]![(int)record["CurrentStageIndex"]!];
        return string.IsNullOrEmpty(text) ? null : JObject.Parse(text);
    }

    /// <summary>
    /// Waits until the clicked card has stopped moving, so after the card that fills the table the
    /// comparison is already under way. Tests that need to act while a card is in flight click it
    /// themselves.
    /// </summary>
    private void Play(MgMayorsCatEscaped round, int handSlot)
    {
        _run.Click(round.PlayerCards[handSlot].GameObject);
        Assert.True(_run.Host.RunUntil(() => !round.PlayerCards[handSlot].Transform.IsTweening(), 120), "the card did not land");
        _run.Host.Step();
    }

    private void PlayRound(MgMayorsCatEscaped round, params int[] slots)
    {
        foreach (var slot in slots) Play(round, slot);
    }

    private void WaitForRoundOver(int roundIndex)
    {
        var round = Round(roundIndex);
        // Both conditions are needed: the comparison flag alone would not show that the player can
        // act again.
        Assert.True(_run.Host.RunUntil(() => !round.IsComparing && !MiniGameRun.IsLocked, 900), "the comparison did not end");
    }

    // The first round, played in these hand slots: table values, whether each is right, and whether the round is won.
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { true, true }, true)]
    [InlineData(new[] { 0, 1 }, new[] { true, false }, false)]
    [InlineData(new[] { 1, 0 }, new[] { true, false }, false)] // 10 against 10: an equal card loses
    [InlineData(new[] { 2, 1 }, new[] { true, false }, false)]
    [InlineData(new[] { 3, 2 }, new[] { false, true }, false)]
    [InlineData(new[] { 3, 0 }, new[] { false, false }, false)]
    public void The_comparison_wins_only_when_every_played_card_is_strictly_higher_and_a_loss_deals_the_round_again(int[] slots, bool[] right, bool won)
    {
        // The ferryman lays 8 and 10. Slots 1 and 2 give 9 over 8 and 11 over 10, a win. Slots 0
        // and 1 give 10 over 8 but 9 under 10, and slots 3 and 2 lose on 7 under 8 although the
        // jack is right.
        _run.Boot();
        var round = Round(0);
        PlayRound(round, slots);
        Assert.True(MiniGameRun.IsLocked);
        // Verdicts may arrive one after another, so this waits for all of them; the further 40
        // steps come before the colours are compared exactly.
        Assert.True(_run.Host.RunUntil(() => round.SelectedCards.All(c => c.IsHighlighted), 60), "no verdict shown");
        _run.Host.Step(40);
        for (var k = 0; k < slots.Length; k++)
        {
            var card = round.SelectedCards[k];
            // Green at alpha 0x70 marks a right card and red at alpha 0x80 a wrong one, judged
            // card by card even when the round is lost.
            Assert.Equal(right[k] ? Color(0x4F, 0xB0, 0x6A, 0x70) : Color(0xD0, 0x40, 0x3A, 0x80), card.HighlightColor);
            Assert.True(card.IsOverlayShown);
        }

        // On a loss the ferryman's cards stay face down.
        Assert.True(_run.Host.RunUntil(() => round.OpponentCards.All(c => !c.IsBackSide) || !round.IsComparing, 120));
        // The wait above ends in one of two ways, by the ferryman's cards turning up or by the
        // comparison ending; this tells which of them happened.
        Assert.Equal(!won, round.OpponentCards.All(c => c.IsBackSide));

        if (won)
        {
            Assert.True(_run.Host.RunUntil(() => Manager.State.CurrentStageIndex == 1 && !MiniGameRun.IsLocked, 900), "the next round did not begin");
            Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>(Duel("Round_2/OpponentRow")).Alpha, 2);
        }
        else
        {
            // An empty table together with free input marks the end of the new deal; the stage
            // index then has to be 0 still.
            Assert.True(_run.Host.RunUntil(() => round.SelectedCards.Count == 0 && !MiniGameRun.IsLocked, 900), "the round was not dealt again");
            Assert.Equal(0, Manager.State.CurrentStageIndex);
            // A new deal must undo everything the loss left behind: verdict tints, saved flags,
            // the faded player side and the height of the hand.
            Assert.All(round.PlayerCards, c => Assert.False(c.IsHighlighted));
            Assert.Equal(new JArray(false, false, false, false), SavedRound()!["CardsInHandSelected"]);
            Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>(Duel("Round_1/PlayerSide")).Alpha, 2);
            Assert.Equal(MgMayorsCatEscaped.PLAYER_HAND_DEFAULT_Y, round.PlayerHandCardsRoot!.LocalPosition.Y, 1);
        }

        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Each_card_played_is_saved_with_its_place_in_the_play_order_and_a_table_card_takes_no_click()
    {
        _run.Boot();
        var round = Round(0);
        Play(round, 2);
        // Flags go by hand slot and the play order holds slot numbers, not card values: the jack
        // in slot 2 is saved as 2. The exact text also fixes the names and order of the
        // properties.
        Assert.Equal("{\"CardsInHandSelected\":[false,false,true,false],\"PlayOrder\":[2]}", SavedRound()!.ToString(Formatting.None));
        Assert.Equal(MiniGameRun.Find(Duel("Round_1/PlayerSide/TableRow/TableSlot_0")).Transform, round.PlayerCards[2].Transform.Parent);
        Assert.Equal(0.95f, round.PlayerCards[2].Transform.LocalScale.X, 3);
        // A card on the table no longer reacts to the pointer passing over it.
        Assert.False(round.PlayerCards[2].GetComponent<Game.Interface.Cursors.PointerEnterHandler>()!.Enabled);

        // The card on the table is clicked again: it stays where it is, once in the play, and nothing is saved.
        var saved = _run.Saved();
        _run.Click(round.PlayerCards[2].GameObject);
        _run.Host.Step(40);
        Assert.Equal(new[] { 11 }, TableValues(round));
        Assert.Equal(MiniGameRun.Find(Duel("Round_1/PlayerSide/TableRow/TableSlot_0")).Transform, round.PlayerCards[2].Transform.Parent);
        // The whole record is compared as text, so any new save with different content would show.
        Assert.Equal(saved, _run.Saved());
        Assert.False(MiniGameRun.IsLocked);

        Play(round, 0);
        // The second card shows why both lists exist: the flags alone would read as slots 0 and 2,
        // while the cards were played 2 first and then 0.
        Assert.Equal("{\"CardsInHandSelected\":[true,false,true,false],\"PlayOrder\":[2,0]}", SavedRound()!.ToString(Formatting.None));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Presses_during_the_comparison_are_refused()
    {
        _run.Boot();
        var round = Round(0);
        Play(round, 3);
        // Clicked without Play, because the next line checks that the lock is taken before the
        // card has been given time to land.
        _run.Click(round.PlayerCards[2].GameObject);
        Assert.True(MiniGameRun.IsLocked);
        _run.Host.Step(40);
        // Taken once the second card is down, so the record already holds both cards and the
        // refused clicks must leave it as it is.
        var saved = _run.Saved();
        _run.Click(round.PlayerCards[0].GameObject);
        _run.Click(round.PlayerCards[1].GameObject);
        _run.Host.Step(20);
        Assert.Equal(new[] { 7, 11 }, TableValues(round));
        Assert.Equal(saved, _run.Saved());
        // Lets the lost round finish, so that the problem check below covers its end as well.
        WaitForRoundOver(0);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Two_cards_played_in_quick_succession_are_compared_once_when_the_last_lands()
    {
        _run.Boot();
        var round = Round(0);
        _run.Click(round.PlayerCards[0].GameObject);
        // Five steps leave the first card still on its way when the second is clicked; Play would
        // have waited for it to land.
        _run.Host.Step(5);
        _run.Click(round.PlayerCards[1].GameObject);
        Assert.True(_run.Host.RunUntil(() => round.SelectedCards.Count == 0 && !MiniGameRun.IsLocked, 900), "the round was not dealt again");
        // 10 beats 8 but 9 loses to 10, so the round is lost. One lost sound shows that the two
        // landings led to one comparison.
        Assert.Equal(1, _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/duel_round_lost", StringComparison.Ordinal)));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_during_a_losing_comparison_lays_the_cards_in_play_order_and_loses_again()
    {
        _run.Boot();
        var round = Round(0);
        // J against the 8, then 9 against the 10: lost. In hand order (9, J) it would win.
        PlayRound(round, 2, 1);
        Assert.True(round.IsComparing);
        // Restarts without waiting for the stand to settle, since the test has to catch the
        // comparison that starts by itself on loading.
        _run.RestartUnsettled();
        // The round found before belongs to the run that has ended, so it is looked up again.
        round = Round(0);
        Assert.True(_run.Host.RunUntil(() => round.IsComparing, 300), "the full row was not compared after the reload");
        Assert.Equal(new[] { 11, 9 }, TableValues(round));
        Assert.Equal(MiniGameRun.Find(Duel("Round_1/PlayerSide/TableRow/TableSlot_0")).Transform, round.PlayerCards[2].Transform.Parent);
        Assert.True(_run.Host.RunUntil(() => round.SelectedCards.Count == 0 && !MiniGameRun.IsLocked, 900), "the lost round was not dealt again");
        Assert.Equal(0, Manager.State.CurrentStageIndex);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_kept_without_a_play_order_lays_the_played_cards_in_hand_order()
    {
        _run.Boot();
        // The flags mark slots 0 and 1 and no order is given, so the cards lie as 10, 9. The 9
        // under the ferryman's 10 loses the round, which is then dealt again.
        SaveRound(new JObject { ["CardsInHandSelected"] = new JArray(true, true, false, false) });
        _run.RestartUnsettled();
        var round = Round(0);
        Assert.True(_run.Host.RunUntil(() => round.IsComparing, 300), "the full row was not compared after the reload");
        Assert.Equal(new[] { 10, 9 }, TableValues(round));
        Assert.True(_run.Host.RunUntil(() => round.SelectedCards.Count == 0 && !MiniGameRun.IsLocked, 900), "the lost round was not dealt again");
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_progress_marks_follow_the_rounds_won_over_a_restart_and_the_duel_is_won_once()
    {
        _run.Boot();
        // A mark's alpha tells whether its round is won: 0 before, 1 after.
        var marks = Manager.ProgressBar!.ProgressItems;
        Assert.All(marks, m => Assert.Equal(0f, m!.Color.a));

        PlayRound(Round(0), 1, 2);
        Assert.True(_run.Host.RunUntil(() => Manager.State.CurrentStageIndex == 1 && !MiniGameRun.IsLocked, 900));
        _run.Host.Step(40);
        Assert.Equal(new[] { 1f, 0f }, marks.Select(m => m!.Color.a).ToArray());

        _run.Restart();
        marks = Manager.ProgressBar!.ProgressItems;
        // Read straight after the restart without extra steps, so the marks come from the saved
        // progress and not from a new win.
        Assert.Equal(new[] { 1f, 0f }, marks.Select(m => m!.Color.a).ToArray());
        Assert.Equal(0f, MiniGameRun.Get<CanvasGroup>(Duel("Round_1/OpponentRow")).Alpha);

        var second = Round(1);
        // Against 9, Q and 7 these slots lay 10, K and 8, each higher than the card it meets.
        PlayRound(second, 0, 2, 1);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 900), "the duel was not won");
        _run.Host.Step(40);
        Assert.Equal(new[] { 1f, 1f }, marks.Select(m => m!.Color.a).ToArray());
        // Sixty more steps give a repeated win time to appear before completions are counted.
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_ferrymans_cards_turn_edge_on_as_they_flip()
    {
        _run.Boot();
        var round = Round(0);
        PlayRound(round, 1, 2);
        var card = round.OpponentCards[0];
        // Starts at the largest value, so the first step of the loop replaces it.
        var narrowest = float.MaxValue;
        var back = card.ShownSprite;
        for (var i = 0; i < 90 && card.IsBackSide; i++)
        {
            _run.Host.Step();
            // M11 is the card's width across the screen as a factor: 1 when it lies flat and 0
            // when it is edge-on. Its sign is dropped, as a card turned past the edge has a
            // negative one.
            narrowest = Math.Min(narrowest, Math.Abs(card.Transform.LocalToWorldMatrix.M11));
        }

        Assert.False(card.IsBackSide);
        Assert.NotSame(back, card.ShownSprite);
        // The face may change only about when the card is at its narrowest, so a width of 0.3 or
        // less must have been seen by the time it is no longer back side up.
        Assert.InRange(narrowest, 0f, 0.3f);
        // After the flip the card has to be flat and at full width again, within a thousandth.
        Assert.True(_run.Host.RunUntil(() => !card.Transform.IsTweening() && Math.Abs(card.Transform.LocalToWorldMatrix.M11 - 1f) < 1e-3f, 60));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void One_skip_takes_the_table_back_into_the_hand_and_plays_the_winning_cards_of_both_rounds()
    {
        _run.Boot();
        var round = Round(0);
        // Puts the losing 7 on the table, so the skip has something to take back before it lays
        // its own cards.
        Play(round, 3);
        _run.Press(MiniGameRun.SkipButton);
        // An empty selection is not enough: the card must also hang under its own hand slot again.
        Assert.True(_run.Host.RunUntil(() => round.SelectedCards.Count == 0 && round.PlayerCards[3].Transform.Parent == MiniGameRun.Find(Duel("Round_1/PlayerSide/HandArea/Hand/HandSlot_3")).Transform, 120), "the table was not cleared");
        Assert.True(_run.Host.RunUntil(() => TableValues(round).Length == 2, 300), "the skip laid no cards");
        // Slots 1 and 2 in that order, 9 over 8 and J over 10, the winning play of the first
        // round.
        Assert.Equal(new[] { 9, 11 }, TableValues(round));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 1200), "the skip did not win the duel");
        // Winning the last round does not move the index on; it stays on the second round.
        Assert.Equal(1, Manager.State.CurrentStageIndex);
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The last argument is the exact reason the warning must give. Flags and order are checked for
    /// their own sizes and ranges and also against each other: slot 2 in the order with only slot 1
    /// flagged is a card still in the hand, and one ordered slot for two flagged cards is too few.
    /// </summary>
    [Theory]
    [InlineData("[false,true,false]", "[1]", "\"CardsInHandSelected\" holds 3 flags for 4 hand slots")]
    [InlineData("[true,true,true,false]", "[0,1,2]", "\"CardsInHandSelected\" lays 3 cards on a table of 2")]
    [InlineData("[false,true,false,false]", "[5]", "\"PlayOrder\" holds 5 at 0, outside the 4 hand slots")]
    [InlineData("[false,true,false,false]", "[-1]", "\"PlayOrder\" holds -1 at 0, outside the 4 hand slots")]
    [InlineData("[false,true,true,false]", "[1,1]", "\"PlayOrder\" holds 1 twice")]
    [InlineData("[false,true,false,false]", "[2]", "\"PlayOrder\" holds 2, a card still in the hand")]
    [InlineData("[false,true,true,false]", "[2]", "\"PlayOrder\" holds 1 cards for 2 on the table")]
    [InlineData("null", "[]", "it holds null for \"CardsInHandSelected\"")]
    public void A_saved_round_that_does_not_fit_the_hand_and_table_is_refused_by_name_and_dealt_afresh(string flags, string order, string misfit)
    {
        _run.Boot();
        // Joined as text and then parsed, so a case can pass null in place of the flags.
        SaveRound(JObject.Parse("{\"CardsInHandSelected\":" + flags + ",\"PlayOrder\":" + order + "}"));
        // Announced before the restart, because the warning is raised while the saved round loads.
        _run.Game.ExpectProblems("MgMayorsCatEscaped of mg_mayors_cat_escaped: the saved state of stage 0 does not fit (" + misfit + ")");
        _run.Restart();
        var round = Round(0);
        Assert.Empty(round.SelectedCards);
        // The misfit is replaced in the save too, not just ignored: the stored round is an
        // untouched deal, from which play goes on.
        Assert.Equal("{\"CardsInHandSelected\":[false,false,false,false],\"PlayOrder\":[]}", SavedRound()!.ToString(Formatting.None));
        Play(round, 1);
        Assert.Equal(new[] { 9 }, TableValues(round));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Takes channels from 0 to 255 and scales them to 0 to 1, so an alpha of 0x80 becomes 128 /
    /// 255, about 0.5.
    /// </summary>
    private static Engine.Mathematics.Color Color(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Writes a record that stands on stage 0, with the given state for the first round and an
    /// empty text for the second, which has not been played.
    /// </summary>
    private void SaveRound(JObject round) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { round.ToString(Formatting.None), "" }));
}
