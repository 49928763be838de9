/*
 * Checks the figure-swapping row by clicking figures and pressing the panel's buttons through a
 * ZoneGame, mostly in the puzzle's own scene and once in the market room. Each test opens the
 * zone, clicks, lets the motion settle, then compares three things: the order in the stage's
 * state, the order in the saved record and where figures and shadows really stand. An order lists
 * places by figure, not figures by place. Sounds are counted as differences from a number taken
 * after opening, since the count covers all clips played so far.
 */
using Engine.Objects;
using Game.Core.Locking;
using Game.Interface.Cursors;
using Game.MiniGames.Figures;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Figures;

/// <summary>
/// The toy seller's chess figures in the market: queen, pawn, king and bishop stand on places 0 to 3, and two clicked
/// in turn trade places (with their shadows) until the row runs pawn, bishop, queen, king.
/// </summary>
public sealed class FiguresTests : IDisposable
{
    private const string Key = "mmg_figures";

    private static readonly string[] Names = { "Queen", "Pawn", "King", "Bishop" };
    private static readonly int[] Start = { 0, 1, 2, 3 };
    /// <summary>
    /// Entry i is the place of figure i: queen on 2, pawn on 0, king on 3, bishop on 1, which read
    /// from left to right is pawn, bishop, queen, king.
    /// </summary>
    private static readonly int[] Solved = { 2, 0, 3, 1 };

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    /// <summary>
    /// Zones play on the one _game fixture, so a test may replace _zone with another scene before
    /// opening it.
    /// </summary>
    public FiguresTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "FiguresGate", "FiguresZoom/Figures");

    private static MmgFiguresStage Stage => ZoneGame.Find("FiguresStage").GetComponent<MmgFiguresStage>()!;

    private static GameObject Figure(int i) => Stage.Transform.Find(Names[i])!.GameObject;

    private static GameObject Shadow(int i) => Stage.Transform.Find(Names[i] + "Shadow")!.GameObject;

    private static GameObject Focus(int i) => Figure(i).Transform.GetChild(0).GameObject;

    /// <summary>
    /// An empty FocusObject on the hover handler counts as held: the selection then keeps the glow,
    /// and the pointer's coming and going cannot switch it.
    /// </summary>
    private static bool FocusHeld(int i) => Figure(i).GetComponent<PointerEnterHandler>()!.FocusObject is null;

    private int[] SavedOrder() => _zone.Saved()["CurrentOrder"]!.Select(p => (int)p).ToArray();

    /// <summary>
    /// The slash before the name makes the match cover the whole file name, so a clip that merely
    /// ends in the same letters is not counted.
    /// </summary>
    private int Played(string clip) => _game.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    // The places, read from the start layout: figure i starts on place i, its shadow beside it.
    private static float PlaceX(int place) => -210f + 140f * place;

    /// <summary>Every figure and its shadow stand on the place the state gives them.</summary>
    private static void AssertStanding(int[] order)
    {
        Assert.Equal(order, Stage.CurrentState!.CurrentOrder);
        for (var i = 0; i < order.Length; i++)
        {
            Assert.Equal(PlaceX(order[i]), Figure(i).Transform.LocalPosition.X, 2);
            Assert.Equal(PlaceX(order[i]) + 14f, Shadow(i).Transform.LocalPosition.X, 2);
        }
    }

    private void Click(int i) => _zone.Click(Figure(i));

    /// <summary>
    /// Needs no figure selected beforehand; otherwise the first click would already swap or let go.
    /// </summary>
    private void Swap(int a, int b)
    {
        Click(a);
        Click(b);
        _zone.Settle();
    }

    [Fact]
    public void The_row_in_the_market_is_swapped_into_order_with_every_swap_saved_kept_over_a_restart_and_won_once()
    {
        _zone = InScene("rm_market");
        _zone.Open();
        AssertStanding(Start);
        var moves = Played("chime_3");

        // Traced by figure: the queen and pawn trade, giving 1, 0, 2, 3; the queen on 1 and the
        // king on 2 trade, giving 2, 0, 1, 3; after the reload the bishop on 3 and the king on 1
        // trade, giving 2, 0, 3, 1, the winning order.
        Swap(0, 1);
        Assert.Equal(new[] { 1, 0, 2, 3 }, SavedOrder());
        AssertStanding(new[] { 1, 0, 2, 3 });
        Swap(0, 2);
        Assert.Equal(new[] { 2, 0, 1, 3 }, SavedOrder());
        Assert.Equal(moves + 2, Played("chime_3"));

        _zone.Reload();
        AssertStanding(new[] { 2, 0, 1, 3 });
        Assert.False(_zone.IsWon);

        Swap(3, 2);
        Assert.Equal(Solved, SavedOrder());
        AssertStanding(Solved);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the ordered row was not recorded as won");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// A selected index of -1 means that nothing is selected. In the last row the clicks on 1 and 3
    /// swap and clear the selection, so the third click selects figure 3 anew.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 0, 0 }, -1, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 0, 0, 2 }, 2, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 1, 3 }, -1, new[] { 0, 3, 2, 1 })]
    [InlineData(new[] { 1, 3, 3 }, 3, new[] { 0, 3, 2, 1 })]
    public void Clicks_select_drop_or_swap_and_clicking_the_selected_figure_again_only_lets_it_go(int[] clicks, int selected, int[] order)
    {
        _zone.Open();
        var moves = Played("chime_3");
        var sounds = Played("click");
        foreach (var i in clicks)
        {
            Click(i);
            _zone.Settle();
        }

        // The pointer leaves the row, so no hover glow is left to tell apart from the selection's.
        _game.Host.PointerMove(ZoneGame.Frame(Stage.Transform.Position) + new System.Numerics.Vector2(0f, 200f));
        _game.Host.Step(30);
        Assert.Equal(selected, Stage.SelectedFigureIndex);
        AssertStanding(order);
        Assert.False(LockController.Instance!.IsLocked);
        for (var i = 0; i < Names.Length; i++)
        {
            // The glow and the hold on it must both belong to the selected figure and to no other.
            Assert.Equal(i == selected, Focus(i).ActiveSelf);
            Assert.Equal(i == selected, FocusHeld(i));
        }

        // No case swaps more than once, so an order other than the start means one swap. For the
        // clicks 1, 3, 3 that leaves one move sound and two click sounds.
        var swaps = order.SequenceEqual(Start) ? 0 : 1;
        Assert.Equal(moves + swaps, Played("chime_3"));
        // One click sound for each click that selects or lets go; the click that swaps plays the move sound instead.
        Assert.Equal(sounds + clicks.Length - swaps, Played("click"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Clicks_during_a_swap_do_nothing_and_closing_mid_swap_lets_the_input_go_with_the_row_as_saved()
    {
        _zone.Open();
        Click(0);
        Click(1);
        Assert.True(Stage.IsMoving);
        // Both clicks fall within the swap. Had they been kept for later, figures 2 and 3 would
        // have traded places by the time the row settles.
        Click(2);
        Click(3);
        _zone.Settle();
        Assert.Equal(-1, Stage.SelectedFigureIndex);
        AssertStanding(new[] { 1, 0, 2, 3 });

        Click(2);
        Click(3);
        Assert.True(Stage.IsMoving);
        // Closing the stage in mid-swap must release its hold on the input at once, since a closed
        // stage could no longer finish the motion.
        Stage.GameObject.SetActive(false);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Assert.False(Focus(2).ActiveSelf);
        Stage.GameObject.SetActive(true);
        _game.Host.Step(40);
        // The broken-off swap of 2 and 3 leaves no trace: the row stands as the last finished swap
        // saved it.
        AssertStanding(new[] { 1, 0, 2, 3 });
        Assert.Equal(new[] { 1, 0, 2, 3 }, SavedOrder());
        Assert.Equal(-1, Stage.SelectedFigureIndex);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_from_the_start_order_is_silent_and_at_once_and_after_a_swap_it_moves_the_row_back()
    {
        _zone.Open();
        var moves = Played("chime_3");
        // A selection alone leaves the order at the start, so the reset has nothing to move and
        // plays no sound, but it must still let the figure go.
        Click(2);
        _zone.PressReset();
        Assert.Equal(moves, Played("chime_3"));
        Assert.Equal(-1, Stage.SelectedFigureIndex);
        Assert.False(Focus(2).ActiveSelf);
        AssertStanding(Start);

        Swap(0, 3);
        Click(1);
        _zone.PressReset();
        // One move sound is from the swap and one from the reset, which moves the row back as a
        // single motion.
        Assert.Equal(moves + 2, Played("chime_3"));
        Assert.Equal(Start, SavedOrder());
        AssertStanding(Start);
        Assert.False(Focus(1).ActiveSelf);
        Assert.False(FocusHeld(1));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_skip_saves_the_winning_order_moves_the_row_there_and_wins_once()
    {
        _zone.Open();
        Swap(1, 2);
        // Leaves the queen selected, so the test also shows that the skip lets a selection go.
        Click(0);
        _zone.PressSkip();
        Assert.False(Focus(0).ActiveSelf);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Solved, SavedOrder());
        AssertStanding(Solved);
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// A fitting order holds each place from 0 to 3 exactly once. The rows break this in turn by
    /// being empty, too short or too long, by a place above or below the range, and by a place used
    /// twice.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[0, 1, 2]")]
    [InlineData("[0, 1, 2, 3, 4]")]
    [InlineData("[0, 1, 2, 4]")]
    [InlineData("[-1, 1, 2, 3]")]
    [InlineData("[1, 1, 2, 3]")]
    public void A_saved_order_that_does_not_fit_the_row_gives_the_start_with_a_warning_and_the_next_swap_saves_over_it(string order)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["CurrentOrder"] = JArray.Parse(order) });
        _zone.Reload();
        AssertStanding(Start);
        Assert.False(_zone.IsWon);
        const string warned = "the saved \"CurrentOrder\"";
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal) && p.Message.Contains(nameof(MmgFiguresStage), StringComparison.Ordinal));
        // The row must remain playable after the warning, and this swap replaces the bad record
        // with a good one.
        Swap(0, 1);
        Assert.Equal(new[] { 1, 0, 2, 3 }, SavedOrder());
        _game.AssertNoProblems(warned);
    }

    /// <summary>
    /// No figure is clicked after the reload, so the win can come only from the check made on
    /// loading.
    /// </summary>
    [Fact]
    public void A_row_saved_in_order_wins_once_on_load()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["CurrentOrder"] = new JArray(Solved) });
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "an ordered row did not complete");
        AssertStanding(Solved);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("shadows", 3)]
    [InlineData("figures", 2)]
    [InlineData("winFiguresOrder", 3)]
    public void Lists_of_unequal_length_are_reported_and_the_row_plays_with_their_common_length(string field, int length)
    {
        // The callback cuts one list to its first entries and leaves the other two whole, so the
        // shortest list sets how many figures play. The switch's last arm stands for "figures".
        _zone.Open(() =>
        {
            var list = field switch
            {
                "winFiguresOrder" => new[] { "Pawn", "Bishop", "Queen", "King" },
                "shadows" => Names.Select(n => n + "Shadow").ToArray(),
                _ => Names,
            };
            var cut = list.Take(length).Select(n => Stage.Transform.Find(n)).ToArray();
            Designer.Set(Stage, "_" + field, cut);
        });
        const string warned = "Number of 'Figures', 'Shadows' and 'Win Figures Order' must be equal!";
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));
        Assert.Equal(length, Stage.Count);
        Assert.Equal(Enumerable.Range(0, length), Stage.CurrentState!.CurrentOrder);

        Swap(0, 1);
        // With length 3 the expected order is 1, 0, 2; with length 2 the added range is empty and
        // it is 1, 0.
        Assert.Equal(new[] { 1, 0 }.Concat(Enumerable.Range(2, length - 2)), SavedOrder());
        // A figure past the common length is not played.
        Click(length);
        Assert.Equal(-1, Stage.SelectedFigureIndex);
        _zone.PressReset();
        Assert.Equal(Enumerable.Range(0, length), SavedOrder());
        // The second text allows for a further warning: cut to three names, the winning order
        // holds pawn, bishop and queen, so the king, still among the figures, has no place in it.
        _game.AssertNoProblems(warned, "has no place in 'Win Figures Order'");
    }

    [Fact]
    public void An_empty_figure_entry_is_reported_and_the_row_stays_still_without_a_crash()
    {
        _zone.Open(() =>
        {
            var figures = Names.Select(n => Stage.Transform.Find(n)).ToArray();
            figures[2] = null;
            Designer.Set(Stage, "_figures", figures);
        });
        const string warned = "figure or shadow 2 is not set";
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));
        // Figures 0 and 1 are both set, yet the one empty entry keeps the whole row from being
        // played: nothing is selected and the queen stays at -210.
        Click(0);
        Click(1);
        _zone.Settle();
        Assert.Equal(-1, Stage.SelectedFigureIndex);
        Assert.Equal(PlaceX(0), Figure(0).Transform.LocalPosition.X, 2);
        Assert.False(_zone.IsWon);
        _game.AssertNoProblems(warned);
    }
}
