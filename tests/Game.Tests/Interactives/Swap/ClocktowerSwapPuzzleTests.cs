/*
 * Wins the clocktower's three swap close-ups by pressing pairs of pieces, then revisits the scene
 * to see what was kept. ShippedClocktower opens a close-up by its gate, presses pieces, waits for
 * the swap to settle and reloads the scene. A win has to survive the revisit, while an unfinished
 * layout has to be forgotten.
 */
using Game.Core.Locking;
using Game.Core.Player;
using Game.HiddenObject;
using Game.Interactives.Swap;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.Swap;

/// <summary>The tide clock's three swap close-ups, played to their wins with the pointer and restored on the next visit.</summary>
public sealed class ClocktowerSwapPuzzleTests : IDisposable
{
    private readonly ShippedClocktower _clock = new();

    public void Dispose() => _clock.Dispose();

    /// <summary>
    /// The last value lists the swaps in order, with ", " between pairs and a space between the two
    /// pieces. For the dial, 3,2,0,1 becomes 0,2,3,1, then 0,1,3,2 and finally 0,1,2,3.
    /// </summary>
    [Theory]
    [InlineData("DialGate", "TideDialZone", "tide_dial_won", "Plate1 Plate4, Plate2 Plate3, Plate4 Plate3")]
    [InlineData("MoonGate", "MoonWheelZone", "moon_wheel_won", "Moon1 Moon3, Moon3 Moon2, Moon3 Moon4")]
    [InlineData("FriezeGate", "CarvedWheelZone", "carved_wheel_won", "Seahorse Lobster, Goldfish Whale, Goldfish Lobster")]
    public void Each_swap_close_up_is_won_by_its_swaps_and_stays_won(string gate, string zoneName, string win, string swaps)
    {
        var zone = _clock.Open(gate, zoneName);
        var puzzle = ShippedClocktower.Puzzle(zoneName);
        Assert.Same(puzzle, PlayerInfo.Instance!.ActiveInteractive);

        foreach (var pair in swaps.Split(", "))
        {
            var names = pair.Split(' ');
            // Before each swap the puzzle must still offer a hint, which proves that no earlier
            // swap in the list had already solved it.
            Assert.NotEmpty(puzzle.GetHintObject()!);
            _clock.Press(zone, names[0]);
            _clock.Press(zone, names[1]);
            // The swap has to finish before the next pair is pressed or the hint is read again.
            _clock.Settle();
        }

        // The win object's steps show the result, mark the event, and the close-up closes with its gate.
        Assert.Empty(puzzle.GetHintObject()!);
        _clock.Game.Host.Advance(2.5f);
        Assert.True(PlayerInfo.Instance.IsEventDone(ShippedClocktower.Scene, win));
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(ShippedClocktower.Gate(gate).ActiveSelf);
        // Winning must also release the input lock, or the player would be stuck after the
        // close-up has gone.
        Assert.False(LockController.Instance!.IsLocked);

        _clock.Revisit();
        Assert.False(ShippedClocktower.Gate(gate).ActiveSelf);
        Assert.True(ShippedClocktower.Puzzle(zoneName).IsInteractiveWon());
        Assert.True(ShippedClocktower.Gate("BellGate").ActiveSelf);
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void An_unsolved_dial_keeps_nothing_and_is_laid_out_as_designed_on_the_next_visit()
    {
        var zone = _clock.Open("DialGate", "TideDialZone");
        _clock.Press(zone, "Plate1");
        _clock.Press(zone, "Plate4");
        _clock.Settle();
        var dial = (InteractiveBasicSwapper)ShippedClocktower.Puzzle("TideDialZone");
        // Order lists the piece at each place, counted from 0, so Plate1 is 0 and Plate4 is 3.
        // Swapping them turns 3,2,0,1 into 0,2,3,1.
        Assert.Equal(new[] { 0, 2, 3, 1 }, dial.Order);

        _clock.Revisit();

        Assert.Equal(new[] { 3, 2, 0, 1 }, ((InteractiveBasicSwapper)ShippedClocktower.Puzzle("TideDialZone")).Order);
        // Checks the save file itself, so a leftover record would be noticed even if the puzzle
        // ignored it on loading.
        Assert.DoesNotContain(JObject.Parse(_clock.Game.ReadData("save0.json")).Properties(), p => p.Name.Contains("intr_", StringComparison.Ordinal));
        Assert.True(ShippedClocktower.Gate("DialGate").ActiveSelf);
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_inside_the_dial_shows_the_plate_that_belongs_first_and_the_one_standing_there()
    {
        _clock.Open("DialGate", "TideDialZone");

        Assert.True(HintController.Instance!.ShowHint());

        // The first place holds piece 3, Plate4, but belongs to piece 0, Plate1. Names are sorted
        // so that the order of the hints does not matter.
        Assert.Equal(new[] { "Plate1", "Plate4" }, HintController.Instance.ActiveHints.Select(h => h.Name).Order());
        _clock.Game.AssertNoProblems();
    }
}
