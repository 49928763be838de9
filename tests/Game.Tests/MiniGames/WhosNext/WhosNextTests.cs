/*
 * Plays the tide chart mini-game through simulated pointer input and compares where the strips
 * lie, what the stage reports and what the saved record holds. A test boots the run, reads the
 * strips' home positions before moving anything, moves strips with Carry, and checks the outcome
 * through AssertLaidOut and SavedSlots. Restarts load the saved record, which is either the one
 * the game wrote or one planted by Save. Wins are counted again after extra frames, so that a
 * second completion would show.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Framework;
using Game.MiniGames.WhosNext;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.WhosNext;

/// <summary>
/// The keeper's torn tide chart on the harbour master's table, reached as a tester does with "--scene mg_whos_next":
/// six strips (pieces 0 to 5) beside the chart's dim outline, each with its own place.
/// </summary>
public sealed class WhosNextTests : IDisposable
{
    private const string Scene = "mg_whos_next";
    private const int Pieces = 6;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each access, so that after a restart a test reads the stage of the new run and
    /// not a kept reference to the old one.
    /// </summary>
    private static MgWhosNextPuzzleStage Stage => MiniGameRun.Get<MgWhosNextPuzzleStage>("ChartStage");

    private static MgStagedManager Manager => MiniGameRun.Get<MgStagedManager>("Manager");

    /// <summary>
    /// Indices run from 0 while the names in the scene run from 1: Piece(0) finds "Piece1", and
    /// Place(0) finds "Place1".
    /// </summary>
    private static Transform Piece(int k) => MiniGameRun.Find("Piece" + (k + 1)).Transform;

    private static Vector3 Place(int k) => MiniGameRun.Find("Place" + (k + 1)).Transform.Position;

    /// <summary>
    /// The record holds a stage's state as a JSON string inside JSON, hence the two parses: the
    /// outer one gives the first entry of the state list, the inner one its "Slots".
    /// </summary>
    private bool[] SavedSlots() =>
        JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!)["Slots"]!.Select(t => (bool)t).ToArray();

    /// <summary>
    /// The slash ties the match to a whole file name, so a clip with a longer name that merely ends
    /// in the same letters is not counted.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>
    /// Moves in eight equal parts, then waits for the input lock to go. A strip let go over its
    /// place glides there under that lock, so without the wait a caller would compare positions in
    /// mid-glide.
    /// </summary>
    private void Carry(Vector3 from, Vector3 to)
    {
        var start = MiniGameRun.Frame(from);
        var end = MiniGameRun.Frame(to);
        _run.Host.PointerDown(start);
        for (var i = 1; i <= 8; i++) _run.Host.PointerMove(Vector2.Lerp(start, end, i / 8f));
        _run.Host.PointerMove(end, 3);
        _run.Host.PointerUp(end);
        _run.WaitUnlocked();
    }

    private void Carry(int k) => Carry(Piece(k).Position, Place(k));

    /// <summary>Placed pieces on their places under the placed group, taking no press; the others at home, free.</summary>
    private static void AssertLaidOut(bool[] slots, Vector3[] homes)
    {
        Assert.Equal(slots, Stage.CurrentState!.Slots);
        Assert.Equal(slots.Count(s => s), Stage.CorrectPuzzles);
        for (var k = 0; k < Pieces; k++)
        {
            // On the canvas's plane only x and y place a piece; the shared drag puts its depth at 0.
            var at = Piece(k).Position;
            var expected = slots[k] ? Place(k) : homes[k];
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(at.X, at.Y)) < 0.5f, "piece " + k + " is at " + at + ", not at " + expected);
            Assert.Equal(slots[k] ? "InPlace" : "Pieces", Piece(k).Parent!.GameObject.Name);
            Assert.Equal(slots[k], Stage.Puzzles[k]!.IsColliderEnabled);
        }
    }

    private static Vector3[] Homes() => Enumerable.Range(0, Pieces).Select(k => Piece(k).Position).ToArray();

    /// <summary>
    /// PlacedOnly(4, 0) gives true at indices 0 and 4 and false elsewhere, whatever the order of
    /// the arguments; with no arguments all six are false.
    /// </summary>
    private static bool[] PlacedOnly(params int[] placed) => Enumerable.Range(0, Pieces).Select(placed.Contains).ToArray();

    [Fact]
    public void Strips_dragged_home_stay_are_saved_each_drop_kept_over_a_restart_and_the_whole_chart_wins_once()
    {
        _run.Boot();
        var homes = Homes();
        AssertLaidOut(PlacedOnly(), homes);
        // The restart below falls after strips 4, 0 and 2, so 5, 1 and 3 are dragged in the
        // restarted game and still have to be measured against the homes read before it.
        int[] order = { 4, 0, 2, 5, 1, 3 };
        for (var i = 0; i < order.Length; i++)
        {
            Carry(order[i]);
            // The last drop wins the chart, so the layout is not checked here; its slots are
            // compared once the win is recorded.
            if (i == order.Length - 1) break;
            AssertLaidOut(PlacedOnly(order[..(i + 1)]), homes);
            Assert.Equal(PlacedOnly(order[..(i + 1)]), SavedSlots());
            if (i != 2) continue;

            _run.Restart();
            AssertLaidOut(PlacedOnly(order[..3]), homes);
        }

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the chart's win was not recorded");
        Assert.Equal(PlacedOnly(0, 1, 2, 3, 4, 5), SavedSlots());
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_strip_let_go_with_its_pivot_off_its_place_goes_home_and_a_placed_strip_takes_no_second_drag()
    {
        _run.Boot();
        var homes = Homes();

        // Most of the strip lies over its place, but its pivot is just past the place's edge.
        Carry(Piece(2).Position, Place(2) + new Vector3(36f, 0f, 0f));
        AssertLaidOut(PlacedOnly(), homes);
        Carry(Piece(2).Position, Place(1));
        AssertLaidOut(PlacedOnly(), homes);
        Assert.Equal(PlacedOnly(), SavedSlots());

        Carry(2);
        Carry(Place(2), Place(2) + new Vector3(0f, -200f, 0f));
        AssertLaidOut(PlacedOnly(2), homes);
        // Four carries, one sound: the two misplaced drops and the pull on the placed strip add
        // none.
        Assert.Equal(1, Played("chart_place"));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_places_only_the_strips_still_free_and_wins_once()
    {
        _run.Boot();
        Carry(1);
        Carry(4);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.Equal(Pieces, Stage.CorrectPuzzles);
        // Two sounds come from the strips carried by hand and four from the skip. A skip that
        // placed all six again would bring the count to eight.
        Assert.Equal(Pieces, Played("chart_place"));
        Assert.Equal(PlacedOnly(0, 1, 2, 3, 4, 5), SavedSlots());
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_in_mid_glide_lands_the_strip_frees_the_input_and_sends_every_strip_home()
    {
        _run.Boot();
        var homes = Homes();
        Carry(0);
        var start = MiniGameRun.Frame(Piece(3).Position);
        var end = MiniGameRun.Frame(Place(3));
        _run.Host.PointerDown(start);
        for (var i = 1; i <= 8; i++) _run.Host.PointerMove(Vector2.Lerp(start, end, i / 8f));
        // Carry would wait for the lock to go, so the drag is written out here: the reset has to
        // arrive while the strip still glides, which the next assertion confirms.
        _run.Host.PointerUp(end);
        Assert.True(MiniGameRun.IsLocked);
        Manager.ResetMg();
        _run.WaitUnlocked();
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        AssertLaidOut(PlacedOnly(), homes);
        Assert.Equal(PlacedOnly(), SavedSlots());
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("Pieces").Alpha);
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("InPlace").Alpha);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_chart_restored_whole_is_won_at_once()
    {
        _run.Boot();
        // No strip is dragged in this test, so the win has to come from restoring six true slots.
        Save(Enumerable.Repeat(true, Pieces));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the restored chart was not won");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void Saved_slots_of_another_length_are_refused_by_name_and_the_start_saved(int length)
    {
        _run.Boot();
        var homes = Homes();
        // With all slots true, a record cut or padded to six instead of refused would leave strips
        // on their places. The expected message is registered before the restart that raises it.
        Save(Enumerable.Repeat(true, length));
        _run.Game.ExpectProblems("MgWhosNextPuzzleStage of mg_whos_next: the saved state of stage 0 does not fit (\"Slots\" holds " + length + " entries for 6 pieces)");
        _run.Restart();
        AssertLaidOut(PlacedOnly(), homes);
        Assert.Equal(PlacedOnly(), SavedSlots());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_note_unfolds_on_a_first_click_fires_its_completion_on_the_next_and_is_folded_again_after_a_restart()
    {
        _run.Boot();
        var note = MiniGameRun.Get<MgWhosNextNote>("KeepersNote");
        var paper = MiniGameRun.Get<CanvasGroup>("Unfolded");
        _run.Click(note.GameObject);
        Assert.True(MiniGameRun.IsLocked);
        _run.WaitUnlocked();
        Assert.True(note.IsVisible);
        Assert.Equal(1f, paper.Alpha);
        Assert.False(MiniGameRun.Find("NoteRead").ActiveSelf);

        _run.Click(note.GameObject);
        Assert.True(MiniGameRun.Find("NoteRead").ActiveSelf);
        Assert.False(paper.BlocksRaycasts);

        _run.Restart();
        // Both components are looked up again, since note and paper were fetched before the
        // restart.
        Assert.Equal(0f, MiniGameRun.Get<CanvasGroup>("Unfolded").Alpha);
        Assert.False(MiniGameRun.Get<MgWhosNextNote>("KeepersNote").IsVisible);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Writes the nested form that SavedSlots reads. The length is not checked, which lets a test
    /// plant five or seven slots, and a restart has to follow for the game to load them.
    /// </summary>
    private void Save(IEnumerable<bool> slots) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { new JObject { ["Slots"] = new JArray(slots) }.ToString(Formatting.None) }));
}
