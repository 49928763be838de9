/*
 * Opens the make-up close-up through ZoneGame, works its drawers and tools with a scripted
 * pointer, and compares the scene with the saved ApplymakeupState flags. Drop is the usual path:
 * it opens the tool's drawer, drags the tool to a spot and waits for the steps to end; PickUp
 * stops halfway, with the tool still in hand. Tools, spots and saved flags share one index, Cloth
 * 0, Brush 1 and Oil 2. Tests of loading write the flags into an open game and then reload it. The
 * drawer opened last is held in a static property, so the tests also check that it does not
 * outlive its scene.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.Effects;
using Game.MiniGames.ApplyMakeup;
using Game.Puzzles.DragDrop;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.ApplyMakeup;

/// <summary>
/// The music box's dancer in the lighthouse: the cloth (upper drawer) wipes her dress, the brush (lower drawer)
/// paints her face, the oil can (lower drawer) oils the winding key. The cloth blocks the brush and the oil can, the
/// brush blocks the oil can.
/// </summary>
public sealed class ApplyMakeupTests : IDisposable
{
    private const string Key = "mmg_apply_makeup";
    private const int Cloth = 0;
    private const int Brush = 1;
    private const int Oil = 2;
    private static readonly string[] ToolNames = { "Cloth", "Brush", "OilCan" };
    private static readonly string[] SpotNames = { "DressSpot", "FaceSpot", "KeySpot" };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not readonly, because the lighthouse test replaces it with the same game placed in another
    /// scene.
    /// </summary>
    private ZoneGame _zone;

    public ApplyMakeupTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The key, the gate and the zoom path stay the same whatever the scene, so the save is read
    /// under one key in both.
    /// </summary>
    private ZoneGame InScene(string scene) => new(_game, scene, Key, "MakeupGate", "MakeupZoom/Makeup");

    private static MmgApplymakeupStage Stage => ZoneGame.Find("MakeupStage").GetComponent<MmgApplymakeupStage>()!;

    private static DragObjectApplymakeup Tool(int n) => Stage.Tools[n]!;

    private static GameObject Part(string path) => Stage.Transform.Find(path)!.GameObject;

    private static GameObject Spot(int n) => Part(SpotNames[n]);

    /// <summary>
    /// Numbered from 1, unlike the tools; DrawerOf turns a tool's index into this number.
    /// </summary>
    private static MmgApplymakeupDropDownMenu Drawer(int n) => Part("Drawer" + n + "/Front").GetComponent<MmgApplymakeupDropDownMenu>()!;

    private static int DrawerOf(int tool) => tool == Cloth ? 1 : 2;

    private bool[] Saved() => _zone.Saved()["ApplymakeupState"]!.Select(c => (bool)c).ToArray();

    private static bool Shows(string name) => Part(name).ActiveSelf;

    private void OpenDrawer(int n)
    {
        // A click on an open drawer shuts it, so an open one is left alone.
        if (Drawer(n).IsOpened) return;
        _zone.Click(Drawer(n).GameObject);
        _zone.Settle();
    }

    /// <summary>Opens the tool's drawer, drags the tool onto <paramref name="spot"/> (-1: an empty spot of the board) and lets its steps end.</summary>
    private void Drop(int tool, int spot)
    {
        OpenDrawer(DrawerOf(tool));
        // The tool's position is read after the drawer has opened, because the slots move as it
        // slides. The fixed point used for -1 lies on the board but on no tool's spot.
        var to = spot >= 0 ? Spot(spot).Transform.Position : new Vector3(-20f, 150f, 0f);
        _game.Host.Drag(ZoneGame.Frame(Tool(tool).Transform.Position), ZoneGame.Frame(to));
        _game.Host.Step();
        _zone.Settle();
        _game.Host.Step(5);
    }

    /// <summary>Usable as the player meets it: every collider and hit test on, the back images at full colour; or all off and dimmed.</summary>
    private static void AssertUsable(int n, bool usable)
    {
        var tool = Tool(n);
        // The argument true takes in inactive children as well, so a part that is hidden at the
        // moment is held to the same rule.
        Assert.True(tool.GameObject.GetComponentsInChildren<Collider2D>(true).All(c => c.Enabled == usable), ToolNames[n] + " colliders");
        // The hover glow never takes a hit of its own.
        Assert.True(tool.GameObject.GetComponentsInChildren<Image>(true).Where(i => i.GameObject.Name != "Glow").All(i => i.RaycastTarget == usable), ToolNames[n] + " hit tests");
        var back = tool.Transform.Find("Back")!.GameObject.GetComponent<Image>()!;
        // The back image's colour is compared exactly with the two public colours, so usable and
        // dimmed cannot be confused by a partial fade.
        Assert.Equal(usable ? DragObjectApplymakeup.UsableColor : DragObjectApplymakeup.NotUsableColor, back.Color);
    }

    private static void AssertHome(int n)
    {
        var tool = Tool(n);
        // The cloth has the first slot of drawer 1; the brush and the oil can share drawer 2, in
        // slots 1 and 2. The parent is checked too, since a tool could stand in the right place
        // and still hang under another object.
        Assert.Equal("Slot" + (n == Oil ? 2 : 1), tool.Transform.Parent!.GameObject.Name);
        Assert.True(Vector3.Distance(tool.Transform.LocalPosition, tool.HomePosition) < 0.01f, ToolNames[n] + " is at " + tool.Transform.LocalPosition);
        Assert.Equal(Vector3.One, tool.Transform.LocalScale);
        Assert.False(tool.IsDragging);
    }

    private static void AssertDancer(string shown)
    {
        // Checks the three looks together, so that exactly the named one shows and no earlier one
        // is left on beneath it.
        foreach (var look in new[] { "DancerDusty", "DancerWiped", "DancerPainted" }) Assert.Equal(look == shown, Shows(look));
    }

    /// <summary>
    /// The flags are in the order cloth, brush, oil can. The look follows the brush first, then the
    /// cloth: with the brush applied the dancer is painted even if the cloth is not, and the oil
    /// can changes the key's shine but not the dancer.
    /// </summary>
    [Theory]
    // Nothing applied: only the cloth, which nothing blocks.
    [InlineData(new[] { false, false, false }, new[] { true, false, false }, "DancerDusty", false)]
    // The cloth frees the brush; the oil can still waits on the brush.
    [InlineData(new[] { true, false, false }, new[] { false, true, false }, "DancerWiped", false)]
    // The oil can waits on both of its blockers, whichever is applied.
    [InlineData(new[] { false, true, false }, new[] { true, false, false }, "DancerPainted", false)]
    [InlineData(new[] { true, true, false }, new[] { false, false, true }, "DancerPainted", false)]
    // An applied tool is spent whatever blocks it.
    [InlineData(new[] { false, false, true }, new[] { true, false, false }, "DancerDusty", true)]
    public void A_tool_is_usable_only_while_it_is_not_applied_and_no_unapplied_tool_blocks_it(bool[] saved, bool[] usable, string dancer, bool keyOiled)
    {
        _zone.Open();
        // Written and then reloaded, so that the usable tools come from the saved flags and not
        // from steps played in this visit.
        _zone.WriteSaved(new JObject { ["ApplymakeupState"] = new JArray(saved) });
        _zone.Reload();
        for (var n = 0; n < 3; n++)
        {
            AssertUsable(n, usable[n]);
            Assert.Equal(usable[n], Stage.IsDragObjectUsable(Tool(n)));
        }

        AssertDancer(dancer);
        Assert.Equal(keyOiled, Shows("Key/Shine"));
        Assert.Equal(0, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The cloth is used because it is usable from the start, so nothing but the place where it is
    /// dropped can send it back.
    /// </summary>
    [Theory]
    // Dropped on nothing, or on another tool's spot, the tool goes back into its drawer and nothing changes.
    [InlineData(Cloth, -1)]
    [InlineData(Cloth, 1)]
    [InlineData(Cloth, 2)]
    public void A_tool_let_go_off_its_own_spot_goes_back_where_it_was_taken_and_nothing_is_saved(int tool, int spot)
    {
        _zone.Open();
        Drop(tool, spot);
        AssertHome(tool);
        AssertUsable(tool, true);
        Assert.Equal(new[] { false, false, false }, Saved());
        AssertDancer("DancerDusty");
        // A drag hides the cursor, and steps may hold the lock; a failed drop has to give both
        // back or the player is stuck.
        Assert.False(LockController.Instance!.IsLocked);
        Assert.True(Cursor.Visible);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_dimmed_tool_takes_no_press_and_stays_in_its_drawer()
    {
        _zone.Open();
        // The brush's drawer is opened first, so the refused press is due to the unapplied cloth
        // and not to a shut drawer.
        OpenDrawer(2);
        _game.Host.Drag(ZoneGame.Frame(Tool(Brush).Transform.Position), ZoneGame.Frame(Spot(1).Transform.Position));
        _zone.Settle();
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        AssertHome(Brush);
        AssertUsable(Brush, false);
        Assert.Equal(new[] { false, false, false }, Saved());
        _game.AssertNoProblems();
    }

    [Fact]
    public void In_the_lighthouse_the_tools_applied_in_order_are_kept_over_a_restart_and_repaint_the_dancer_for_one_win()
    {
        _zone = InScene("rm_lighthouse");
        _zone.Open();
        Drop(Cloth, 0);
        Assert.Equal(new[] { true, false, false }, Saved());
        AssertDancer("DancerWiped");
        // An applied tool returns to its slot and stays there dimmed, so being home does not mean
        // that it can be used again.
        AssertHome(Cloth);
        AssertUsable(Cloth, false);
        AssertUsable(Brush, true);

        // The same looks and usable tools must come back from the save alone; the oil can still
        // waits, as the brush is not yet applied.
        _zone.Reload();
        Assert.Equal(new[] { true, false, false }, Saved());
        AssertDancer("DancerWiped");
        AssertUsable(Cloth, false);
        AssertUsable(Brush, true);
        AssertUsable(Oil, false);

        Drop(Brush, 1);
        Assert.Equal(new[] { true, true, false }, Saved());
        AssertDancer("DancerPainted");
        AssertUsable(Oil, true);
        Drop(Oil, 2);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the made-up dancer did not win");
        Assert.Equal(new[] { true, true, true }, Saved());
        Assert.True(Shows("Key/Shine"));
        Assert.Equal(1, _zone.Completions());
        _zone.AssertClosesItself();
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_dusts_the_dancer_again_and_its_skip_applies_every_tool_leaving_none_pressable()
    {
        _zone.Open();
        Drop(Cloth, 0);
        // The reset takes back the cloth's flag, which also dims the brush again, because the
        // cloth blocks it once more.
        _zone.PressReset();
        _game.Host.Step(5);
        Assert.Equal(new[] { false, false, false }, Saved());
        AssertDancer("DancerDusty");
        AssertUsable(Cloth, true);
        AssertUsable(Brush, false);

        // One tool is applied by hand before the skip, so the skip starts from a partly finished
        // board.
        Drop(Cloth, 0);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(new[] { true, true, true }, Saved());
        AssertDancer("DancerPainted");
        Assert.True(Shows("Key/Shine"));
        for (var n = 0; n < 3; n++) AssertUsable(n, false);
        Assert.Equal(1f, Stage.GetComponent<CanvasGroup>()!.Alpha);

        // While the win is on show nothing takes a press: no tool is picked up, no drawer slides.
        Assert.True(WinMoment.IsHolding);
        // The whole save is kept as text, so that any write caused by the presses below would
        // show, whatever field it touched.
        var saved = _game.ReadData("save0.json");
        _game.Host.Drag(ZoneGame.Frame(Tool(Cloth).Transform.Position), ZoneGame.Frame(Spot(0).Transform.Position), 3);
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        var opened = Drawer(1).IsOpened;
        // Calls the drawer's handler directly, past the pointer's hit test, so the drawer itself
        // has to refuse the press during the win.
        Drawer(1).OnPointerDown(new Engine.Input.PointerEventData { Button = Engine.Input.PointerButton.Left });
        Assert.Equal(opened, Drawer(1).IsOpened);
        Assert.Equal(saved, _game.ReadData("save0.json"));
        _zone.AssertClosesItself();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_drawer_slides_its_tools_out_step_by_step_holding_the_input_and_opening_one_shuts_the_other()
    {
        _zone.Open();
        // Read while the drawer is shut, since RestingPosition depends on whether it is open. Its
        // index counts from 0, so 1 stands for Slot2.
        var closed = Drawer(2).RestingPosition(1);
        _zone.Click(Drawer(2).GameObject);
        Assert.True(LockController.Instance!.IsLocked);
        Assert.True(Drawer(2).IsSliding);
        _zone.Settle();
        Assert.True(Drawer(2).IsOpened);
        // An open drawer's slots rest 240 units to the right of their closed place, and their
        // group takes pointer hits; a shut one has them back and blocks none.
        Assert.Equal(closed + new Vector3(240f, 0f, 0f), Part("Drawer2/Items/Slot2").Transform.LocalPosition);
        Assert.True(Part("Drawer2/Items").GetComponent<CanvasGroup>()!.BlocksRaycasts);

        OpenDrawer(1);
        Assert.True(Drawer(1).IsOpened);
        Assert.False(Drawer(2).IsOpened);
        Assert.Equal(closed, Part("Drawer2/Items/Slot2").Transform.LocalPosition);
        Assert.False(Part("Drawer2/Items").GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Same(Drawer(1), MmgApplymakeupDropDownMenu.CurrentOpened);

        _zone.Click(Drawer(1).GameObject);
        _zone.Settle();
        Assert.False(Drawer(1).IsOpened);
        // Shutting a drawer by its own click leaves it as CurrentOpened, so the property means the
        // drawer opened last. Ask IsOpened to learn whether it is open now.
        Assert.Same(Drawer(1), MmgApplymakeupDropDownMenu.CurrentOpened);

        // The drawer of a scene that has gone is none: a new visit opens its drawers afresh.
        _zone.Reload();
        Assert.Null(MmgApplymakeupDropDownMenu.CurrentOpened);
        OpenDrawer(2);
        Assert.Same(Drawer(2), MmgApplymakeupDropDownMenu.CurrentOpened);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_drawer_that_leaves_the_others_alone_opens_beside_them()
    {
        // The flag is read from the drawer being opened. Drawer 2 therefore opens first and drawer
        // 1, which has the flag off, second; the other order would shut drawer 1.
        _zone.Open(() => Designer.Set(Drawer(1), "_isCloseAnotherWhenThisOpens", false));
        OpenDrawer(2);
        OpenDrawer(1);
        Assert.True(Drawer(1).IsOpened);
        Assert.True(Drawer(2).IsOpened);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_tool_held_in_a_closed_drawer_cannot_be_picked_up()
    {
        _zone.Open();
        // The cloth is usable here and its spot is the right one, so the shut drawer is the one
        // thing that keeps it from being taken.
        _game.Host.Drag(ZoneGame.Frame(Part("Drawer1/Items/Slot1").Transform.Position + new Vector3(0f, 45f, 0f)), ZoneGame.Frame(Spot(0).Transform.Position), 3);
        _zone.Settle();
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        Assert.Equal(new[] { false, false, false }, Saved());
        _game.AssertNoProblems();
    }

    [Theory]
    // Held by a press that has not let go, or by a click that carries it until the next one.
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_close_up_with_a_tool_in_hand_puts_it_home_and_frees_the_cursor_and_the_input(bool lazy)
    {
        _zone.Open();
        PickUp(Cloth, lazy);
        // The zone is closed from code because the pointer is busy with the tool.
        ZoneGame.Find("MakeupZoom/Makeup").GetComponent<Game.World.Zones.ZZController>()!.CloseZone();
        Assert.True(_game.Host.RunUntil(() => !_zone.IsOpen && !LockController.Instance!.IsLocked, 600), "the close-up did not close");
        // The held press is let go after the close-up has shut, and must then neither drop the
        // tool nor apply it. The click-carried tool has no press left to release.
        if (!lazy) _game.Host.PointerUp(ZoneGame.Frame(Vector3.Zero));
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        Assert.True(Cursor.Visible);
        AssertHome(Cloth);
        Assert.Equal(new[] { false, false, false }, Saved());

        // Opening again and applying the cloth shows that no half-finished drag is left to block
        // the next one.
        _zone.OpenByGate();
        Drop(Cloth, 0);
        Assert.Equal(new[] { true, false, false }, Saved());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, new[] { true, true, true })]
    [InlineData(true, new[] { false, false, false })]
    public void A_skip_or_a_reset_with_a_tool_in_hand_puts_it_home_before_it_lays_out_the_board(bool reset, bool[] saved)
    {
        _zone.Open();
        PickUp(Cloth, false);
        // Called on the manager, as the pointer still holds the cloth and cannot press the panel's
        // buttons.
        if (reset) _zone.Manager.ResetMg();
        else _zone.Manager.SkipMg();
        // No frame is stepped before these checks, so the tool has to be home by the time the call
        // returns.
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        Assert.True(Cursor.Visible);
        AssertHome(Cloth);
        // The late release falls on the cloth's own spot, the worst place for it: after a reset it
        // must not count as a drop and set the flag.
        _game.Host.PointerUp(ZoneGame.Frame(Spot(0).Transform.Position));
        Assert.True(_game.Host.RunUntil(() => reset ? !LockController.Instance!.IsLocked : _zone.IsWon, 600), "the board was not laid out");
        Assert.Equal(saved, Saved());
        // The argument doubles as the expected result: a reset leaves the cloth usable and a skip
        // leaves it spent.
        AssertUsable(Cloth, reset);
        _game.AssertNoProblems();
    }

    /// <summary>Takes the tool up, out of its drawer, by a held press moved away or by a click.</summary>
    private void PickUp(int tool, bool lazy)
    {
        OpenDrawer(DrawerOf(tool));
        var from = ZoneGame.Frame(Tool(tool).Transform.Position);
        // A click picks the tool up and it then follows the free pointer. Otherwise the press
        // stays down and ten moves of 12 pixels carry the tool 120 to the left; the caller has to
        // release it.
        if (lazy)
        {
            _game.Host.Click(from);
            _game.Host.PointerMove(from + new Vector2(-40f, 30f), 10);
        }
        else
        {
            _game.Host.PointerDown(from);
            for (var i = 1; i <= 10; i++) _game.Host.PointerMove(from + new Vector2(-12f * i, 0f));
        }

        Assert.True(Tool(tool).IsDragging);
        Assert.False(Cursor.Visible);
    }

    [Fact]
    public void Closing_the_close_up_while_a_drawer_slides_ends_the_slide_and_frees_the_input()
    {
        _zone.Open();
        _zone.Click(Drawer(2).GameObject);
        Assert.True(Drawer(2).IsSliding);
        ZoneGame.Find("MakeupZoom/Makeup").GetComponent<Game.World.Zones.ZZController>()!.CloseZone();
        Assert.True(_game.Host.RunUntil(() => !_zone.IsOpen && !LockController.Instance!.IsLocked, 600), "the close-up did not close");
        // The cut slide counts as finished: the drawer is open on the next visit, with its slots
        // at the open resting place and not somewhere in between.
        Assert.False(Drawer(2).IsSliding);
        _zone.OpenByGate();
        Assert.True(Drawer(2).IsOpened);
        Assert.Equal(Drawer(2).RestingPosition(1), Part("Drawer2/Items/Slot2").Transform.LocalPosition);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_game_saved_with_every_tool_applied_shows_the_painted_dancer_and_wins_as_the_close_up_opens()
    {
        _zone.Open();
        // With the three flags already set nothing is left to play, so the win must come from
        // loading.
        _zone.WriteSaved(new JObject { ["ApplymakeupState"] = new JArray(true, true, true) });
        _zone.ReloadIntoTheWin();
        AssertDancer("DancerPainted");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The record is dropped whole, not trimmed or filled up: [true, true] would otherwise leave
    /// the cloth and the brush applied, yet the flags saved afterwards are three times false.
    /// </summary>
    [Theory]
    [InlineData("null", "null")]
    [InlineData("[]", "holds 0 entries for 3 tools")]
    [InlineData("[true, true]", "holds 2 entries for 3 tools")]
    [InlineData("[false, false, false, true]", "holds 4 entries for 3 tools")]
    public void A_saved_record_of_another_length_warns_by_game_and_field_and_the_start_is_saved(string entries, string fault)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["ApplymakeupState"] = JToken.Parse(entries) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(Key, StringComparison.Ordinal) && p.Message.Contains("\"ApplymakeupState\"", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(new[] { false, false, false }, Saved());
        AssertUsable(Cloth, true);
        AssertDancer("DancerDusty");
        Assert.Equal(0, _zone.Completions());
        // The text passed names the warning this test has provoked; any other problem still fails
        // it.
        _game.AssertNoProblems("\"ApplymakeupState\"");
    }

    [Fact]
    public void Blockers_that_wait_on_each_other_are_named_to_the_designer()
    {
        // The list names the tools that this one blocks. The cloth already blocks the brush and
        // the brush the oil can, so making the oil can block the cloth closes the ring and no tool
        // could be used first.
        _zone.Open(() => Designer.Set(Tool(Oil), "_blockDragObject", new List<DragObjectApplymakeup?> { Tool(Cloth) }));
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("\"blockDragObject\"", StringComparison.Ordinal) && p.Message.Contains("'Cloth', 'Brush', 'OilCan'", StringComparison.Ordinal));
        _game.AssertNoProblems("\"blockDragObject\"");
    }
}
