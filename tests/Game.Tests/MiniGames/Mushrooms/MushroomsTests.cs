/*
 * Plays the mushroom board through clicks and checks which lines count as walked, where the
 * ladybug stands and what is saved. The constructor sets up a zone on a shared game fixture, and a
 * test opens it, moves with Walk, then compares the live board (Walked, OnDot, Clickable) with the
 * stored one (SavedLines, SavedDot). Restarts go through Reload, often after WriteSaved has
 * planted a record. Stage and Line search the scene at each call, so after a reload they give the
 * objects found then.
 */
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Mushrooms;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Mushrooms;

/// <summary>
/// The mushrooms in the greenhouse: six mushrooms (0 to 5) and eight lines, 0-1, 0-2, 2-3, 3-1, 0-3, 2-4, 4-5 and
/// 5-3 in the stage's order; the ladybug starts on 0.
/// </summary>
public sealed class MushroomsTests : IDisposable
{
    private const string Key = "mmg_mushrooms";

    // Every line once, from 0 to 2.
    private static readonly int[] Solution = { 1, 3, 5, 4, 2, 3, 0, 2 };

    /// <summary>
    /// The one object disposed after a test; the zones made by InScene wrap it and are not disposed
    /// themselves.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    public MushroomsTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Both scenes are driven through the same key, gate and zone path, so a test can swap the
    /// scene and keep the helpers.
    /// </summary>
    private ZoneGame InScene(string scene) => new(_game, scene, Key, "MushroomsGate", "MushroomsZoom/Mushrooms");

    private static MmgMushroomsStage Stage => ZoneGame.Find("MushroomsStage").GetComponent<MmgMushroomsStage>()!;

    /// <summary>
    /// Scene names count from 1 while the tests count from 0: Line(0) finds "Line1" and Line(7)
    /// finds "Line8".
    /// </summary>
    private static MmgMushroomsLine Line(int index) => ZoneGame.Find("Line" + (index + 1)).GetComponent<MmgMushroomsLine>()!;

    /// <summary>
    /// Makes the moves one at a time, because a click during a walk is ignored. Each mushroom must
    /// be joined to the previous one by an unwalked line; otherwise the click does nothing,
    /// IsMoving stays false and the wait passes at once without a move.
    /// </summary>
    private void Walk(params int[] mushrooms)
    {
        foreach (var m in mushrooms)
        {
            _zone.Click(Stage.Dots[m]!.GameObject);
            Assert.True(_game.Host.RunUntil(() => !Stage.IsMoving, 300), "the ladybug did not arrive");
            // One more frame runs after the arrival, before the caller reads the save or the next
            // click is made.
            _game.Host.Step();
        }
    }

    /// <summary>
    /// Takes a mushroom as clickable when its image is a raycast target. The indices come out
    /// ascending, so expected arrays must be in that order too.
    /// </summary>
    private static int[] Clickable() => Enumerable.Range(0, Stage.Dots.Count).Where(i => Stage.Dots[i]!.GetComponent<Image>()!.RaycastTarget).ToArray();

    private static bool[] Walked() => Enumerable.Range(0, 8).Select(i => Line(i).IsComplete).ToArray();

    /// <summary>
    /// Turns line numbers into the eight flags that the board and the save use: Lines(0, 3) is true
    /// at 0 and 3 and false elsewhere. Without arguments it gives the untouched board.
    /// </summary>
    private static bool[] Lines(params int[] walked) => Enumerable.Range(0, 8).Select(walked.Contains).ToArray();

    private bool[] SavedLines() => _zone.Saved()["CompleteRelations"]!.Select(t => (bool)t).ToArray();

    private int SavedDot() => (int)_zone.Saved()["CurrentDot"]!;

    private static bool OnDot(int dot) => Vector2Near(Stage.Character!.Position, Stage.Dots[dot]!.Transform.Position);

    /// <summary>
    /// Compares X and Y, each to within half a unit, and leaves Z out, so a difference in depth
    /// does not count.
    /// </summary>
    private static bool Vector2Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => Math.Abs(a.X - b.X) < 0.5f && Math.Abs(a.Y - b.Y) < 0.5f;

