/*
 * Plays shipped close-ups from the gate click to the recorded win, sending pointer clicks to a
 * booted game. Each test boots a scene, waits until IsIn confirms it, and clicks the gate at its
 * world position; Press then works on graphics inside the opened zone and returns only when the
 * input lock is free. Progress is read from PlayerInfo and from which objects are active, and
 * Enter changes scenes to show that the result lasts. The tests share no game, because xUnit makes
 * a new instance of the class, and so a new _game, for each case.
 */
using System.Numerics;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Items;
using Game.World.Zones;

namespace Game.Tests.World;

/// <summary>
/// The close-ups of the route's later places, reached as a tester does and played with the pointer: a wrong press
/// wins nothing, the right presses (and what is taken) win it, the close-up closes with its gate while its picture
/// stays, and a later visit keeps it so.
/// </summary>
public sealed class RouteCloseUpsTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The name alone is not enough: a scene counts as entered only once loading has also ended.
    /// With no active scene the comparison is simply false, so callers can poll this from the first
    /// frame.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void Enter(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
    }

    /// <summary>
    /// Looks only among active graphics, so a name whose object is hidden fails here with a clear
    /// message. World y points up and screen y down from the centre (683, 384): a rectangle centred
    /// at (100, 50) is clicked at (783, 334).
    /// </summary>
    private void Press(ZZController zone, string name)
    {
        var target = zone.GameObject.GetComponentsInChildren<Graphic>(includeInactive: false).Select(g => g.GameObject).FirstOrDefault(o => o.Name == name)
            ?? throw new Xunit.Sdk.XunitException("no " + name + " to press in " + zone.GameObject.Name);
        var rect = ((RectTransform)target.Transform).GetWorldRect();
        _game.Host.Click(new Vector2(683 + rect.center.X, 384 - rect.center.Y));
        _game.Host.Step();
        // Waiting here lets presses be sent back to back, as none goes out while the previous one
        // still holds the lock.
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 600), "the input lock was never given back after " + name);
    }

    [Theory]
    [InlineData("rm_boatyard", "ToolChest", "ToolChestBox", "Teacup", "Rope Lantern Compass Saw", "boatyard_chest_won", "", "")]
    [InlineData("rm_fishmarket", "IceBox", "IceBoxCrate", "Pear", "Whale Goldfish Seahorse Lobster", "fishmarket_icebox_won", "", "")]
    [InlineData("rm_seawall", "SignalBox", "SignalBoxCrate", "knob_rising", "knob_low knob_rising knob_high knob_falling", "seawall_marks_won", "", "")]
    [InlineData("rm_chapel", "ChapelBells", "", "bell_1", "bell_2 bell_4 bell_1 bell_3", "chapel_bells_won", "", "")]
    [InlineData("rm_keepers_house", "KeepersDesk", "", "DeskLamp", "note_keepers_letter", "note_keepers_letter", "", "gmg_album_seven")]
    public void Each_close_up_is_won_by_its_presses_after_a_wrong_one_and_closes_for_good(
        string scene, string zoneName, string picture, string wrong, string presses, string win, string item, string opens)
    {
        GameBoot.Boot(_game.Engine, scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
        var gate = WorldFixture.Find(zoneName + "Gate");
        var at = gate.Transform.Position;
        _game.Host.Click(new Vector2(683 + at.X, 384 - at.Y));
        _game.Host.Advance(0.7f);
        var zone = WorldFixture.Find("ZoomCanvas/" + zoneName).GetComponent<ZZController>()!;
        Assert.True(zone.GameObject.ActiveSelf && !zone.IsTransitioning, zoneName + " did not open from its gate");
        Assert.Same(zone, PlayerInfo.Instance!.ActiveZone);

        // The wrong press can be a right one out of turn: knob_rising is second in the seawall's
        // order and bell_1 third in the chapel's. The full sequence that follows must still win
        // after it.
        Press(zone, wrong);
        Assert.False(PlayerInfo.Instance.IsEventDone(scene, win));
        foreach (var name in presses.Split(' ')) Press(zone, name);
        _game.Host.Advance(2.5f);

        Assert.True(PlayerInfo.Instance.IsEventDone(scene, win));
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(gate.ActiveSelf);
        if (picture.Length > 0) Assert.True(WorldFixture.Find(picture).ActiveInHierarchy);
        if (item.Length > 0) Assert.NotNull(Inventory.Instance!.FindObjectInInventory(item));
        if (opens.Length > 0) Assert.True(WorldFixture.Find(opens).ActiveInHierarchy, opens + " did not open");

        // Leaving and coming back makes the scene show the recorded win. The gate is looked up
        // anew below, since the variable was filled before the scene was left.
        Enter("rm_market");
        Enter(scene);
        Assert.False(WorldFixture.Find(zoneName + "Gate").ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void In_the_keepers_house_the_hint_leads_to_the_desk_and_then_to_the_letter_in_it()
    {
        GameBoot.Boot(_game.Engine, "rm_keepers_house");
        Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_keepers_house"), 600));
        _game.Host.Step(2);

        // Assert.Single also fails when the hint shows two targets, so the gate must be the only
        // one while the desk is closed, and the letter once it is open.
        Assert.Equal("KeepersDeskGate", Assert.Single(InterfaceGame.PressHint(_game, out _)).Name);
        var at = WorldFixture.Find("KeepersDeskGate").Transform.Position;
        _game.Host.Click(new Vector2(683 + at.X, 384 - at.Y));
        _game.Host.Advance(3f);
        Assert.Equal("note_keepers_letter", Assert.Single(InterfaceGame.PressHint(_game, out _)).Name);
        _game.AssertNoProblems();
    }
}
