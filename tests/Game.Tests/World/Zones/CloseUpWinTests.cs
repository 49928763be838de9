using Game.Core.Player;
using Game.Tests.Interface;
using Game.Tests.MiniGames;
using Game.Tests.Support;
using Game.World.Zones;

namespace Game.Tests.World.Zones;

/// <summary>
/// The shipped close-ups holding a small game, played by a player who skips each one from the panel: after the win
/// the close-up puts itself away, and the hint leads on from the location.
/// </summary>
public sealed class CloseUpWinTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string, string, string> CloseUps => new()
    {
        { "rm_harbour", "mmg_strongbox", "StrongboxGate", "HarbourStrongbox" },
        { "rm_harbour", "mmg_ships", "ShipsGate", "ShipsZoom/Ships" },
        { "rm_market", "mmg_teamsthings", "RingGate", "RingZoom/Ring" },
        { "rm_market", "mmg_road_pins", "PinsGate", "PinsZoom/RoadPins" },
        { "rm_market", "mmg_oldarcade", "ArcadeGate", "ArcadeZoom/Arcade" },
        { "rm_market", "mmg_figures", "FiguresGate", "FiguresZoom/Figures" },
    };

    private static ZZController Zone(string zone) => ZoneGame.Find(zone).GetComponent<ZZController>()!;

    [Theory]
    [MemberData(nameof(CloseUps))]
    public void A_won_close_up_closes_itself_and_opened_again_the_hint_puts_it_away_and_points_on(string location, string key, string gate, string zone)
    {
        var game = new ZoneGame(_game, location, key, gate, zone);
        game.Open();

        for (var skips = 0; skips < 5 && !game.IsWon; skips++) game.PressSkip();
        Assert.True(_game.Host.RunUntil(() => game.IsWon, 600), key + " was not won");
        game.AssertClosesItself();
        Assert.False(Zone(zone).DoesContainUndoneActions());

        // The gate stays, its glow gone: opened again, the close-up has nothing left, and the hint puts it away and
        // points at what the location offers next (or offers the next place); the meter goes only on what is shown.
        game.OpenByGate();
        var hints = InterfaceGame.PressHint(_game, out var spent);
        game.AssertClosesItself();
        var window = Game.HiddenObject.HintController.Instance!.DialogGoToLocation!.GameObject;
        Assert.True(hints.Count > 0 || window.ActiveSelf, "the hint showed nothing");
        Assert.True(!spent || hints.Count > 0, "the meter was spent on nothing");
        Assert.All(hints, h => Assert.False(h.Target.IsChildOf(ZoneGame.Find(zone).Transform), h.Name + " lies in the closed close-up"));
        Assert.All(hints, h => Assert.NotEqual(gate, h.Name));

        // Back on another day: the close-up is finished from the save alone.
        _game.Restart();
        InterfaceGame.Open(_game, location);
        _game.Host.Step(2);
        Assert.True(PlayerInfo.Instance!.IsEventDone(location, "win_" + key));
        Assert.False(Zone(zone).DoesContainUndoneActions(), key + "'s close-up waits for its win again after a restart");
        _game.AssertNoProblems();
    }
}
