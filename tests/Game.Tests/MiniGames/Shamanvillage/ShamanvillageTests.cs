/*
 * Plays the shaman's circles through clicks and checks the board of token ids in the stage's state
 * and in the save, along with where the tokens stand on screen. Open must come first: it also
 * records the screen position of each place, which AssertOnTheirPlaces compares with later. Play
 * turns one step of the solution into a turn or a swap, and both wait for the animation to settle.
 * The remaining tests cover selection, the panel's buttons, a turn cut short, and boards loaded
 * from the save.
 */
using System.Numerics;
using Game.Core.Locking;
using Game.MiniGames.Shamanvillage;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Shamanvillage;

/// <summary>
/// The shaman's circles in the greenhouse: red (0), blue (1) and green (2) big circles of four places each (0 right,
/// 1 top, 2 left, 3 bottom, counter-clockwise, so a quarter turn carries place j to j + 1). Token i·4 + j starts at
/// [i, j]; their types are 1 0 2 0 | 2 1 0 1 | 2 0 1 2. Lines join red 0 with blue 2, blue 0 with green 2, and blue 1
/// with blue 3.
/// </summary>
public sealed class ShamanvillageTests : IDisposable
{
    private const string Key = "mmg_shaman_village";

    private static readonly int[,] Start = { { 0, 1, 2, 3 }, { 4, 5, 6, 7 }, { 8, 9, 10, 11 } };

    // A shortest way home: a turn names its circle, a swap its two places.
    private static readonly (int[] Move, int[,] After)[] Solution =
    {
        (new[] { 0, 0, 1, 2 }, new[,] { { 6, 1, 2, 3 }, { 4, 5, 0, 7 }, { 8, 9, 10, 11 } }),
        (new[] { 0 }, new[,] { { 3, 6, 1, 2 }, { 4, 5, 0, 7 }, { 8, 9, 10, 11 } }),
        (new[] { 0 }, new[,] { { 2, 3, 6, 1 }, { 4, 5, 0, 7 }, { 8, 9, 10, 11 } }),
        (new[] { 0, 0, 1, 2 }, new[,] { { 0, 3, 6, 1 }, { 4, 5, 2, 7 }, { 8, 9, 10, 11 } }),
        (new[] { 1, 0, 2, 2 }, new[,] { { 0, 3, 6, 1 }, { 10, 5, 2, 7 }, { 8, 9, 4, 11 } }),
        (new[] { 2 }, new[,] { { 0, 3, 6, 1 }, { 10, 5, 2, 7 }, { 11, 8, 9, 4 } }),
        (new[] { 1, 0, 2, 2 }, new[,] { { 0, 3, 6, 1 }, { 9, 5, 2, 7 }, { 11, 8, 10, 4 } }),
        (new[] { 1 }, new[,] { { 0, 3, 6, 1 }, { 7, 9, 5, 2 }, { 11, 8, 10, 4 } }),
        (new[] { 1 }, new[,] { { 0, 3, 6, 1 }, { 2, 7, 9, 5 }, { 11, 8, 10, 4 } }),
        (new[] { 0, 0, 1, 2 }, new[,] { { 9, 3, 6, 1 }, { 2, 7, 0, 5 }, { 11, 8, 10, 4 } }),
        (new[] { 1, 0, 2, 2 }, new[,] { { 9, 3, 6, 1 }, { 10, 7, 0, 5 }, { 11, 8, 2, 4 } }),
    };

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;
    /// <summary>
    /// Empty until Open fills it, so AssertOnTheirPlaces can only be used after Open.
    /// </summary>
    private Vector3[,] _places = new Vector3[0, 0];

