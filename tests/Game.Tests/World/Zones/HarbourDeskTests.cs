using System.Numerics;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Items;
using Game.World.Zones;

namespace Game.Tests.World.Zones;

/// <summary>The harbour-master's desk, a zoom zone of the shipped harbour, played through the start-up.</summary>
public sealed class HarbourDeskTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    // World positions: one pixel per unit from the centre, y up.
    private static Vector2 Frame(float x, float y) => new(683 + x, 384 - y);

    [Fact]
    public void The_desk_flies_open_from_its_gate_gives_the_chart_and_closes_for_good()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        if (!Inventory.Instance) _game.Engine.Assets.Instantiate("world/WorldSystems");
        _game.Host.Step(2);
        var desk = WorldFixture.Find("HarbourMasterDesk").GetComponent<ZZController>()!;

        _game.Host.Click(Frame(250, -150));
        Assert.True(desk.IsTransitioning);
        _game.Host.Advance(0.6f);
        Assert.Equal(new Vector3(0, 15, 0), desk.Transform.Position);

        // Its small puzzle done first (its own tests play it), the chart is the desk's last thing.
        WorldFixture.Find("mho_desk").GetComponent<Game.HiddenObject.Stages.Mini.MiniHOController>()!.PressWinOkButton();
        _game.Host.Step();
        Assert.True(desk.GameObject.ActiveSelf);

        _game.Host.Click(Frame(40, -5));
        _game.Host.Advance(2f);

        Assert.NotNull(Inventory.Instance!.FindObjectInInventory("inv_chart"));
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_harbour", "DeskChart"));
        Assert.False(desk.GameObject.ActiveSelf);
        Assert.False(WorldFixture.Find("DeskGate").ActiveSelf);
        Assert.Null(PlayerInfo.Instance.ActiveZone);
    }
}
