using System.Numerics;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.HiddenObject;
using static Game.Tests.HiddenObject.Stages.Drop.DropWorld;

namespace Game.Tests.HiddenObject.Stages.Drop;

/// <summary>
/// The shipped ship chandler's loft played through as a tester plays it, with the pointer only: the gear hung on
/// the wall (labels), the stock put on the shelves (pictures, seven in six cells), the cargo stacked (one big text),
/// the counter laid out from the strip (a half-second pause) and the instruments found and placed in their cases.
/// </summary>
public sealed class ChandlerySceneTests : IDisposable
{
    private const string Loft = "ho_chandlery";

    private static readonly string[] Hooks = { "lantern", "rope", "anchor", "telescope" };
    private static readonly string[] Shelf = { "tonic", "teapot", "teacup", "mug", "candle", "blueflask", "violetflask" };
    private static readonly string[] Cargo = { "barrel", "crate", "basket" };
    private static readonly string[] Counter = { "ticket", "letter", "coins", "stamp" };
    private static readonly string[] Cases = { "compass", "hourglass", "magnifier", "scissors" };

    private readonly DropWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static string Cap(string task) => char.ToUpperInvariant(task[0]) + task[1..];

    private static bool Locked => LockController.Instance!.IsLocked;

    private void CarryItem(string task, bool byTaps)
    {
        _world.Carry(Cap(task) + "Item", Cap(task) + "Spot", byTaps);
        Assert.True(Drawn(Cap(task) + "InPlace"), task);
        Assert.False(Drawn(Cap(task) + "Spot"), task);
    }

    private void CarryPicture(string task, float settle)
    {
        _world.CarryBetween(FrameOf(task + "ItemPanelObject"), FrameOf(Cap(task) + "Spot"), false, settle);
        Assert.True(Drawn(Cap(task) + "InPlace"), task);
    }

    private void WaitForStage(int index) => Assert.True(_world.Host.RunUntil(() => Controller.CurrentStageIndex == index && !Locked, 600), "stage " + index);

    [Fact]
    public void The_loft_plays_through_with_the_pointer_and_keeps_what_was_done_when_left_halfway()
    {
        _world.Boot(Loft);
        Assert.Equal(Hooks, Labels.GetAvailableTaskList());
        Assert.Equal("Hang the gear back on the wall", InterfaceGameTitle(Labels));

        // A wrong wall spot snaps the lantern back with a miss-click mark.
        _world.Carry("LanternItem", "RopeSpot", settle: 0.1f);
        Assert.True(AnyMissClickMark);
        Assert.False(Drawn("LanternInPlace"));
        _world.Settle();

        for (var i = 0; i < Hooks.Length; i++)
        {
            CarryItem(Hooks[i], byTaps: i % 2 == 1);
            Assert.Equal(0, Labels.TaskPanelObjects[Hooks[i]].Count);
        }

        WaitForStage(1);
        Assert.Equal(Shelf.Take(6), Items.GetAvailableTaskList());
        Assert.False(Takes("VioletflaskItem"));
        CarryItem("tonic", false);
        CarryItem("teapot", true);

        // Away to the harbour and back: the hooks and the first two shelves stay done.
        _world.SwitchTo("rm_harbour");
        _world.SwitchTo(Loft);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.All(Hooks.Concat(new[] { "tonic", "teapot" }), task => Assert.True(Drawn(Cap(task) + "InPlace"), task));
        Assert.Equal(Shelf.Skip(2), Items.GetAvailableTaskList());
        Assert.True(Takes("VioletflaskItem"));
        foreach (var task in Shelf.Skip(2)) CarryItem(task, false);

        WaitForStage(2);
        var big = Labels.LabelBig!;
        Assert.Contains(">0</color> of ", big.Text, StringComparison.Ordinal);
        for (var i = 0; i < Cargo.Length; i++)
        {
            CarryItem(Cargo[i], byTaps: i == 1);
            Assert.Contains(">" + (i + 1) + "</color> of ", big.Text, StringComparison.Ordinal);
        }

        WaitForStage(3);
        Assert.Equal(Counter, Items.GetAvailableTaskList());
        _world.CarryBetween(FrameOf("ticketItemPanelObject"), FrameOf("TicketSpot"), false, 0.2f);
        Assert.True(Locked);
        Assert.True(Drawn("TicketSpot"));
        _world.Host.Advance(0.4f);
        Assert.False(Drawn("TicketSpot"));
        _world.Host.Advance(0.6f);
        foreach (var task in Counter.Skip(1)) CarryPicture(task, 1.3f);

        WaitForStage(4);
        Assert.Equal(0, Controller.HOStages[4].GetCurrentValueForCounter());
        foreach (var task in Cases)
        {
            Assert.False(Takes(task + "ItemPanelObject"));
            _world.Touch(Cap(task), 1.3f);
            Assert.True(Drawn(Cap(task) + "Light"), task);
            CarryPicture(task, 0.9f);
        }

        Assert.Equal(8, Controller.HOStages[4].GetCurrentValueForCounter());

        // The win window; its OK leaves for the harbour with the loft done.
        var dialog = HOManager.Instance!.DialogWin!;
        Assert.True(_world.Host.RunUntil(() => dialog.IsShown && !dialog.IsInTransition, 600));
        var ok = dialog.GetComponentsInChildren<Button>().First(b => b.Interactable).Transform.Position;
        _world.Host.Click(new Vector2(683 + ok.X, 384 - ok.Y));
        Assert.True(_world.Host.RunUntil(() => _world.IsIn("rm_harbour"), 900));
        Assert.True(PlayerInfo.Instance!.IsEventDone(Loft, "win_" + Loft));
        _world.Game.AssertNoProblems();
    }

    private static string InterfaceGameTitle(TaskPanelController panel) =>
        Game.Tests.Interface.InterfaceGame.Find(panel, "Title").GetComponent<Engine.Text.TextLabel>()!.Text;
}
