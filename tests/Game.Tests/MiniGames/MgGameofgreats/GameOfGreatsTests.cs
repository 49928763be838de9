/*
 * Plays the shipped board through MiniGameRun, which boots the scene, clicks its objects and
 * presses the panel's buttons. A test boots the run, selects a figurine, clicks a square and lets
 * the board settle, then compares offered squares, places, glows and the saved count with expected
 * values. The count is the number of right moves made so far, and a wrong move must bring it back
 * to 0. Tests of loading boot once, write a record with SaveCount and restart so that the new
 * scene reads it.
 */
using Engine.Objects;
using Game.Core.Audio;
using Game.MiniGames.MgGameofgreats;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.MgGameofgreats;

/// <summary>
/// The shipped "mg_game_of_greats": a board of five by three squares; the knight, the rook, the bishop and the queen
/// must reach their pale squares in that order, the pawn must stay. Played with the pointer as a tester does, the
/// count of right moves read back from the player file.
/// </summary>
public sealed class GameOfGreatsTests : IDisposable
{
    private const string Scene = "mg_game_of_greats";

    /// <summary>
    /// Not readonly, because the last test closes this run and puts one over a changed scene in its
    /// place; Dispose then closes whichever run is held.
    /// </summary>
    private MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up at each use, as are the figurines and squares, so after a restart the tests read
    /// the reloaded scene's objects and not the old ones.
    /// </summary>
    private static MgGameofgreatsController Stage => MiniGameRun.Get<MgGameofgreatsController>("GameOfGreatsStage");

    private static Figurine Fig(string name) => MiniGameRun.Get<Figurine>("Figurine" + name);

    private static Cell Square(string at) => MiniGameRun.Get<Cell>("Cell_" + at);

    private static GameObject Glow(string at) => Square(at).Transform.Find("Glow")!.GameObject;

    /// <summary>The squares offered as moves, as "column_row", in board order.</summary>
    private static string[] Offered() => Stage.Map.Where(c => c.IsShown).Select(c => c.GameObject.Name["Cell_".Length..]).ToArray();

    /// <summary>Where each figurine stands, in the order knight, rook, bishop, queen, pawn.</summary>
    private static string[] Places() => Stage.Figurines.Select(f => f.Current!.GameObject.Name["Cell_".Length..]).ToArray();

    /// <summary>
    /// Same order as Places: the knight on 2_0, the rook on 0_0, the bishop on 2_2, the queen on
    /// 3_1 and the pawn on 1_2. The expected move lists below follow from who blocks whom here.
    /// </summary>
    private static readonly string[] Start = { "2_0", "0_0", "2_2", "3_1", "1_2" };

    /// <summary>The clips the effect sources hold (each keeps the last one it played).</summary>
    private static List<Engine.Audio.AudioClip> Effects() =>
        AudioSystem.Instance!.EffectSources.Where(s => s.Clip is not null).Select(s => s.Clip!).ToList();

    /// <summary>
    /// Null means that there is no player file text yet, which differs from a saved count of 0.
    /// </summary>
    private int? SavedCount()
    {
        var text = _run.Saved();
        if (text is null) return null;
        // The stage's state is kept as a JSON string inside the record's array, so it takes a
        // second parse.
        var stage = JObject.Parse((string)JObject.Parse(text)["_serializedStageStates"]![0]!);
        return (int)stage["Count"]!;
    }

    /// <summary>
    /// Runs the given time first and then waits for the input lock to go, so a reset that outlasts
    /// the seconds is still waited out.
    /// </summary>
    private void Settle(float seconds = 1.2f)
    {
        _run.Host.Advance(seconds);
        _run.WaitUnlocked();
    }

    /// <summary>
    /// A click on the figurine that is already selected withdraws it, so calling this twice in a
    /// row ends with nothing selected.
    /// </summary>
    private void Select(string figurine)
    {
        _run.Click(Fig(figurine).GameObject);
        Settle(0.5f);
    }

    /// <summary>Selects the figurine and clicks the square; waits for the move and any reset it causes.</summary>
    private void Move(string figurine, string to)
    {
        Select(figurine);
        _run.Click(Square(to).GameObject);
        Settle(2.5f);
    }