    [Fact]
    public void Lines_walked_in_the_greenhouse_are_saved_each_move_kept_over_a_restart_and_every_line_walked_wins_once()
    {
        _zone = InScene("rm_greenhouse");
        _zone.Open();
        Assert.True(OnDot(0));
        Assert.Equal(Lines(), Walked());

        Walk(Solution[0]);
        Assert.Equal(Lines(0), SavedLines());
        Assert.Equal(1, SavedDot());
        Walk(Solution[1], Solution[2]);
        Assert.Equal(Lines(0, 3, 7), SavedLines());
        Assert.Equal(5, SavedDot());

        _zone.Reload();
        Assert.True(OnDot(5));
        Assert.Equal(Lines(0, 3, 7), Walked());
        Assert.Equal(new[] { 4 }, Clickable());
        Assert.Equal(0, _zone.Completions());

        Walk(Solution[3..]);
        Assert.Equal(Lines(0, 1, 2, 3, 4, 5, 6, 7), SavedLines());
        // An odd number of lines meets at 0 and at 2 (three each) and an even number at the
        // others, so a walk over every line that starts on 0 must end on 2.
        Assert.True(OnDot(2));
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the mushrooms' win was not recorded");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(new int[0], new[] { 1, 2, 3 })]
    [InlineData(new[] { 1 }, new[] { 3 })]
    [InlineData(new[] { 3, 1 }, new[] { 0 })]
    [InlineData(new[] { 2, 4 }, new[] { 5 })]
    public void Only_mushrooms_an_unwalked_line_away_from_the_ladybug_take_clicks(int[] walk, int[] clickable)
    {
        _zone.Open();
        Walk(walk);
        Assert.Equal(clickable, Clickable());
    }

    [Fact]
    public void A_mushroom_no_line_joins_to_the_ladybug_and_a_click_during_a_walk_change_nothing_and_the_zone_stays_open()
    {
        _zone.Open();
        // No line joins 0 to 4. The click must neither start a walk nor close the zone.
        _zone.Click(Stage.Dots[4]!.GameObject);
        Assert.False(Stage.IsMoving);
        Assert.True(OnDot(0));
        Assert.True(ZoneGame.Find("MushroomsZoom/Mushrooms").ActiveInHierarchy);

        _zone.Click(Stage.Dots[1]!.GameObject);
        Assert.True(Stage.IsMoving);
        Assert.True(LockController.Instance!.IsLocked);
        // The line counts as walked from the moment the ladybug sets out, not from its arrival.
        Assert.True(Line(0).IsComplete);
        // The mushrooms the ladybug left still take hits until it arrives.
        _zone.Click(Stage.Dots[3]!.GameObject);
        Assert.True(_game.Host.RunUntil(() => !Stage.IsMoving, 300));
        _game.Host.Step(3);
        Assert.True(OnDot(1));
        Assert.Equal(Lines(0), SavedLines());
        Assert.Equal(1, SavedDot());
        Assert.False(LockController.Instance!.IsLocked);
    }

    [Fact]
    public void A_ladybug_stuck_with_lines_left_fails_and_starts_over_from_its_first_mushroom()
    {
        _zone.Open();
        var failed = 0;
        Stage.OnStageFailed += () => failed++;
        Walk(2, 4, 5, 3);
        Assert.Equal(0, failed);

        // On 2 every line is walked while 0-1, 3-1 and 0-3 are left.
        Walk(2);
        Assert.Equal(1, failed);
        _zone.Settle();
        Assert.True(OnDot(0));
        Assert.Equal(Lines(), Walked());
        Assert.Equal(Lines(), SavedLines());
        Assert.Equal(0, SavedDot());
        Assert.Equal(new[] { 1, 2, 3 }, Clickable());

        // The full solution can be walked again only if the failure cleared every line and put the
        // ladybug back on 0.
        Walk(Solution);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a board played again after a fail did not win");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_winning_move_leaves_no_line_to_walk_and_still_raises_no_failure()
    {
        _zone.Open();
        var failed = 0;
        var completed = 0;
        Stage.OnStageFailed += () => failed++;
        Stage.OnStageCompleted += () => completed++;
        // The last move ends on 2 with no open line, just as a stuck board does. What tells them
        // apart is that no line is left anywhere, so the completion must be raised and the failure
        // must not.
        Walk(Solution);
        Assert.Equal(1, completed);
        Assert.Equal(0, failed);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300));
    }

