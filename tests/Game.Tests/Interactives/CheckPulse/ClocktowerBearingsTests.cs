using System.Numerics;
using Engine.Platform;
using Engine.UI;
using Game.Core.Localization;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Interactives.Clicks;
using Game.Interface.Hud;
using Game.Tests.Interactives.Swap;
using Game.World.Zones;

namespace Game.Tests.Interactives.CheckPulse;

/// <summary>
/// The tide clock's bearings close-up, played with the pointer: the oil can follows the pointer over the works,
/// a bearing out of turn runs the oil off them all, and the skip oils the rest, which wins.
/// </summary>
public sealed class ClocktowerBearingsTests : IDisposable
{
    private readonly ShippedClocktower _clock = new();

    public void Dispose() => _clock.Dispose();

    private static string Caption => InterfaceController.Instance!.BbtController!.Typeset!.Text;

    private static bool Oiled(ZZController zone, int bearing) => zone.Transform.Find("Works/oil_" + bearing)!.GameObject.ActiveSelf;

    private static Vector2 FrameOf(ZZController zone, string path)
    {
        var rect = ((RectTransform)zone.Transform.Find(path)!).GetWorldRect();
        return new Vector2(683 + rect.center.X, 384 - rect.center.Y);
    }

    private void Oil(ZZController zone, int bearing)
    {
        _clock.Press(zone, "bearing_spot_" + bearing);
        _clock.Settle();
    }

    [Fact]
    public void The_bearings_are_oiled_in_chalked_order_with_the_can_in_hand_and_the_skip_finishes_them()
    {
        var zone = _clock.Open("BearingsGate", "BearingsZone");
        var puzzle = (InteractiveCheckPulse)ShippedClocktower.Puzzle("BearingsZone");
        Assert.Same(puzzle, PlayerInfo.Instance!.ActiveInteractive);

        var over = FrameOf(zone, "intr_bearings") + new Vector2(-60, -10);
        _clock.Game.Host.PointerMove(over, 2);
        Assert.False(Cursor.Visible);
        var can = zone.Transform.Find("OilCan")!;
        Assert.Equal(new Vector2(over.X - 683, 384 - over.Y), new Vector2(can.Position.X, can.Position.Y));

        Oil(zone, 1);
        Oil(zone, 2);
        Assert.Equal(2, puzzle.CurrentIndex);
        Assert.Equal("oil_can_pour_2", can.GameObject.GetComponent<Image>()!.Sprite!.Name);

        // Bearing IV before III: the oil runs off every bearing and the chalk starts again at I.
        _clock.Press(zone, "bearing_spot_4");
        _clock.Game.Host.Step(2);
        Assert.Equal(LocalizationController.GetLocalizedString("bbt_level_4", "bbt_clocktower_bearings_wrong"), Caption);
        _clock.Settle();
        Assert.Equal(0, puzzle.CurrentIndex);
        Assert.False(Oiled(zone, 1) || Oiled(zone, 2));
        Assert.Equal("bearing_spot_1", puzzle.GetHintObject()!.Single().Name);

        // Off the works the pointer is back and the progress stays.
        Oil(zone, 1);
        _clock.Game.Host.PointerMove(FrameOf(zone, "Skip"), 2);
        Assert.True(Cursor.Visible);
        Assert.Equal(1, puzzle.CurrentIndex);

        _clock.Press(zone, "Skip");
        Assert.True(_clock.Game.Host.RunUntil(() => PlayerInfo.Instance.IsEventDone(ShippedClocktower.Scene, "bearings_won"), 600));
        Assert.True(Oiled(zone, 2) && Oiled(zone, 3) && Oiled(zone, 4));

        _clock.Game.Host.Advance(1f);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(ShippedClocktower.Gate("BearingsGate").ActiveSelf);
        Assert.False(LockController.Instance!.IsLocked);
        Assert.True(Cursor.Visible);

        _clock.Revisit();
        Assert.False(ShippedClocktower.Gate("BearingsGate").ActiveSelf);
        Assert.True(ShippedClocktower.Puzzle("BearingsZone").IsInteractiveWon());
        _clock.Game.AssertNoProblems();
    }
}
