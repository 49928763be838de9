using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Slots;
using Game.Tests.HiddenObject.Stages.Drop;
using static Game.Tests.HiddenObject.Stages.Drop.DropWorld;

namespace Game.Tests.HiddenObject.Stages.Slots;

/// <summary>
/// The shipped bell chamber played through with the pointer: four bell slots (a scene item brought, its subtasks
/// found, its panel item carried out), the winding keys that fit either socket, the gears with no finding step,
/// and the chimes whose icons go as their objects are found.
/// </summary>
public sealed class BellroomSceneTests : IDisposable
{
    private const string Room = "ho_bellroom";

    private static readonly (string Item, string Hook, string[] Finds, string Picture, string Place)[] Bells =
    {
        ("Lantern", "LanternHook", new[] { "Candle", "Keyring" }, "TelescopePanelItem", "LanternPlaceForTelescope"),
        ("Rope", "RopeHook", new[] { "GearWheel", "SpareCog", "Quill" }, "AnchorPanelItem", "RopePlaceForAnchor"),
        ("Hourglass", "HourglassHook", new[] { "Book", "Padlock" }, "MugPanelItem", "HourglassPlaceForMug"),
        ("Compass", "CompassHook", new[] { "Saw", "Screwdriver" }, "LetterPanelItem", "CompassPlaceForLetter"),
    };

    private readonly DropWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static bool Locked => LockController.Instance!.IsLocked;

    private static HOStageSlotsInPanel BellStage => (HOStageSlotsInPanel)Controller.HOStages[0];

    private static float Y(GameObject? piece) => piece!.Transform.LocalPosition.Y;

    private void Picture(string picture, string place) => _world.CarryBetween(FrameOf(picture), FrameOf(place), false, 0.8f);

    private void WaitForStage(int index) => Assert.True(_world.Host.RunUntil(() => Controller.CurrentStageIndex == index && !Locked, 600), "stage " + index);

