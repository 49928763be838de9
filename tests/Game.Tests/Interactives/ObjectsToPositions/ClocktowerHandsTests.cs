using Game.Core.Localization;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Interactives.ObjectsToPositions;
using Game.Interface.Hud;
using Game.Tests.Interactives.Swap;

namespace Game.Tests.Interactives.ObjectsToPositions;

/// <summary>
/// The tide clock's hands close-up, played with the pointer: the hands are set one by one and judged only once all
/// three stand; a wrong set says so and takes every hand off the face, the keeper's hour wins and stays won.
/// </summary>
public sealed class ClocktowerHandsTests : IDisposable
{
    private readonly ShippedClocktower _clock = new();

    public void Dispose() => _clock.Dispose();

    private static string Caption => InterfaceController.Instance!.BbtController!.Typeset!.Text;

    private static int HandsOnFace(Game.World.Zones.ZZController zone) =>
        zone.GameObject.GetComponentsInChildren<Engine.UI.Image>(includeInactive: false).Count(i => i.GameObject.Name.Contains("_hand_at_", StringComparison.Ordinal));

    private void Set(Game.World.Zones.ZZController zone, string hand, int mark)
    {
        _clock.Press(zone, hand + "_hand");
        _clock.Game.Host.Step(2);
        _clock.Press(zone, hand + "_mark_" + mark);
        _clock.Settle();
    }

    [Fact]
    public void The_hands_are_judged_together_and_the_keepers_hour_wins_without_the_win_object_coming_on()
    {
        var zone = _clock.Open("HandsGate", "TideHandsZone");
        var puzzle = (InteractiveTimeXqVersion)ShippedClocktower.Puzzle("TideHandsZone");
        Assert.Same(puzzle, PlayerInfo.Instance!.ActiveInteractive);
        Assert.Equal("hour_hand", Hint());

        // Three o'clock sharp: the hour is right, the minute wrong; nothing is said until the tide hand is set too.
        Set(zone, "hour", 1);
        Set(zone, "minute", 0);
        Assert.Equal(2, HandsOnFace(zone));
        Assert.NotEqual(Bbt("bbt_clocktower_hands_wrong"), Caption);
        _clock.Press(zone, "tide_hand");
        _clock.Game.Host.Step(2);
        Assert.Equal("tide_mark_0", Hint());
        _clock.Press(zone, "tide_mark_0");
        _clock.Game.Host.Step(2);
        Assert.Equal(Bbt("bbt_clocktower_hands_wrong"), Caption);
        _clock.Settle();
        _clock.Game.Host.Step();
        Assert.Equal(0, HandsOnFace(zone));
        Assert.Equal(new[] { false, false, false }, puzzle.ArePositionsSet);

        Set(zone, "tide", 0);
        Set(zone, "minute", 1);
        Set(zone, "hour", 1);
        Assert.Equal(3, HandsOnFace(zone));
        Assert.Equal(Bbt("bbt_clocktower_hands_done"), Caption);
        Assert.True(PlayerInfo.Instance.IsEventDone(ShippedClocktower.Scene, "tide_hands_won"));
        Assert.False(puzzle.WinAction!.ActiveSelf);
        Assert.Empty(puzzle.GetHintObject()!);

        _clock.Game.Host.Advance(2.5f);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(ShippedClocktower.Gate("HandsGate").ActiveSelf);
        Assert.False(LockController.Instance!.IsLocked);

        _clock.Revisit();
        Assert.False(ShippedClocktower.Gate("HandsGate").ActiveSelf);
        Assert.True(ShippedClocktower.Puzzle("TideHandsZone").IsInteractiveWon());
        _clock.Game.AssertNoProblems();

        string Hint() => string.Join(",", puzzle.GetHintObject()!.Select(o => o.Name));
    }

    private static string Bbt(string key) => LocalizationController.GetLocalizedString("bbt_level_4", key);
}
