/*
 * Drags icons from the bar onto the scene targets of IconWorld and compares the traces left
 * behind: the step log, the bar's contents, the target's active state and the count in
 * InventoryHandling. RealDrag presses on the icon, moves in six even parts and releases; cases
 * that must interfere during the drag spell those moves out themselves. Flights and target steps
 * take host time, so the host is advanced between the release and the checks. The count and the
 * input lock have to be back at rest after a drag, however it ended.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Tests.World.InventoryView;

/// <summary>Items dragged out of the bar onto scene colliders.</summary>
public sealed class IconDragTests : IconWorld
{
    /// <summary>
    /// Covers both ways to carry an item. With false the button stays down all the way; with true a
    /// short click picks the icon up and a second click on the target drops it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drop_on_the_waiting_collider_uses_the_item_and_runs_the_target_steps(bool lazy)
    {
        var icon = Add("i01");
        if (lazy) LazyDrag(icon, FrameOf("Door"));
        else RealDrag(icon, FrameOf("Door"));
        Host.Advance(1f);

        Assert.Equal(new[] { "Execute door opened" }, _log);
        Assert.False(WorldFixture.Find("Door").ActiveSelf);
        Assert.Null(Bar.FindObjectInInventory("i01"));
        // 1 << 1 is 2, so this looks at bit 1 of the word alone. It is clear once the item is used
        // up, while the wrong-drop case expects it set because the item is still owned.
        Assert.Equal(0, Word(0) & (1 << 1));
        Assert.Equal(0, InventoryHandling.Count);
        Assert.False(LockController.Instance!.IsLocked);
        Game.AssertNoProblems();
    }

    // Carried aside, then moved onto the door and let go in the next frame; each wait puts the release at another
    // point of the physics step's fixed clock, which some frames have no step of.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_release_right_after_the_move_onto_the_collider_uses_the_item(int wait)
    {
        var icon = Add("i01");
        Host.Step(wait);
        var from = Frame(icon.Transform.Position);
        // Well clear of the door: this screen point is world (0, 264), while the door's box spans
        // x 250 to 350 and y 150 to 250.
        var aside = new Vector2(683, 120);
        Host.PointerDown(from);
        for (var i = 1; i <= 6; i++) Host.PointerMove(Vector2.Lerp(from, aside, i / 6f));
        Host.PointerMove(aside, 20);
        // One jump with no moves in between, released at once, so the drop cannot count on an
        // overlap noticed in an earlier frame.
        Host.PointerMove(FrameOf("Door"));
        Host.PointerUp(FrameOf("Door"));
        Host.Advance(1f);

        Assert.Equal(new[] { "Execute door opened" }, _log);
        Assert.Null(Bar.FindObjectInInventory("i01"));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The default caption comes first each time. The crate, which has only a click event, adds
    /// nothing to it. The shelf also waits for an item, though another one, and so runs its click
    /// steps without their own caption, leaving "shelf looked at".
    /// </summary>
    [Theory]
    [InlineData("nothing", new[] { "Execute bbt_default_wrong_drop" })]
    [InlineData("Crate", new[] { "Execute bbt_default_wrong_drop" })]
    [InlineData("Shelf", new[] { "Execute bbt_default_wrong_drop", "Execute shelf looked at" })]
    public void A_wrong_drop_flies_the_icon_home_and_shows_the_item_caption(string where, string[] expected)
    {
        var icon = Add("i01");
        var slot = icon.Transform.Parent!;
        RealDrag(icon, where == "nothing" ? new Vector2(683, 120) : FrameOf(where));
        FlyHome();

        Assert.Equal(expected, _log);
        AssertAtHome(icon, slot);
        Assert.Equal("i01", BarNames);
        Assert.NotEqual(0, Word(0) & (1 << 1));
        Assert.True(WorldFixture.Find("Shelf").ActiveSelf);
        Assert.Equal(0, InventoryHandling.Count);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_item_with_three_uses_counts_them_down_in_the_save_and_goes_at_the_last()
    {
        var icon = Add("i01");
        // The saved counter holds the uses left: 2 after the first drop, 1 after the second. The
        // third removes the key together with the item instead of storing 0.
        icon.GetComponent<IconController>()!.NumberOfUses = 3;
        var door = WorldFixture.Find("Door");
        foreach (var left in new[] { 2, 1 })
        {
            RealDrag(icon, FrameOf("Door"));
            FlyHome();
            Assert.Equal(left, SaverAdapter.GetInt("i01_usecounter"));
            AssertAtHome(icon, icon.Transform.Parent!);
            Assert.False(door.ActiveSelf);
            // Each use switches the door off, so it has to be switched on again, with one step to
            // settle, before the next drag can hit it.
            door.SetActive(true);
            Host.Step();
        }

        RealDrag(icon, FrameOf("Door"));
        Host.Step(30);

        Assert.False(SaverAdapter.HasKey("i01_usecounter"));
        Assert.Null(Bar.FindObjectInInventory("i01"));
        Assert.Equal(3, _log.Count(l => l == "Execute door opened"));
        Assert.Equal(0, InventoryHandling.Count);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_target_destroyed_during_the_drag_is_no_candidate_and_the_item_stays()
    {
        var icon = Add("i01");
        var from = Frame(icon.Transform.Position);
        var to = FrameOf("Door");
        Host.PointerDown(from);
        for (var i = 1; i <= 6; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 6f));
        // Proves that the icon had already registered the door, so the destruction below really
        // removes a known candidate.
        Assert.Contains(WorldFixture.Find("Door"), icon.GetComponent<IconController>()!.Intersections);
        EngineObject.Destroy(WorldFixture.Find("Door"));
        // The step falls between destruction and release, so the drop is decided with the target
        // gone and ends as a wrong drop.
        Host.Step();
        Host.PointerUp(to);
        FlyHome();

        Assert.Equal(new[] { "Execute bbt_default_wrong_drop" }, _log);
        Assert.Equal("i01", BarNames);
        AssertAtHome(icon, icon.Transform.Parent!);
    }

    [Fact]
    public void Two_overlapping_targets_that_both_wait_for_the_item_take_the_first_entered()
    {
        var icon = Add("i01");
        var twin = EngineObject.Instantiate(WorldFixture.Find("Door"));
        twin.Name = "Twin";
        // The door spans x 250 to 350 and the twin 310 to 410. The drop 30 to the right of the
        // door's centre is at 330, inside both, so only the order of entry can decide.
        twin.Transform.Position = WorldFixture.Find("Door").Transform.Position + new Vector3(60, 0, 0);
        Host.Step();
        // Entering from the left meets the door first, then the twin.
        RealDrag(icon, FrameOf("Door") + new Vector2(30, 0));
        Host.Step(30);

        Assert.False(WorldFixture.Find("Door").ActiveSelf);
        Assert.True(twin.ActiveSelf);
    }

    [Fact]
    public void A_press_while_input_is_locked_starts_no_drag()
    {
        var icon = Add("i01");
        var slot = icon.Transform.Parent!;
        // The lock is taken in the name of this test object and must be released with the same
        // one. It is held until well after the drag, so no late frame can start one.
        LockController.Instance!.Lock(this);
        RealDrag(icon, FrameOf("Door"));
        Host.Step(30);
        LockController.Instance.UnLock(this);

        // Not even the wrong-drop caption is logged, which shows that the press was ignored and
        // not treated as a failed drop.
        Assert.Empty(_log);
        Assert.True(WorldFixture.Find("Door").ActiveSelf);
        AssertAtHome(icon, slot);
        Assert.Equal(0, InventoryHandling.Count);
    }

    [Fact]
    public void An_icon_disabled_mid_drag_is_home_at_once_and_gives_its_handling_back()
    {
        var icon = Add("i01");
        var slot = icon.Transform.Parent!;
        var from = Frame(icon.Transform.Position);
        Host.PointerDown(from);
        Host.PointerMove(from + new Vector2(0, -200), 4);
        Assert.Equal(1, InventoryHandling.Count);

        icon.SetActive(false);
        // The release comes while the icon is inactive, so the cleanup cannot depend on it. Only
        // two steps follow, too few for a flight home.
        Host.PointerUp(from + new Vector2(0, -200));
        icon.SetActive(true);
        Host.Step(2);

        AssertAtHome(icon, slot);
        Assert.Equal(0, InventoryHandling.Count);
        Assert.False(LockController.Instance!.IsLocked);
    }

    [Fact]
    public void Two_requests_by_one_object_need_two_releases_before_the_frame_hides()
    {
        Game.ExpectProblems("gear: the inventory slot template holds no highlighter reference");
        var icon = Add("i01").GetComponent<IconController>()!;
        var frame = icon.OptionalHighlighter!;
        // The door's own highlighter holds a request too; the crate asks twice on top.
        var crate = WorldFixture.Find("Crate");
        // Withdraws the door's request, leaving the crate's as the only ones. They count 2, then 1
        // with the frame still lit, then 0 and dark.
        WorldFixture.Find("Door").SetActive(false);
        icon.HighlightItem(true, crate);
        icon.HighlightItem(true, crate);
        icon.HighlightItem(false, crate);
        Assert.True(frame.ActiveSelf);
        icon.HighlightItem(false, crate);
        Assert.False(frame.ActiveSelf);

        // This item's slot has no frame to light. The request is reported as a problem that names
        // the item and does not throw.
        var plain = Add("gear").GetComponent<IconController>()!;
        plain.HighlightItem(true, crate);
        Assert.Contains(Game.Host.Problems, p => p.Message.Contains("gear", StringComparison.Ordinal) && p.Message.Contains("highlighter", StringComparison.Ordinal));
    }

    [Fact]
    public void The_wrong_drop_list_puts_the_item_caption_first_and_drops_the_first_caption_of_the_target()
    {
        var icon = Add("i01").GetComponent<IconController>()!;
        icon.DropBbt = "bbt_no";
        var steps = new List<ActionStep>
        {
            new(STEPTYPE.AUTOGET) { String1 = "a" },
            new(STEPTYPE.SHOWBBT) { String1 = "first" },
            new(STEPTYPE.SHOWBBT) { String1 = "second" },
        };

        // One caption is put in front and the first caption of the target is taken out, so 3 + 1 -
        // 1 leaves three steps. The AUTOGET step and the second caption keep their order.
        var list = icon.GetDropSteps(steps);

        Assert.Equal(new[] { "SHOWBBT bbt_no", "AUTOGET a", "SHOWBBT second" }, list.Select(s => s.Steptype + " " + s.String1));
        Assert.False(list[0].Bool);
        Assert.Equal(3, steps.Count);
    }
}