    public ShamanvillageTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "ShamanGate", "ShamanZoom/Shaman");

    private static MmgShamanvillageStage Stage => ZoneGame.Find("ShamanStage").GetComponent<MmgShamanvillageStage>()!;

    private static MmgShamanvillageCircle Token(int id) => Stage.AllSmallCircles[id];

    /// <summary>
    /// The clone keeps a board taken before a move from changing along with the live state.
    /// </summary>
    private static int[,] Board() => (int[,])Stage.CurrentState!.BigCircleState.Clone();

    private int[,] Saved() => _zone.Saved()["BigCircleState"]!.ToObject<int[,]>()!;

    private void Open()
    {
        _zone.Open();
        // Where each place lies on the screen, read from the tokens laid out at the start.
        _places = new Vector3[3, 4];
        // Valid only while the tokens rest in their starting layout. The positions belong to
        // places and not to tokens, so they stay good after turns, swaps and reloads.
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 4; j++) _places[i, j] = Token(Board()[i, j]).Transform.Position;
    }

    private void ClickToken(int id)
    {
        _zone.Click(Token(id).GameObject);
        _zone.Settle();
    }

    private void Turn(int circle)
    {
        // Beside the tokens, inside the ring: the circle itself takes the click.
        var centre = Stage.BigCircles[circle].CircleTransform!.Position;
        // Tokens stand to the right, top, left and bottom, so an equal offset on both axes points
        // between two of them.
        _game.Host.Click(ZoneGame.Frame(centre + new Vector3(30, 30, 0)));
        _game.Host.Step();
        _zone.Settle();
    }

    /// <summary>
    /// A single number is a circle to turn; four numbers are circle, place, circle, place of a
    /// swap.
    /// </summary>
    private void Play(int[] move)
    {
        if (move.Length == 1)
        {
            Turn(move[0]);
            return;
        }

        // Places have to be translated into token ids before clicking. On the starting board, { 0,
        // 0, 1, 2 } means tokens 0 and 6: the first click selects 0 and the second swaps it with
        // 6.
        var board = Board();
        ClickToken(board[move[0], move[1]]);
        ClickToken(board[move[2], move[3]]);
    }

    private void AssertOnTheirPlaces()
    {
        var board = Board();
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 4; j++)
            {
                var token = Token(board[i, j]);
                Assert.True(Vector3.Distance(_places[i, j], token.Transform.Position) < 0.5f, "token " + token.Id + " is not on place " + i + ":" + j);
                // A token is marked correct by the circle it is in, whatever its place there:
                // token 1 has type 0 and is correct anywhere in red, while token 0 has type 1 and
                // is not.
                Assert.Equal(token.Type == i, token.IsMarkedCorrect);
            }
    }

    /// <summary>
    /// Replaces the saved board and reloads, so the stage has to build itself from it; the zone
    /// must have been opened before.
    /// </summary>
    private void Load(int[,] board)
    {
        _zone.WriteSaved(new JObject { ["BigCircleState"] = JArray.FromObject(board) });
        _zone.Reload();
    }

    [Fact]
    public void The_circles_in_the_greenhouse_are_played_home_with_a_save_after_every_move_kept_over_a_restart_and_win_once()
    {
        _zone = InScene("rm_greenhouse");
        Open();
        Assert.Equal(Start, Board());
        AssertOnTheirPlaces();

        for (var m = 0; m < 6; m++)
        {
            Play(Solution[m].Move);
            Assert.Equal(Solution[m].After, Saved());
            AssertOnTheirPlaces();
        }

        _zone.Reload();
        Assert.Equal(Solution[5].After, Board());
        AssertOnTheirPlaces();
        // Turns are kept in the order of the ids and not as an angle. Red and green were turned
        // before the reload, yet each circle comes back at angle 0 with its tokens already on the
        // turned places.
        Assert.All(Stage.BigCircles, c => Assert.Equal(0, Game.Puzzles.Geometry.ScreenAngle.Read(c.CircleTransform!.LocalEulerAngles.Z)));

        for (var m = 6; m < Solution.Length; m++)
        {
            // Checked before each remaining move, so a win that comes before the last swap is
            // caught.
            Assert.Equal(0, _zone.Completions());
            Play(Solution[m].Move);
            Assert.Equal(Solution[m].After, Saved());
        }

        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the circles' win was not recorded");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_token_clicked_twice_is_selected_and_dropped_and_one_not_joined_to_the_selection_drops_it_and_saves_nothing()
    {
        Open();
        // The turn puts a board other than the start in the save, which the rejected clicks must
        // then leave untouched.
        Turn(2);
        var saved = Saved();

        ClickToken(0);
        Assert.Same(Token(0), Stage.SelectedCircle);
        Assert.True(Token(0).IsHighlighted);
        ClickToken(0);
        Assert.Null(Stage.SelectedCircle);
        Assert.False(Token(0).IsHighlighted);

        // Red 0 is joined to blue 2 only: blue 1 is not its neighbour.
        ClickToken(0);
        ClickToken(5);
        Assert.Null(Stage.SelectedCircle);
        Assert.False(Token(0).IsHighlighted);
        Assert.False(Token(5).IsHighlighted);
        Assert.Equal(saved, Saved());
        Assert.Equal(saved, Board());
        AssertOnTheirPlaces();
    }

    [Fact]
    public void Lines_join_places_not_tokens_so_a_turn_changes_who_may_swap_and_two_tokens_of_one_circle_may_swap()
    {
        Open();
        Turn(1);
        // Each blue token moves on one place and the last wraps round: 4, 5, 6, 7 becomes 7, 4, 5,
        // 6.
        Assert.Equal(new[,] { { 0, 1, 2, 3 }, { 7, 4, 5, 6 }, { 8, 9, 10, 11 } }, Saved());
        AssertOnTheirPlaces();

        // Token 6 has turned on to blue 3: red 0 no longer reaches it, but 5 now stands on blue 2.
        ClickToken(0);
        ClickToken(6);
        Assert.Equal(new[,] { { 0, 1, 2, 3 }, { 7, 4, 5, 6 }, { 8, 9, 10, 11 } }, Saved());
        // Token 0 has to be selected again, because the click on a token not joined to it dropped
        // the selection.
        ClickToken(0);
        ClickToken(5);
        Assert.Equal(new[,] { { 5, 1, 2, 3 }, { 7, 4, 0, 6 }, { 8, 9, 10, 11 } }, Saved());
        AssertOnTheirPlaces();

        // Blue 1 and blue 3 are joined across the circle.
        ClickToken(4);
        ClickToken(6);
        Assert.Equal(new[,] { { 5, 1, 2, 3 }, { 7, 6, 0, 4 }, { 8, 9, 10, 11 } }, Saved());
        AssertOnTheirPlaces();
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_lays_out_the_start_and_its_skip_fills_each_circle_with_its_type_in_token_order_and_wins_once()
    {
        Open();
        // A swap and a turn together make the reset put back both tokens moved between circles and
        // the order within a circle.
        Play(Solution[0].Move);
        Turn(1);
        _zone.PressReset();
        Assert.Equal(Start, Board());
        Assert.Equal(Start, Saved());
        AssertOnTheirPlaces();
        Assert.All(Stage.BigCircles, c => Assert.Equal(1f, c.CGroup!.Alpha, 3));

        // Leaves a token selected when the skip is pressed, so that the skip has to drop the
        // selection and its highlight as well.
        ClickToken(0);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        // Each row lists the ids of one type in rising order: type 0 belongs to tokens 1, 3, 6 and
        // 9. This differs from the end of the played solution, as the order within a circle does
        // not matter for a win.
        var solved = new[,] { { 1, 3, 6, 9 }, { 0, 5, 7, 10 }, { 2, 4, 8, 11 } };
        Assert.Equal(solved, Saved());
        // The won close-up closes itself; opened again, every token stands on its place.
        _zone.AssertClosesItself();
        _zone.OpenByGate();
        Assert.Null(Stage.SelectedCircle);
        Assert.False(Token(0).IsHighlighted);
        AssertOnTheirPlaces();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_turn_cut_short_by_the_zone_closing_counts_is_saved_and_lets_go_of_the_input()
    {
        Open();
        var centre = Stage.BigCircles[0].CircleTransform!.Position;
        // Clicks directly, because Turn would wait for the animation to finish and leave nothing
        // to cut short.
        _game.Host.Click(ZoneGame.Frame(centre + new Vector3(30, 30, 0)));
        _game.Host.Step();
        Assert.True(Stage.IsBusy);
        // Switching the stage off in mid-turn must finish the move at once: the lock opens and the
        // turned board is saved, and when the stage is switched on again the tokens stand on their
        // new places.
        Stage.GameObject.SetActive(false);
        Assert.False(LockController.Instance!.IsLocked);
        Assert.Equal(new[,] { { 3, 0, 1, 2 }, { 4, 5, 6, 7 }, { 8, 9, 10, 11 } }, Saved());
        Stage.GameObject.SetActive(true);
        AssertOnTheirPlaces();
    }

    [Fact]
    public void A_saved_village_already_won_completes_once_on_load()
    {
        Open();
        // The same board the played solution ends with: each circle holds four tokens of its own
        // type, so loading it must complete the game without a move.
        Load(new[,] { { 9, 3, 6, 1 }, { 10, 7, 0, 5 }, { 11, 8, 2, 4 } });
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a won village did not complete");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// In order: a circle missing, three places per circle, five places per circle, token 10 twice
    /// with 11 missing, an id above the highest, 11, and a negative id.
    /// </summary>
    [Theory]
    [InlineData("[[0, 1, 2, 3], [4, 5, 6, 7]]")]
    [InlineData("[[0, 1, 2], [4, 5, 6], [8, 9, 10]]")]
    [InlineData("[[0, 1, 2, 3, 4], [5, 6, 7, 8, 9], [10, 11, 0, 1, 2]]")]
    [InlineData("[[0, 1, 2, 3], [4, 5, 6, 7], [8, 9, 10, 10]]")]
    [InlineData("[[0, 1, 2, 3], [4, 5, 6, 7], [8, 9, 10, 12]]")]
    [InlineData("[[0, 1, 2, 3], [4, 5, 6, 7], [8, 9, 10, -1]]")]
    public void A_saved_board_that_does_not_fit_the_circles_gives_a_warning_and_the_start(string board)
    {
        Open();
        _zone.WriteSaved(new JObject { ["BigCircleState"] = JArray.Parse(board) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgShamanvillageStage", StringComparison.Ordinal) && p.Message.Contains("\"BigCircleState\"", StringComparison.Ordinal));
        Assert.Equal(Start, Board());
        AssertOnTheirPlaces();
        // The board laid out after the warning must be playable, and its first turn replaces the
        // bad record in the save.
        Turn(2);
        Assert.Equal(new[,] { { 0, 1, 2, 3 }, { 4, 5, 6, 7 }, { 11, 8, 9, 10 } }, Saved());
        _game.AssertNoProblems("\"BigCircleState\"");
    }
}
