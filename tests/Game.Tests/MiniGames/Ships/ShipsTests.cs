/*
 * Plays the harbour puzzle through its real stage: a test opens the zone, clicks ships and dots,
 * lets the animation settle, then compares three views of the result, namely the stage's current
 * state, the saved record and what is drawn on screen. Sail is the normal path for a legal move;
 * tests that look at the middle of a move click by hand, because Sail settles before it returns.
 * Load puts a chosen position into the save and reloads, which is how boards that would take many
 * moves are reached. Open has to come before any click or Load.
 */
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Ships;
using Game.Puzzles.Geometry;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Ships;

/// <summary>
/// The model harbour: nine dots in a 3 × 3 grid (0 to 8, row by row from the top left), the yellow flagship (ship 0)
/// on 6 bound for 2, schooners 1, 2 and 3 on 5, 7 and 8. The north turnstile turns in the top left square (arms on
/// 0–1 and 4–3 at rest), the west one in the bottom left square (arms on 4–7 and 6–3); they share the edge 3–4.
/// </summary>
public sealed class ShipsTests : IDisposable
{
    private const string Key = "mmg_ships";

    /// <summary>
    /// The index is the ship and the value its dot, so { 6, 5, 7, 8 } puts the flagship on 6 and
    /// schooner 1 on 5. Saved positions use the same order.
    /// </summary>
    private static readonly int[] Start = { 6, 5, 7, 8 };