    [Fact]
    public void The_panels_reset_starts_the_board_over_and_its_skip_walks_every_line_leaving_the_ladybug_in_place_for_one_win()
    {
        _zone.Open();
        Walk(1, 3);
        _zone.PressReset();
        Assert.True(OnDot(0));
        Assert.Equal(Lines(), Walked());
        Assert.Equal(Lines(), SavedLines());
        Assert.Equal(0, SavedDot());

        Walk(2);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Lines(0, 1, 2, 3, 4, 5, 6, 7), Walked());
        // Walk(2) had put the ladybug here; the skip marks the lines as walked without moving it.
        Assert.True(OnDot(2));
        Assert.Empty(Clickable());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_zone_closed_during_a_walk_lets_go_of_the_input_and_opens_again_on_the_saved_board()
    {
        _zone.Open();
        Walk(1);
        _zone.Click(Stage.Dots[3]!.GameObject);
        Assert.True(Stage.IsMoving);
        var zone = ZoneGame.Find("MushroomsZoom/Mushrooms");
        zone.SetActive(false);
        Assert.False(Stage.IsMoving);
        // Looks for the stage among the lock holders instead of reading IsLocked, so a lock held
        // by something else does not matter.
        Assert.DoesNotContain(LockController.Instance!.LockerObjects, l => l is MmgMushroomsStage);

        zone.SetActive(true);
        _game.Host.Step(3);
        Assert.True(OnDot(1));
        Assert.Equal(Lines(0), Walked());
        // Gives the broken-off walk time to show itself: the ladybug must not travel on to 3 after
        // the zone has reopened.
        _game.Host.Advance(2f);
        Assert.True(OnDot(1));
        Walk(3);
        Assert.Equal(Lines(0, 3), SavedLines());
        Assert.Equal(3, SavedDot());
    }

    [Fact]
    public void A_board_saved_with_every_line_walked_wins_once_on_load()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["CompleteRelations"] = new JArray(Lines(0, 1, 2, 3, 4, 5, 6, 7)), ["CurrentDot"] = 2 });
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a solved board did not complete");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_board_saved_stuck_on_a_mushroom_with_lines_left_starts_over_on_load()
    {
        _zone.Open();
        // The walk 0, 2, 4, 5, 3, 2 leaves the ladybug on 2 with only 0-1, 3-1 and 0-3 unwalked.
        _zone.WriteSaved(new JObject { ["CompleteRelations"] = new JArray(Lines(1, 2, 5, 6, 7)), ["CurrentDot"] = 2 });
        _zone.Reload();
        _zone.Settle();
        Assert.True(OnDot(0));
        Assert.Equal(Lines(), Walked());
        Assert.Equal(Lines(), SavedLines());
        Assert.Equal(new[] { 1, 2, 3 }, Clickable());

        Walk(Solution);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a board started over after a stuck load did not win");
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The first three records hold 0, 7 and 9 flags for eight lines; the last two have eight flags
    /// but put the ladybug on 6 and -1, outside 0 to 5.
    /// </summary>
    [Theory]
    [InlineData("[]", 0, "\"CompleteRelations\"")]
    [InlineData("[true, false, false, true, false, false, false]", 1, "\"CompleteRelations\"")]
    [InlineData("[true, false, false, true, false, false, false, false, false]", 1, "\"CompleteRelations\"")]
    [InlineData("[true, false, false, false, false, false, false, false]", 6, "\"CurrentDot\"")]
    [InlineData("[true, false, false, false, false, false, false, false]", -1, "\"CurrentDot\"")]
    public void A_saved_board_that_does_not_match_the_mushrooms_gives_a_warning_and_the_first_mushroom(string lines, int dot, string named)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["CompleteRelations"] = JArray.Parse(lines), ["CurrentDot"] = dot });
        _zone.Reload();
        // The warning must name both the stage and the field at fault, so a warning about the
        // other field does not pass.
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(nameof(MmgMushroomsStage), StringComparison.Ordinal) && p.Message.Contains(named, StringComparison.Ordinal));
        Assert.True(OnDot(0));
        Assert.Equal(Lines(), Walked());
        Walk(3);
        Assert.Equal(Lines(4), SavedLines());
        _game.AssertNoProblems(named);
    }
}
