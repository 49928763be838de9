/*
 * Plays the stand with simulated pointer clicks and compares three views of its state: the stage's
 * positions in memory, where the figures stand on screen, and the positions in the save. The
 * constructor builds a zone for the stand's own scene, and a test must open it before it touches
 * the stage. Clicks change the choice, its ring and its sound, while positions reach the save when
 * a glide or fade ends. Tests therefore settle the zone after a swap, or look at the save mid-way
 * on purpose to see it unchanged.
 */
using System.Numerics;
using Game.Core.Locking;
using Game.MiniGames.MainCharacters;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.MainCharacters;

/// <summary>
/// The friends' figures on the archive's stand: Marit, Teo, Juniper and the keeper start on points 2, 3, 1 and 0 and
/// each belongs on the point above its own name (0 to 3); two figures clicked in turn glide to each other's points.
/// </summary>
public sealed class MainCharactersTests : IDisposable
{
    private const string Key = "mmg_main_characters";

    /// <summary>
    /// The index is the figure's number throughout the tests, and the text is the name of its child
    /// object under the stage.
    /// </summary>
    private static readonly string[] Names = { "Marit", "Teo", "Juniper", "Keeper" };
    /// <summary>
    /// Indexed by figure, with the point as the value: figure 0 starts on point 2, and figure 3 on
    /// point 0.
    /// </summary>
    private static readonly int[] Start = { 2, 3, 1, 0 };
    private static readonly int[] Solved = { 0, 1, 2, 3 };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not readonly, because the archive test replaces the constructor's zone with one in another
    /// scene.
    /// </summary>
    private ZoneGame _zone;