    /// <summary>
    /// Writes a record with a single stage, no skip under way and the given count, which may lie
    /// out of range on purpose. The running board does not take it up; the callers restart
    /// afterwards.
    /// </summary>
    private void SaveCount(int count)
    {
        var record = new JObject
        {
            ["_serializedStageStates"] = new JArray("{\"Count\":" + count + "}"),
            ["CurrentStageIndex"] = 0,
            ["SkippingStageIndex"] = -1,
        };
        _run.Save(Scene, record.ToString(Formatting.None));
    }

    [Fact]
    public void Right_moves_are_saved_one_by_one_a_reload_shows_the_same_board_and_a_skip_ends_the_order_and_wins_once()
    {
        _run.Boot();
        Assert.Equal(Start, Places());

        // Clicked directly and not through Select, so that the effect sources are read before any
        // settling time passes.
        _run.Click(Fig("Knight").GameObject);
        Assert.Contains(Effects(), c => c.Name == "click");
        Settle(0.5f);
        Assert.Same(Fig("Knight"), Stage.Selected);
        // From 2_0 the knight could jump to 0_1, 4_1, 1_2 and 3_2, but the pawn holds 1_2. Board
        // order goes row by row, which puts 3_2 last.
        Assert.Equal(new[] { "0_1", "4_1", "3_2" }, Offered());
        Assert.All(new[] { "0_1", "4_1", "3_2" }, at => Assert.True(Square(at).Arrow!.GameObject.ActiveSelf && Square(at).Arrow!.Color.a > 0.99f));

        // Choosing another figurine withdraws the first one's squares.
        Select("Pawn");
        Assert.Same(Fig("Pawn"), Stage.Selected);
        Assert.Equal(new[] { "1_1" }, Offered());
        Assert.False(Square("3_2").Arrow!.GameObject.ActiveSelf);

        // 3_2 is the knight's own square and the knight is first in the order, so the count goes
        // from 0 to 1, the square lights up and the knight takes no more input.
        Move("Knight", "3_2");
        Assert.Equal(1, SavedCount());
        Assert.Empty(Offered());
        Assert.Null(Stage.Selected);
        Assert.True(Glow("3_2").ActiveSelf);
        Assert.False(Fig("Knight").IsInputOn);

        _run.Restart();
        Assert.Equal(1, SavedCount());
        // Only the knight's entry differs from Start: the reload must rebuild its place from the
        // count alone, as the record written for the stage is read back through "Count".
        Assert.Equal(new[] { "3_2", "0_0", "2_2", "3_1", "1_2" }, Places());
        Assert.True(Glow("3_2").ActiveSelf);
        Assert.False(Fig("Knight").IsInputOn);

        Select("Rook");
        // With the knight gone from 2_0 the row is open as far as 4_0; from the start position the
        // rook gets only 1_0 there.
        Assert.Equal(new[] { "1_0", "2_0", "3_0", "4_0", "0_1", "0_2" }, Offered());
        // No settling here, so the sources are checked straight after the click that sends the
        // rook off.
        _run.Click(Square("4_0").GameObject);

        // The designers' move sound stays silent as a figurine moves.
        Assert.NotNull(Fig("Rook").MoveSound);
        Assert.DoesNotContain(Fig("Rook").MoveSound!, Effects());
        Settle(2.5f);
        Assert.Equal(2, SavedCount());

        // Two of the four moves are made. The skip has to bring the bishop to 0_0, which the rook
        // has left, and then the queen to 2_2, which the bishop has left, so the order of the
        // moves matters.
        Assert.Equal(0, _run.Completions());
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the skip did not win");
        Assert.Equal(4, SavedCount());
        Assert.Equal(new[] { "3_2", "4_0", "0_0", "2_2", "1_2" }, Places());
        Assert.All(new[] { "3_2", "4_0", "0_0", "2_2" }, at => Assert.True(Glow(at).ActiveSelf));
        Assert.All(Stage.Figurines, f => Assert.False(f.IsInputOn));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_keepers_house", 900), "the win did not lead to the keeper's house");
        // Asked again after the change of scene, so a second completion on the way out would show.
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Resets with two right moves made and the bishop selected, so the count, the places, the
    /// glows and an open selection must all be cleared at once.
    /// </summary>
    [Fact]
    public void Reset_from_the_panel_puts_every_figurine_back_and_takes_the_lights_away()
    {
        _run.Boot();
        Move("Knight", "3_2");
        Move("Rook", "4_0");
        Select("Bishop");

        _run.Press(MiniGameRun.ResetButton);
        Settle(2f);
        Assert.Equal(0, SavedCount());
        Assert.Equal(Start, Places());
        Assert.Null(Stage.Selected);
        Assert.Empty(Offered());
        Assert.All(new[] { "3_2", "4_0" }, at => Assert.False(Glow(at).ActiveSelf));
        Assert.All(Stage.Figurines, f => Assert.True(f.IsInputOn));

        // The board plays again from the start.
        Select("Rook");
        // 2_0 and 3_0 are missing again because the knight is back on 2_0, which shows that the
        // squares' occupancy was reset along with the figurines.
        Assert.Equal(new[] { "1_0", "0_1", "0_2" }, Offered());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Moves are written "figurine:square", parted by spaces, and the last one is the wrong one.
    /// The figurine can reach the square in each case, so the move fails by the order and not
    /// because the square was not offered. In "Knight:3_2 Rook:1_0" the count goes to 1 and then
    /// back to 0, losing the right move too.
    /// </summary>
    [Theory]
    [InlineData("Knight:0_1")]                       // the first figurine onto a square not its own
    [InlineData("Pawn:1_1")]                         // a figurine outside the order
    [InlineData("Queen:4_0")]                        // the last one first, onto another's square
    [InlineData("Knight:3_2 Rook:1_0")]              // a wrong move after a right one
    [InlineData("Knight:3_2 Queen:2_1")]             // out of turn after a right one
    public void Any_other_move_fails_and_the_board_is_set_back_to_the_start(string moves)
    {
        _run.Boot();
        var steps = moves.Split(' ').Select(m => m.Split(':')).ToArray();
        foreach (var step in steps) Move(step[0], step[1]);

        Assert.Equal(0, SavedCount());
        Assert.Equal(Start, Places());
        Assert.Equal(0, Stage.CurrentState!.Count);
        Assert.All(Stage.Figurines, f => Assert.True(f.IsInputOn));
        Assert.False(Glow("3_2").ActiveSelf);
        Assert.Empty(Offered());
        // The board must be fully visible again once the reset is over; three decimals leave room
        // for float rounding.
        Assert.Equal(1f, MiniGameRun.Get<Engine.UI.CanvasGroup>("GreatsBoard").Alpha, 3);
        Assert.Equal(0, _run.Completions());

        // The set-back board still takes the right order.
        Move("Knight", "3_2");
        Assert.Equal(1, SavedCount());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Offered squares from the start position, in board order. The queen on 3_1 reaches eight: 3_0
    /// and 3_2 in her column, 0_1, 1_1, 2_1 and 4_1 in her row, 4_0 and 4_2 on the diagonals, while
    /// the knight on 2_0 and the bishop on 2_2 close the other two.
    /// </summary>
    [Theory]
    [InlineData("Knight", new[] { "0_1", "4_1", "3_2" })]                                   // the pawn stands on a jump
    [InlineData("Rook", new[] { "1_0", "0_1", "0_2" })]                                     // the knight stops the row
    [InlineData("Bishop", new[] { "1_1" })]                                                 // the queen fills a first square; the rook ends the other line
    [InlineData("Queen", new[] { "3_0", "4_0", "0_1", "1_1", "2_1", "4_1", "3_2", "4_2" })] // two lines blocked at once
    [InlineData("Pawn", new[] { "1_1" })]
    public void A_direction_ends_before_the_first_occupied_square_and_a_second_click_withdraws_the_squares(string figurine, string[] offered)
    {
        _run.Boot();
        Select(figurine);
        Assert.Equal(offered, Offered());
        Assert.All(Stage.Map.Where(c => !c.IsShown), c => Assert.False(c.Arrow!.GameObject.ActiveSelf));

        // The same click again is the withdrawal: the selection, the offered squares and their
        // arrows must all go.
        Select(figurine);
        Assert.Null(Stage.Selected);
        Assert.Empty(Offered());
        Assert.All(Stage.Map, c => Assert.False(c.Arrow!.GameObject.ActiveSelf));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void An_inactive_figurine_leaves_its_start_square_empty_for_the_others()
    {
        _run.Boot();
        // Switched off directly on the object; the reset that follows lays the board out again
        // without it, so 2_0 stays free and the rook's row is open to 4_0.
        Fig("Knight").GameObject.SetActive(false);
        _run.Press(MiniGameRun.ResetButton);
        Settle(2f);

        Assert.True(Square("2_0").IsEmpty);
        Select("Rook");
        Assert.Equal(new[] { "1_0", "2_0", "3_0", "4_0", "0_1", "0_2" }, Offered());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(1, new[] { "3_2", "0_0", "2_2", "3_1", "1_2" })]
    [InlineData(2, new[] { "3_2", "4_0", "2_2", "3_1", "1_2" })]
    [InlineData(3, new[] { "3_2", "4_0", "0_0", "3_1", "1_2" })]
    public void A_saved_count_restores_the_first_figurines_of_the_order_with_their_lights(int count, string[] places)
    {
        _run.Boot();
        SaveCount(count);
        _run.Restart();

        Assert.Equal(places, Places());
        var targets = new[] { "3_2", "4_0", "0_0", "2_2" };
        // The first count targets are lit and the rest dark: with a count of 2, 3_2 and 4_0 glow
        // while 0_0 and 2_2 do not.
        for (var i = 0; i < targets.Length; i++) Assert.Equal(i < count, Glow(targets[i]).ActiveSelf);
        // Figurines already on their targets take no input, while those still to move do.
        for (var i = 0; i < Stage.RightMoves.Count; i++) Assert.Equal(i >= count, Stage.RightMoves[i].IsInputOn);
        // The square of the last restored figurine must be marked as taken. With a count of 3 that
        // is the bishop on 0_0, where the rook stood at the start.
        Assert.False(Square(places[count - 1]).IsEmpty);
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The order has four moves, so 0 to 4 are valid counts and these two lie just outside either
    /// end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_saved_count_outside_the_order_warns_and_starts_afresh(int count)
    {
        _run.Boot();
        SaveCount(count);
        _run.Restart();

        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("MgGameofgreatsController", StringComparison.Ordinal) && p.Message.Contains("does not fit 4 right moves", StringComparison.Ordinal));
        Assert.Equal(Start, Places());
        Move("Knight", "3_2");
        Assert.Equal(1, SavedCount());
        // The expected warning is named here so that it does not count as a problem, while others
        // still do.
        _run.Game.AssertNoProblems("does not fit 4 right moves");
    }

    [Fact]
    public void A_board_saved_as_won_completes_once_on_load()
    {
        _run.Boot();
        SaveCount(4);
        // The unsettled restart is used because a count of 4 is already a win, which runs its
        // course as soon as the board loads.
        _run.RestartUnsettled();

        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the won board did not complete");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_keepers_house", 900), "the win did not lead to the keeper's house");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("off the board", "\"rightMoves\" names FigurinePawn, which is not among \"figurines\"", 4)]
    [InlineData("no target", "FigurineRook is in \"rightMoves\" but has no target square", 3)]
    public void A_right_move_the_board_cannot_make_warns_and_the_order_goes_on_without_it(string fault, string warning, int rightMoves)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        var stage = scene.SelectTokens("$.objects[?(@.name == 'GameOfGreatsStage')].components[0]").Single();
        // The first case takes the pawn, index 4, off the figurines and puts it second in the
        // order: five entries, one dropped, four left. The other strips the rook's target, so
        // three of four are left.
        if (fault == "off the board")
        {
            ((JArray)stage["figurines"]!).RemoveAt(4);
            ((JArray)stage["rightMoves"]!).Insert(1, new JObject { ["ref"] = "fig_pawn" });
        }
        else
        {
            var rook = scene.SelectTokens("$..children[?(@.name == 'FigurineRook')].components[3]").Single();
            ((JObject)rook).Remove("rightMove");
        }

        // The constructor's run is closed before the next one opens, since lookups such as
        // MiniGameRun.Get are static and not tied to one run.
        _run.Dispose();
        _run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        _run.Boot();

        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(rightMoves, Stage.RightMoves.Count);
        Move("Knight", "3_2");
        Assert.Equal(1, SavedCount());
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the skip did not win");
        // A finished board is saved with the number of moves that were kept, not with a fixed 4.
        Assert.Equal(rightMoves, SavedCount());
        _run.Game.AssertNoProblems(warning);
    }
}
