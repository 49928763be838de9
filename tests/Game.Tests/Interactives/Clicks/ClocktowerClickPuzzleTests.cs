/*
 * Plays seven clock puzzles through one theory, with the shipped scene driven by
 * ShippedClocktower. A row opens its zone, presses a group of parts whose last press is wrong,
 * checks the answer to that mistake, then presses the rest and checks the win. The final stage
 * leaves and returns to the scene, so the win has to come from stored progress and not from live
 * objects. xUnit builds a new instance for each row, so rows share no clock state.
 */
using Game.Core.Localization;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Interface.Hud;
using Game.Tests.Interactives.Swap;

namespace Game.Tests.Interactives.Clicks;

/// <summary>
/// The tide clock's seven click close-ups, each played with one wrong press and then its right presses: the wrong
/// press says so in the caption bar, the puzzle is won and stays won on the next visit.
/// </summary>
public sealed class ClocktowerClickPuzzleTests : IDisposable
{
    private readonly ShippedClocktower _clock = new();

    public void Dispose() => _clock.Dispose();

    /// <summary>
    /// What a mistake costs differs by puzzle, and the fifth argument encodes it. The second
    /// pivot_1 keeps progress, so the rest continues at pivot_2; key_2 after key_3 clears it, so
    /// the rest begins with key_3 again.
    /// </summary>
    [Theory]
    [InlineData("BoxGate", "KeepersBoxZone", "keepers_box_won", "SpareCog", "clue_1 clue_2 clue_3 clue_4", "bbt_clocktower_notes_wrong")]
    [InlineData("GreatGearGate", "GreatGearZone", "great_gear_won", "pivot_1 pivot_1", "pivot_2 pivot_3 pivot_4", "bbt_clocktower_oil_wrong")]
    [InlineData("WindingGate", "WindingGearZone", "winding_gear_won", "key_3 key_2", "key_3 key_1 key_4 key_2", "bbt_clocktower_keys_wrong")]
    [InlineData("PinGate", "PinWheelZone", "pin_wheel_won", "pin_3", "pin_1 pin_2 pin_3 pin_4", "bbt_clocktower_pins_wrong")]
    [InlineData("TelegraphGate", "TideTelegraphZone", "tide_telegraph_won", "knob_rising knob_low", "knob_high knob_falling knob_low", "bbt_clocktower_telegraph_wrong")]
    [InlineData("LanternGate", "SignalLanternZone", "signal_lantern_won", "knob_green knob_yellow", "knob_red knob_red knob_yellow", "intr_signal_lantern/red_lamp/Light")]
    [InlineData("BellGate", "ChimeBellZone", "chime_bell_won", "bell_3 bell_2", "bell_1 bell_4 bell_2", "bbt_clocktower_chime_wrong")]
    public void Each_click_close_up_is_won_by_its_presses_after_a_wrong_one_and_stays_won(string gate, string zoneName, string win, string upToWrong, string rest, string wrongAnswer)
    {
        var zone = _clock.Open(gate, zoneName);
        var puzzle = ShippedClocktower.Puzzle(zoneName);
        Assert.Same(puzzle, PlayerInfo.Instance!.ActiveInteractive);

        // The last press of the first group is wrong: the caption bar says so (the lantern flashes its red lamp).
        foreach (var name in upToWrong.Split(' '))
        {
            _clock.Press(zone, name);
            // Two frames are enough for the answer to appear; settling here could let it pass
            // before it is checked.
            _clock.Game.Host.Step(2);
        }

        // A slash marks a child path below the zone; without one the value is a text key in
        // bbt_level_4.
        if (wrongAnswer.Contains('/')) Assert.True(zone.Transform.Find(wrongAnswer)!.GameObject.ActiveInHierarchy, "no red lamp in " + zoneName);
        else Assert.Equal(LocalizationController.GetLocalizedString("bbt_level_4", wrongAnswer), InterfaceController.Instance!.BbtController!.Typeset!.Text);
        _clock.Settle();

        foreach (var name in rest.Split(' '))
        {
            // The hint must offer something before each remaining press and turn empty, not null,
            // after the win.
            Assert.NotEmpty(puzzle.GetHintObject()!);
            _clock.Press(zone, name);
            _clock.Settle();
        }

        // The closing sequence needs this time before the zone and gate are hidden and input is
        // released.
        _clock.Game.Host.Advance(2.5f);
        Assert.Empty(puzzle.GetHintObject()!);
        Assert.True(PlayerInfo.Instance.IsEventDone(ShippedClocktower.Scene, win));
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(ShippedClocktower.Gate(gate).ActiveSelf);
        Assert.False(LockController.Instance!.IsLocked);

        _clock.Revisit();
        Assert.False(ShippedClocktower.Gate(gate).ActiveSelf);
        Assert.True(ShippedClocktower.Puzzle(zoneName).IsInteractiveWon());
        _clock.Game.AssertNoProblems();
    }
}
