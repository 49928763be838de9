/*
 * Cuts the strands by clicking their rings and checks the marks, the strands still shown and the
 * saved WireStates against each other. Snip only clicks, so a test can look at a half-cut strand
 * or at the moment right after the last ring; Cut clicks all three rings and waits for the strand
 * to disappear, which has to happen before the next strand is worked on. Strand numbers count from
 * 0, while the scene objects that appear after a cut count from 1, so strand 0 goes with
 * "Wire1Cut".
 */
using Game.Core.Locking;
using Game.MiniGames.BarbedWire;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.BarbedWire;

/// <summary>
/// The brambles over the greenhouse's seed bed: three strands (0 to 2) cut in order, each at three rings; the first
/// lies on top.
/// </summary>
public sealed class BarbedWireTests : IDisposable
{
    private const string Key = "mmg_barbedwire";

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    public BarbedWireTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "BarbedWireGate", "BarbedWireZoom/BarbedWire");

    private static MmgBarbedwireStage Stage => ZoneGame.Find("BarbedWireStage").GetComponent<MmgBarbedwireStage>()!;

    private static MmgBarbedwireWire Wire(int wire) => Stage.Wires[wire];

    private static MmgBarbedwireClickZone Ring(int wire, int ring) => Wire(wire).ClickZones[ring]!;

    /// <summary>
    /// A ring counts as marked when its CompleteGO is active; this is what the player sees, apart
    /// from the ring's own IsComplete.
    /// </summary>
    private static bool[] Marks(int wire) => Wire(wire).ClickZones.Select(z => z!.CompleteGO!.ActiveSelf).ToArray();

    private static bool[] Shown() => Stage.Wires.Select(w => w.GameObject.ActiveSelf).ToArray();

    private bool[] Saved() => _zone.Saved()["WireStates"]!.Select(t => (bool)t).ToArray();

    /// <summary>
    /// Clicks in the given order without waiting, and a ring may be named more than once to click
    /// it again.
    /// </summary>
    private void Snip(int wire, params int[] rings)
    {
        foreach (var ring in rings) _zone.Click(Ring(wire, ring).GameObject);
    }

    private void Cut(int wire)
    {
        Snip(wire, 0, 1, 2);
        // The strand is cut at its third ring but stays on screen while it falls, so the wait is
        // for its object to go inactive.
        Assert.True(_game.Host.RunUntil(() => !Wire(wire).GameObject.ActiveSelf, 120), "strand " + wire + " did not fall away");
    }

    [Fact]
    public void The_greenhouses_strands_cut_in_order_are_saved_one_by_one_a_half_cut_strand_comes_back_unmarked_and_the_last_cut_wins_once()
    {
        _zone = InScene("rm_greenhouse");
        _zone.Open();
        Assert.Equal(new[] { true, true, true }, Shown());

        Snip(0, 0, 1);
        Assert.Equal(new[] { true, true, false }, Marks(0));
        Assert.True(Wire(0).GameObject.ActiveSelf);
        // Two marked rings leave the record untouched; progress within a strand is not saved.
        Assert.Equal(new[] { false, false, false }, Saved());
        Snip(0, 2);
        // Saved as soon as the third ring is clicked, before the strand has finished falling.
        Assert.Equal(new[] { true, false, false }, Saved());
        Assert.True(_game.Host.RunUntil(() => !Wire(0).GameObject.ActiveSelf, 120), "the cut strand stayed");
        Assert.True(ZoneGame.Find("Wire1Cut").ActiveSelf);
        Assert.Equal(1, Stage.ActiveWireIndex);

        // Two of the second strand's three rings snipped, then a restart: only cut strands are kept.
        Snip(1, 0, 2);
        Assert.Equal(new[] { true, false, true }, Marks(1));
        Assert.Equal(new[] { true, false, false }, Saved());
        _zone.Reload();
        _game.Host.Step(30);
        Assert.Equal(new[] { false, true, true }, Shown());
        // The two marks made before the reload are gone, so the second strand has to be cut from
        // its first ring again.
        Assert.Equal(new[] { false, false, false }, Marks(1));
        Assert.Equal(0, _zone.Completions());

        Cut(1);
        Assert.Equal(new[] { true, true, false }, Saved());
        Snip(2, 0, 1, 2);
        Assert.Equal(new[] { true, true, true }, Saved());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the brambles' win was not recorded");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// With strand 1 one strand must be cut first, with strand 2 two. The refused clicks must leave
    /// no mark behind, since Cut later needs all three rings to count.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_strand_below_the_current_one_takes_no_click(int wire)
    {
        _zone.Open();
        Snip(wire, 0, 1, 2);
        Assert.Equal(new[] { false, false, false }, Marks(wire));
        Assert.False(Wire(wire).IsComplete);
        Assert.Equal(new[] { false, false, false }, Saved());
        Assert.Equal(new[] { true, true, true }, Shown());
        Assert.True(_zone.IsOpen);

        // Once the strands above it are cut, it takes its clicks.
        for (var above = 0; above < wire; above++) Cut(above);
        Cut(wire);
        // For strand 1 the expected record is true, true, false; for strand 2 it is true three
        // times.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i <= wire).ToArray(), Saved());
    }

    [Fact]
    public void A_snipped_ring_clicked_again_changes_nothing_and_the_strand_falls_only_at_its_last_ring()
    {
        _zone.Open();
        var updates = 0;
        // Counts the stage's state updates, to show that a cut strand raises exactly one and a
        // single ring raises none.
        Stage.OnStateUpdate += _ => updates++;
        Snip(0, 1, 1, 1);
        Assert.Equal(new[] { false, true, false }, Marks(0));
        Assert.False(Wire(0).IsComplete);
        Assert.Equal(0, updates);
        // Together with the three clicks on ring 1 this makes five clicks on two rings. A strand
        // that counted clicks instead of rings would already have fallen.
        Snip(0, 0, 0);
        Assert.False(Wire(0).IsComplete);
        Snip(0, 2);
        Assert.True(Wire(0).IsComplete);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void The_panels_reset_lays_every_strand_out_again_unmarked_and_a_strand_cut_again_runs_its_steps_again()
    {
        _zone.Open();
        Cut(0);
        // Leaves the second strand half cut, so the reset has to clear marks as well as bring back
        // a fallen strand.
        Snip(1, 1);
        _zone.PressReset();
        _game.Host.Step(30);
        Assert.Equal(new[] { true, true, true }, Shown());
        Assert.Equal(new[] { false, false, false }, Marks(0));
        Assert.Equal(new[] { false, false, false }, Marks(1));
        Assert.Equal(new[] { false, false, false }, Saved());
        Assert.Equal(0, Stage.ActiveWireIndex);
        Assert.False(ZoneGame.Find("Wire1Cut").ActiveSelf);
        // Only the first strand takes clicks after the reset, although the second was the current
        // one before it.
        Assert.True(Wire(0).IsClickable);
        Assert.False(Wire(1).IsClickable);

        Cut(0);
        // The object was switched off by the reset, so finding it active again proves that the
        // strand's steps ran a second time.
        Assert.True(ZoneGame.Find("Wire1Cut").ActiveSelf);
        Assert.Equal(new[] { true, false, false }, Saved());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_cuts_every_strand_running_each_ones_steps_and_wins_once_and_after_the_win_no_ring_takes_a_press()
    {
        _zone.Open();
        Cut(0);
        // The skip meets all three conditions at once: one strand cut, one begun and one
        // untouched.
        Snip(1, 0);
        _zone.PressSkip();
        // While the skip runs no ring is taken.
        Snip(2, 0);
        Assert.False(Ring(2, 0).IsComplete);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(new[] { true, true, true }, Saved());
        // Strands 1 and 2 were cut by the skip and not by clicks, yet the objects switched on by
        // their steps must be active too.
        Assert.Equal(new[] { true, true, true }, new[] { "Wire1Cut", "Wire2Cut", "Wire3Cut" }.Select(n => ZoneGame.Find(n).ActiveSelf).ToArray());
        AssertNoRingTakesAPress();
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void After_the_last_cut_no_ring_takes_a_press_while_the_board_fades_out()
    {
        _zone.Open();
        Cut(0);
        Cut(1);
        Snip(2, 0, 1);
        _zone.Click(Ring(2, 2).GameObject);
        Assert.True(Wire(2).IsComplete);
        // Runs straight after the last click, before the win is recorded, when the third strand
        // may still be on screen.
        AssertNoRingTakesAPress();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300));
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    private void AssertNoRingTakesAPress()
    {
        // The record is kept as text, so a press that changed any saved value would show even if
        // it left no mark on a ring.
        var before = _zone.Saved().ToString();
        foreach (var wire in Stage.Wires)
        {
            foreach (var ring in wire.ClickZones)
            {
                // Rings of strands that are gone are laid out unmarked again to show a press would reach them.
                ring!.CompleteGO!.SetActive(false);
                _zone.Click(ring.GameObject);
                Assert.False(ring.CompleteGO.ActiveSelf, ring.GameObject.GetPath() + " took a press after the win");
            }
        }

        Assert.Equal(before, _zone.Saved().ToString());
    }

    [Fact]
    public void A_board_saved_with_every_strand_cut_wins_once_as_it_opens()
    {
        _zone.Open();
        // Every strand is cut but the win is not yet recorded, so opening the board must complete
        // it without a click.
        _zone.WriteSaved(new JObject { ["WireStates"] = new JArray(true, true, true) });
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// A record fits when it holds exactly three values and the cut strands come first without a
    /// gap. "[true, false, true]" fails at strand 2, because strand 1 above it is uncut.
    /// </summary>
    [Theory]
    [InlineData("[true, false]", "holds 2 wires")]
    [InlineData("[true, true, false, false]", "holds 4 wires")]
    [InlineData("[false, true, false]", "wire 1 cut before wire 0")]
    [InlineData("[true, false, true]", "wire 2 cut before wire 1")]
    [InlineData("null", "null")]
    public void A_saved_board_that_does_not_fit_the_strands_warns_naming_the_game_and_the_field_and_saves_the_uncut_board(string states, string why)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["WireStates"] = JToken.Parse(states) });
        _zone.Reload();
        // One single message must name the stage and its game, the field and the reason; three
        // separate warnings would not pass.
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgBarbedwireStage of mmg_barbedwire", StringComparison.Ordinal) && p.Message.Contains("\"WireStates\"", StringComparison.Ordinal) && p.Message.Contains(why, StringComparison.Ordinal));
        Assert.Equal(new[] { false, false, false }, Saved());
        Assert.Equal(new[] { true, true, true }, Shown());
        Assert.Equal(0, Stage.ActiveWireIndex);
        // A fresh cut shows that the board laid out after the refusal is playable and saves as
        // usual.
        Cut(0);
        Assert.Equal(new[] { true, false, false }, Saved());
        Assert.False(LockController.Instance!.IsLocked);
        _game.AssertNoProblems("does not fit");
    }
}