    // Ship, dot: the shortest way home, which pushes each turnstile twice.
    private static readonly (int Ship, int Dot)[] Solution =
    {
        (1, 4), (1, 1), (1, 0), (3, 5), (2, 8), (0, 3), (0, 4), (0, 1), (0, 2),
    };

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with its own game. The
    /// field initialiser for _game has already run here, which InScene relies on. A test that wants
    /// the puzzle inside its room replaces _zone before opening it.
    /// </summary>
    public ShipsTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "ShipsGate", "ShipsZoom/Ships");

    /// <summary>
    /// Looked up on every use rather than kept in a field, so that after a Reload the tests read
    /// the stage now in the scene and not one from before it.
    /// </summary>
    private static MmgShipsStage Stage => ZoneGame.Find("ShipsStage").GetComponent<MmgShipsStage>()!;

    private static int[] Positions() => Stage.CurrentState!.MovingObjectsPositions.ToArray();

    private static int[] Counters() => Stage.CurrentState!.RotationsCounter.ToArray();

    private int[] SavedPositions() => _zone.Saved()["MovingObjectsPositions"]!.Select(p => (int)p).ToArray();

    private int[] SavedCounters() => _zone.Saved()["RotationsCounter"]!.Select(p => (int)p).ToArray();

    private static int[] Lit() => Stage.Dots.Where(d => d.IsSelected).Select(d => d.Id).ToArray();

    // The angle each turnstile shows, read back from the screen in whole degrees.
    private static int[] Angles() => Stage.RotatingObjects.Select(t => ScreenAngle.Read(t.Transform.LocalEulerAngles.Z)).ToArray();

    /// <summary>
    /// Counter 1 stands for −90 degrees about Z, a clockwise quarter turn, and −1 for the quarter
    /// turn back. Expected angles go through the same ScreenAngle.Read as the shown ones, so both
    /// sides are compared in the same form.
    /// </summary>
    private static int[] AnglesOf(params int[] counters) => counters.Select(c => ScreenAngle.Read(c * -90f)).ToArray();

    /// <summary>
    /// Compares the drawn places with the state, which the position checks alone would not do: a
    /// ship could be recorded on one dot and still be drawn on another.
    /// </summary>
    private static void AssertShipsOnTheirDots()
    {
        var positions = Positions();
        for (var i = 0; i < positions.Length; i++)
            Assert.Equal(((RectTransform)Stage.Dots[positions[i]].Transform).AnchoredPosition, ((RectTransform)Stage.MovingObjects[i].Transform).AnchoredPosition);
    }

    private void Select(int ship)
    {
        _zone.Click(Stage.MovingObjects[ship].GameObject);
        _zone.Settle();
    }

    /// <summary>
    /// Makes one legal move and waits for it to end. It first checks that the ship is selected and
    /// the dot lit, so a wrong step in a test fails here rather than in a later comparison. Not fit
    /// for refused moves or for looking at a sail under way.
    /// </summary>
    private void Sail(int ship, int dot)
    {
        Select(ship);
        Assert.Same(Stage.MovingObjects[ship], Stage.SelectedObject);
        Assert.Contains(dot, Lit());
        _zone.Click(Stage.Dots[dot].GameObject);
        _zone.Settle();
    }

    /// <summary>
    /// Writes the record behind the stage's back, so the running board knows nothing of it until
    /// the Reload.
    /// </summary>
    private void Load(int[] positions, int[] counters)
    {
        _zone.WriteSaved(new JObject { ["MovingObjectsPositions"] = new JArray(positions), ["RotationsCounter"] = new JArray(counters) });
        _zone.Reload();
    }

    [Fact]
    public void The_harbours_ships_sail_home_with_a_save_after_every_move_kept_over_a_restart_and_win_once()
    {
        _zone = InScene("rm_harbour");
        _zone.Open();
        Assert.Equal(Start, Positions());
        Assert.Equal(AnglesOf(0, 0), Angles());
        AssertShipsOnTheirDots();

        // Cloned because the loop overwrites entries, and Start is static and shared with the
        // other tests.
        var positions = (int[])Start.Clone();
        for (var i = 0; i < 5; i++)
        {
            Sail(Solution[i].Ship, Solution[i].Dot);
            positions[Solution[i].Ship] = Solution[i].Dot;
            Assert.Equal(positions, SavedPositions());
        }

        // The schooner sailing 1 → 0 pushed the north turnstile back a quarter.
        Assert.Equal(new[] { -1, 0 }, SavedCounters());
        Assert.Equal(AnglesOf(-1, 0), Angles());

        _zone.Reload();
        Assert.Equal(positions, Positions());
        Assert.Equal(new[] { -1, 0 }, Counters());
        Assert.Equal(AnglesOf(-1, 0), Angles());
        AssertShipsOnTheirDots();

        // From counters −1, 0 the flagship sails 6 → 3 and 3 → 4, each pushing the west turnstile
        // on (0 → 1 → 2), then 4 → 1, pushing the north one back (−1 → −2). The last move is held
        // back to show that there is no win one dot short of home.
        for (var i = 5; i < Solution.Length - 1; i++) Sail(Solution[i].Ship, Solution[i].Dot);
        Assert.Equal(new[] { -2, 2 }, SavedCounters());
        Assert.Equal(AnglesOf(-2, 2), Angles());
        Assert.Equal(0, _zone.Completions());

        Sail(0, 2);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the harbour's win was not recorded");
        _zone.Settle();
        // The flagship ends on 2, schooner 1 on 0, schooner 2 on 8 and schooner 3 on 5. The final
        // sail 1 → 2 follows no turnstile edge, so it adds no push.
        Assert.Equal(new[] { 2, 0, 8, 5 }, SavedPositions());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    // A ship's lit dots are its free neighbours: the flagship's 3 and 7 hold nothing and a schooner; 7's 4 is free.
    [InlineData(0, new[] { 3 })]
    [InlineData(2, new[] { 4 })]
    [InlineData(1, new[] { 2, 4 })]
    public void A_selected_ship_lights_only_its_free_neighbours(int ship, int[] lit)
    {
        _zone.Open();
        Select(ship);
        Assert.Equal(lit, Lit());
        Assert.True(Stage.MovingObjects[ship].IsFocused);
        foreach (var dot in Stage.Dots)
        {
            // Dark dots stay in the scene but are fully transparent and let the pointer through;
            // both must change together with the selection.
            Assert.Equal(lit.Contains(dot.Id) ? 1f : 0f, dot.Image!.Color.a, 3);
            Assert.Equal(lit.Contains(dot.Id), dot.Image.RaycastTarget);
        }
    }

    [Fact]
    public void Selecting_another_ship_moves_the_lights_and_the_highlight_and_a_second_click_drops_the_selection()
    {
        _zone.Open();
        Select(1);
        Select(2);
        Assert.Same(Stage.MovingObjects[2], Stage.SelectedObject);
        Assert.Equal(new[] { 4 }, Lit());
        Assert.False(Stage.MovingObjects[1].IsFocused);
        Assert.True(Stage.MovingObjects[2].IsFocused);

        Select(2);
        Assert.Null(Stage.SelectedObject);
        Assert.Empty(Lit());
        Assert.False(Stage.MovingObjects[2].IsFocused);
        // A dark dot takes no click.
        _zone.Click(Stage.Dots[4].GameObject);
        _zone.Settle();
        Assert.Equal(Start, Positions());
    }

    [Fact]
    public void Sailing_along_an_edge_with_no_arm_leaves_every_counter_alone()
    {
        _zone.Open();
        // The edge 5–4 belongs to neither turnstile's square. The edge 4–1 does border the north
        // one, but at counter 0 its arms lie on 0–1 and 4–3, so nothing is pushed there either.
        Sail(1, 4);
        Sail(1, 1);
        Assert.Equal(new[] { 6, 1, 7, 8 }, SavedPositions());
        Assert.Equal(new[] { 0, 0 }, SavedCounters());
        Assert.Equal(AnglesOf(0, 0), Angles());
    }

    [Theory]
    // Schooner 1 on 1 sailing to 0 would swing the north turnstile's other arm over the ship on 4.
    [InlineData(new[] { 6, 1, 4, 8 }, 1, 0)]
    // Schooner 2 on 7 sailing to 4 would swing the west turnstile's arm onto 3–4, where the north one's lies.
    [InlineData(new[] { 0, 5, 7, 8 }, 2, 4)]
    public void A_refused_turn_wiggles_and_leaves_ships_counters_and_save_as_they_were_and_drops_the_selection(int[] positions, int ship, int dot)
    {
        _zone.Open();
        Load(positions, new[] { 0, 0 });
        Select(ship);
        // Clicked directly instead of through Sail, since settling would end the wiggle before the
        // lock and the dropped selection could be checked.
        _zone.Click(Stage.Dots[dot].GameObject);
        Assert.Null(Stage.SelectedObject);
        Assert.True(LockController.Instance!.IsLocked, "the wiggle let go of the input");
        // A click during the wiggle does nothing.
        _zone.Click(Stage.MovingObjects[0].GameObject);
        Assert.Null(Stage.SelectedObject);
        _zone.Settle();

        Assert.Equal(positions, Positions());
        Assert.Equal(positions, SavedPositions());
        Assert.Equal(new[] { 0, 0 }, SavedCounters());
        Assert.Equal(AnglesOf(0, 0), Angles());
        Assert.Empty(Lit());
        AssertShipsOnTheirDots();
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Sailing 4 → 1 at −3 pushes back to −4, and 3 → 0 at 3 pushes on to 4. Both leave remainder 0
    /// when divided by 4, so the saved counter is 0 and the arms show their rest angle.
    /// </summary>
    [Theory]
    // Counters wrap by the remainder that keeps the sign: three pushes back, then on past a whole turn.
    [InlineData(new[] { 6, 4, 7, 8 }, -3, 1, 1, new[] { 0, 0 })]
    [InlineData(new[] { 6, 3, 7, 8 }, 3, 1, 0, new[] { 0, 0 })]
    public void Counters_run_within_a_turn_and_index_the_arms_modulo_their_cycle(int[] positions, int counter, int ship, int dot, int[] expected)
    {
        _zone.Open();
        // At −3 the north turnstile's arms lie on 1–4 and 3–0, as at 1; at 3 on 3–0 and 1–4, as at −1.
        Load(positions, new[] { counter, 0 });
        Assert.Equal(AnglesOf(counter, 0), Angles());
        Sail(ship, dot);
        Assert.Equal(expected, SavedCounters());
        Assert.Equal(AnglesOf(0, 0), Angles());
    }

    [Fact]
    public void The_panels_reset_brings_back_the_start_and_its_skip_sails_the_flagship_home_swapping_out_a_ship_on_the_star()
    {
        _zone.Open();
        Sail(1, 4);
        Sail(1, 1);
        Sail(1, 0);
        _zone.PressReset();
        Assert.Equal(Start, Positions());
        Assert.Equal(Start, SavedPositions());
        Assert.Equal(new[] { 0, 0 }, SavedCounters());
        Assert.Equal(AnglesOf(0, 0), Angles());
        AssertShipsOnTheirDots();
        Assert.All(Stage.MovingObjects, s => Assert.Equal(1f, s.Image!.Color.a, 3));

        // Schooner 1 waits on the flagship's goal, dot 2. The skip exchanges the two, giving { 2,
        // 6, 7, 8 }, and leaves the turnstiles at 1 and −1: it places ships without pushing arms.
        Load(new[] { 6, 2, 7, 8 }, new[] { 1, -1 });
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(new[] { 2, 6, 7, 8 }, SavedPositions());
        Assert.Equal(new[] { 1, -1 }, SavedCounters());
        _zone.Settle();
        AssertShipsOnTheirDots();
        Assert.Equal(AnglesOf(1, -1), Angles());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_sail_cut_short_by_the_zone_closing_lands_is_saved_and_lets_go_of_the_input()
    {
        _zone.Open();
        Sail(1, 4);
        Sail(1, 1);
        Select(1);
        _zone.Click(Stage.Dots[0].GameObject);
        // The sail 1 → 0 must still be running here, otherwise hiding the stage would cut nothing
        // short. No frames are stepped between hiding it and the checks, so landing, saving and
        // unlocking all have to happen within SetActive(false).
        Assert.True(Stage.IsBusy);
        Stage.GameObject.SetActive(false);
        Assert.False(LockController.Instance!.IsLocked);
        Assert.Equal(new[] { 6, 0, 7, 8 }, SavedPositions());
        Assert.Equal(new[] { -1, 0 }, SavedCounters());
        Stage.GameObject.SetActive(true);
        AssertShipsOnTheirDots();
        Assert.Equal(AnglesOf(-1, 0), Angles());
    }

    [Fact]
    public void A_saved_harbour_already_won_completes_once_on_load()
    {
        _zone.Open();
        // Only the flagship has left its starting dot, which shows that the schooners need no
        // particular place for a win.
        Load(new[] { 2, 5, 7, 8 }, new[] { 0, 0 });
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a won harbour did not complete");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The rows break one rule each: four positions, dots from 0 to 8, no dot used twice, two
    /// counters, and counters strictly between −4 and 4.
    /// </summary>
    [Theory]
    [InlineData("[6, 5, 7]", "[0, 0]")]
    [InlineData("[6, 5, 7, 9]", "[0, 0]")]
    [InlineData("[6, 5, -1, 8]", "[0, 0]")]
    [InlineData("[6, 5, 5, 8]", "[0, 0]")]
    [InlineData("[6, 5, 7, 8]", "[0]")]
    [InlineData("[6, 5, 7, 8]", "[4, 0]")]
    [InlineData("[6, 5, 7, 8]", "[0, -4]")]
    public void A_saved_harbour_that_does_not_fit_the_board_gives_a_warning_and_the_start(string positions, string counters)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["MovingObjectsPositions"] = JArray.Parse(positions), ["RotationsCounter"] = JArray.Parse(counters) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgShipsStage", StringComparison.Ordinal) && p.Message.Contains("the default state is used", StringComparison.Ordinal));
        Assert.Equal(Start, Positions());
        Assert.Equal(new[] { 0, 0 }, Counters());
        // The board must be playable after the fallback, and the next move replaces the unusable
        // record with a good one. The closing check then accepts the expected warning but no other
        // problem.
        Sail(1, 4);
        Assert.Equal(new[] { 6, 4, 7, 8 }, SavedPositions());
        _game.AssertNoProblems("the default state is used");
    }
}