    [Fact]
    public void The_bell_chamber_plays_through_with_the_pointer_and_restores_its_panel_once_when_left_halfway()
    {
        _world.Boot(Room);
        var slot = BellStage.TaskList[0];
        var start = (Y(slot.PanelSlot1), Y(slot.PanelSlot2), Y(slot.PanelSlot3));
        Assert.Equal(0, BellStage.GetCurrentValueForCounter());
        Assert.Equal(8, BellStage.GetTotalValueForCounter());

        // Before its scene item is in, a slot's subtask objects and panel item take no touch.
        Assert.False(Takes("Candle"));
        Assert.False(Takes("TelescopePanelItem"));

        // The lantern let go on the rope's hook glides back; nothing is recorded and no miss is marked.
        _world.Carry("LanternItem", "RopeHook", settle: 0.4f);
        Assert.True(Drawn("LanternItem"));
        Assert.False(BellStage.IsEventDone("LanternHook"));
        Assert.False(AnyMissClickMark);

        _world.Carry("LanternItem", "LanternHook");
        Assert.False(Drawn("LanternItem"));
        Assert.True(Drawn("LanternHung"));
        Assert.Equal(start.Item1 - 125f, Y(slot.PanelSlot1), 2);
        Assert.True(Takes("Candle"));

        _world.Touch("Candle", 1.2f);
        Assert.False(Takes("TelescopePanelItem"));
        _world.Touch("Keyring", 1.4f);
        Assert.Equal(start.Item2 - 125f, Y(slot.PanelSlot2), 2);
        Assert.True(Takes("TelescopePanelItem"));
        Picture("TelescopePanelItem", "LanternPlaceForTelescope");
        Assert.True(Drawn("TelescopeInPlace"));
        Assert.Equal(start.Item3 - 125f, Y(slot.PanelSlot3), 2);

        // The rope brought in, the gears half found: away and back lowers what was done once, from the start.
        _world.Carry("RopeItem", "RopeHook");
        _world.Touch("GearWheel", 1.2f);
        _world.SwitchTo("rm_clocktower");
        _world.SwitchTo(Room);
        Assert.Equal(0, Controller.CurrentStageIndex);
        slot = BellStage.TaskList[0];
        Assert.Equal((start.Item1 - 125f, start.Item2 - 125f, start.Item3 - 125f), (Y(slot.PanelSlot1), Y(slot.PanelSlot2), Y(slot.PanelSlot3)));
        var rope = BellStage.TaskList[1];
        Assert.Equal(start.Item1 - 125f, Y(rope.PanelSlot1), 2);
        Assert.Equal(start.Item2, Y(rope.PanelSlot2), 2);
        Assert.False(Drawn("RopeItem"));
        Assert.False(Drawn("GearWheel"));
        Assert.Equal(1, Labels.TaskPanelObjects["gears"].Count);
        Assert.False(Takes("LanternPlaceForTelescope"));

        Assert.True(Takes("SpareCog"));
        Assert.False(Locked);
        _world.Touch("SpareCog", 1.2f);
        Assert.True(BellStage.IsEventDone("SpareCog"));
        _world.Touch("Quill", 1.4f);
        Picture("AnchorPanelItem", "RopePlaceForAnchor");
        foreach (var (item, hook, finds, picture, place) in Bells.Skip(2))
        {
            _world.Carry(item + "Item", hook);
            foreach (var find in finds) _world.Touch(find, 1.4f);
            Picture(picture, place);
        }

        Assert.Equal(0, BellStage.GetCurrentValueForCounter());
        Assert.True(BellStage.IsWin());

        // Winding keys fit either socket: the second key goes into the first socket.
        WaitForStage(1);
        _world.Carry("WindingKeyItem2", "WinderSocket1");
        Assert.True(Drawn("WinderFitted1"));
        Assert.False(Drawn("WinderFitted2"));
        _world.Carry("WindingKeyItem1", "WinderSocket2");
        _world.Touch("Scroll", 1.4f);
        _world.Touch("Umbrella", 1.4f);
        Picture("SealStampPanelItem", "WinderPlaceForSealStamp");
        Picture("BasketPanelItem", "WinderPlaceForBasket");

        // The gears have no finding step: the panel item is free as soon as the gear is in.
        WaitForStage(2);
        _world.Carry("SpareGearItem1", "GearSocket1");
        Assert.True(Takes("ScissorsPanelItem"));
        Picture("ScissorsPanelItem", "GearPlaceForScissors");
        _world.Carry("GearPinItem2", "GearSocket2");
        Picture("CoinStackPanelItem", "GearPlaceForCoinStack");

        // The chimes: every object can be found from the start; an icon goes with its subtask's last object.
        WaitForStage(3);
        Assert.True(Takes("Broom"));
        _world.Touch("Violin", 1.2f);
        Assert.True(Find("ViolinIcon").GetComponent<Image>()!.Enabled);
        _world.Touch("Violin2", 1.2f);
        Assert.False(Find("ViolinIcon").GetComponent<Image>()!.Enabled);
        _world.Touch("Broom", 1.4f);
        Picture("TideKeyPanelItem", "ChimePlaceForTideKey");
        _world.Touch("MusicBox", 1.2f);
        _world.Touch("Bucket", 1.4f);
        Picture("ShipsBellPanelItem", "ChimePlaceForShipsBell");

        var dialog = HOManager.Instance!.DialogWin!;
        Assert.True(_world.Host.RunUntil(() => dialog.IsShown && !dialog.IsInTransition, 600));
        var ok = dialog.GetComponentsInChildren<Button>().First(b => b.Interactable).Transform.Position;
        _world.Host.Click(new Vector2(683 + ok.X, 384 - ok.Y));
        Assert.True(_world.Host.RunUntil(() => _world.IsIn("rm_clocktower"), 900));
        Assert.True(PlayerInfo.Instance!.IsEventDone(Room, "win_" + Room));
        _world.Game.AssertNoProblems();
    }
}