    public MainCharactersTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "MainCharactersGate", "MainCharactersZoom/MainCharacters");

    /// <summary>
    /// Looked up on each read, so after a reload it gives the stage of the reopened zone, not one
    /// held from before.
    /// </summary>
    private static MmgMainCharactersStage Stage => ZoneGame.Find("MainCharactersStage").GetComponent<MmgMainCharactersStage>()!;

    private static MmgMainCharactersFigure Figure(int i) => Stage.Transform.Find(Names[i])!.GetComponent<MmgMainCharactersFigure>()!;

    private static bool Ring(int i) => Figure(i).Transform.Find("Selected")!.GameObject.ActiveSelf;

    /// <summary>
    /// Reads the save, not the stage, so during a glide or fade it still gives the positions from
    /// before it.
    /// </summary>
    private int[] SavedPositions() => _zone.Saved()["Positions"]!.Select(p => (int)p).ToArray();

    /// <summary>
    /// The slash and prefix are part of the match, so counting "select" does not pick up
    /// "mainchars_unselect".
    /// </summary>
    private int Played(string clip) => _game.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/mainchars_" + clip, StringComparison.Ordinal));

    private static void AssertStanding(int[] positions)
    {
        // Checks the state first, then that each figure stands at the coordinates of the point its
        // entry names, to two decimals.
        Assert.Equal(positions, Stage.CurrentState!.Positions.Take(Names.Length));
        for (var i = 0; i < Names.Length; i++)
        {
            Assert.Equal(Stage.Points[positions[i]].X, Figure(i).Transform.LocalPosition.X, 2);
            Assert.Equal(Stage.Points[positions[i]].Y, Figure(i).Transform.LocalPosition.Y, 2);
        }
    }

    private static void AssertRings(params int[] on)
    {
        // Called with no arguments it demands that all four rings are off.
        for (var i = 0; i < Names.Length; i++) Assert.Equal(on.Contains(i), Ring(i));
    }

    // The figures stand on their feet: the click goes to the middle of the body.
    private void Click(int i)
    {
        _game.Host.Click(ZoneGame.Frame(Figure(i).Transform.Position + new Vector3(0f, 50f, 0f)));
        _game.Host.Step();
    }

    /// <summary>
    /// Returns after the glide has settled, so callers can read the saved positions at once. The
    /// two figures trade values: from 2, 3, 1, 0 swapping 0 and 3 gives 0, 3, 1, 2.
    /// </summary>
    private void Swap(int a, int b)
    {
        Click(a);
        Click(b);
        _zone.Settle();
    }

    [Fact]
    public void In_the_archive_two_clicked_figures_glide_to_each_others_points_each_glide_saved_at_its_end_until_the_stand_is_won_once()
    {
        _zone = InScene("rm_archive");
        _zone.Open();
        AssertStanding(Start);

        Click(0);
        Click(3);
        // Under way: both rings on, the input held, and a third figure refused whole.
        Assert.True(Stage.IsMoving);
        AssertRings(0, 3);
        Assert.True(LockController.Instance!.IsLocked);
        // Called on the figure directly, past the pointer and the held input, so the refusal has
        // to come from the game's own click handling.
        Figure(1).OnPointerClick(null!);
        AssertRings(0, 3);
        Assert.Equal(1, Played("swap"));
        // The swap sound has played, yet the save keeps the old positions until the glide ends.
        Assert.Equal(Start, SavedPositions());
        _zone.Settle();
        AssertRings();
        Assert.Null(Stage.SelectedFigure);
        Assert.Equal(new[] { 0, 3, 1, 2 }, SavedPositions());
        AssertStanding(new[] { 0, 3, 1, 2 });

        _zone.Reload();
        AssertStanding(new[] { 0, 3, 1, 2 });
        // From 0, 3, 1, 2 this gives 0, 1, 3, 2, with two figures still astray, so the stand must
        // not be won yet. Swapping 2 and 3 then solves it.
        Swap(1, 2);
        Assert.False(_zone.IsWon);
        Swap(2, 3);
        Assert.Equal(Solved, SavedPositions());
        AssertStanding(Solved);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the solved stand was not recorded as won");
        Assert.Equal(1, _zone.Completions());
        _zone.AssertClosesItself();
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The clicks are figure numbers, and -1 means that no figure stays chosen. For 1, 1, 2 the
    /// first click selects, the second lets go and the third selects figure 2: two select sounds
    /// and one unselect.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 1, 1, 0)]
    [InlineData(new[] { 1, 1 }, -1, 1, 1)]
    [InlineData(new[] { 1, 1, 2 }, 2, 2, 1)]
    [InlineData(new[] { 2, 2, 2, 2 }, -1, 2, 2)]
    public void A_click_selects_and_a_second_on_the_same_figure_lets_it_go_with_their_own_sounds_and_nothing_saved(int[] clicks, int selected, int selects, int unselects)
    {
        _zone.Open();
        foreach (var i in clicks) Click(i);
        Assert.Equal(selected < 0 ? null : Figure(selected), Stage.SelectedFigure);
        if (selected < 0) AssertRings();
        else AssertRings(selected);
        Assert.Equal(selects, Played("select"));
        Assert.Equal(unselects, Played("unselect"));
        Assert.Equal(0, Played("swap"));
        // A choice alone moves nothing, so the input stays free.
        Assert.False(LockController.Instance!.IsLocked);
        AssertStanding(Start);
        Assert.Equal(Start, SavedPositions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_fades_the_figures_back_to_their_start_and_keeps_the_chosen_figure_with_its_ring()
    {
        _zone.Open();
        Swap(0, 3);
        // Chosen after the swap has settled, so a single choice is pending when the reset comes.
        Click(2);
        _zone.PressReset();
        AssertStanding(Start);
        Assert.Equal(Start, SavedPositions());
        Assert.Equal(Figure(2), Stage.SelectedFigure);
        AssertRings(2);

        // The kept choice is a real one: clicking it again lets it go, and a fresh pair still swaps.
        Click(2);
        Assert.Null(Stage.SelectedFigure);
        AssertRings();
        // Counted from the restored start: figure 1 goes from 3 to 1 and figure 2 from 1 to 3,
        // which gives 2, 1, 3, 0.
        Swap(1, 2);
        Assert.Equal(new[] { 2, 1, 3, 0 }, SavedPositions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_saves_once_after_its_fades_with_every_figure_home_and_its_ring_off_and_then_no_figure_takes_a_press()
    {
        _zone.Open();
        // Leaves 0, 3, 1, 2 in the save, a value unlike both the start and the solution, so the
        // mid-fade check can tell that neither was written.
        Swap(0, 3);
        Click(1);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => Stage.IsMoving, 60), "the skip did not start");
        _game.Host.Step(10);
        // Mid-fade nothing is saved yet.
        Assert.Equal(new[] { 0, 3, 1, 2 }, SavedPositions());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Solved, SavedPositions());
        AssertStanding(Solved);
        AssertRings();
        // The choice is kept through the skip, but the won stand takes no press: no ring, no sound.
        Assert.Equal(Figure(1), Stage.SelectedFigure);
        var sounds = Played("select") + Played("unselect") + Played("swap");
        // Pressed directly, so the won stand itself has to refuse; the sound total taken just
        // before must not grow.
        for (var i = 0; i < Names.Length; i++) Figure(i).OnPointerClick(null!);
        AssertRings();
        Assert.Equal(sounds, Played("select") + Played("unselect") + Played("swap"));
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The cases are an empty list, three entries for four figures, point 2 used twice, and 4 and
    /// -1, which lie outside points 0 to 3.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[2, 3, 1]")]
    [InlineData("[2, 2, 1, 0]")]
    [InlineData("[2, 3, 1, 4]")]
    [InlineData("[-1, 3, 1, 0]")]
    public void Saved_positions_shared_short_or_off_the_points_give_the_start_with_a_warning_and_the_next_swap_saves_over_them(string positions)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Positions"] = JArray.Parse(positions) });
        _zone.Reload();
        AssertStanding(Start);
        Assert.False(_zone.IsWon);
        const string warned = "the saved \"Positions\"";
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal) && p.Message.Contains(nameof(MmgMainCharactersStage), StringComparison.Ordinal));
        Swap(0, 3);
        Assert.Equal(new[] { 0, 3, 1, 2 }, SavedPositions());
        // The expected warning is named here, so any other problem still fails the test.
        _game.AssertNoProblems(warned);
    }

    [Fact]
    public void A_stand_saved_solved_wins_once_as_it_opens()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Positions"] = new JArray(Solved) });
        // The stand wins while it opens, so this reload runs into the win instead of stopping at a
        // playable stand.
        _zone.ReloadIntoTheWin();
        AssertStanding(Solved);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Designers_start_points_that_share_a_point_are_named_and_the_figures_take_no_clicks()
    {
        // The callback puts figures 0 and 1 both on point 0 while the zone opens, early enough for
        // the stage to report it.
        _zone.Open(() => Designer.Set(Stage, "_startPositions", new[] { 0, 0, 1, 2 }));
        const string warned = "\"_startPositions\" [0, 0, 1, 2]";
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));
        Click(0);
        Click(1);
        _zone.Settle();
        Assert.Null(Stage.SelectedFigure);
        AssertRings();
        Assert.False(_zone.IsWon);
        _game.AssertNoProblems(warned);
    }
}
