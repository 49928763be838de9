using System.Numerics;
using Engine.Objects;
using Game.Core.SaveSystem;
using Game.Interface;
using Game.Tests.World.Actions;
using Game.Tests.World.Inventory;
using Game.World.Actions;
using Game.World.Inventory;
using Game.World.InventoryView;

namespace Game.Tests.World.InventoryView;

/// <summary>
/// Items dragged out of the bar onto scene colliders: the door waits for "i01" and runs one step; the shelf waits for
/// "i02" and can also be clicked (its own caption first); the crate can only be clicked. Captions and steps are
/// stand-ins that log "Execute" + their first text.
/// </summary>
public sealed class IconDragTests : InventoryWorld
{
    private const string SlotWithFrame = """
        { "format": 1, "root": { "name": "Slot", "rectTransform": { "sizeDelta": [80, 80] }, "children": [
          { "name": "Icon", "rectTransform": { "sizeDelta": [70, 70] }, "components": [ { "type": "Image" },
              { "type": "IconController", "optionalHighlighter": { "ref": "frame" } } ],
            "children": [ { "id": "frame", "name": "Frame", "active": false, "rectTransform": {} } ] } ] } }
        """;

    private const string Targets = """
        { "name": "Locks", "components": [ { "type": "LockController" } ] },
        { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
        { "name": "Door", "transform": { "position": [300, 200] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
          { "type": "OnDropEvent", "invObj": "items/i01.asset", "actionSteps": [ { "Steptype": "AUTOGET", "string1": "door opened" } ] } ] },
        { "name": "Shelf", "transform": { "position": [-300, 200] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
          { "type": "OnDropEvent", "invObj": "items/i02.asset", "actionSteps": [ { "Steptype": "AUTOGET", "string1": "shelf filled" } ] },
          { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "SHOWBBT", "string1": "shelf caption" }, { "Steptype": "AUTOGET", "string1": "shelf looked at" } ] } ] },
        { "name": "Crate", "transform": { "position": [0, 250] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
          { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "AUTOGET", "string1": "crate" } ] } ] },
        """;

    private readonly List<string> _log = new();

    public IconDragTests()
    {
        Write("templates/inv/slot.json", SlotWithFrame);
        WriteScene("inv_systems", SystemsScene(Catalogue, roots: Targets));
        LoadSystems();
        StandInStepExecutor.Install(_log, 0, STEPTYPE.AUTOGET, STEPTYPE.SHOWBBT);
        EngineObject.DontDestroyOnLoad(WorldFixture.Find("Locks"));
        // The scroll buttons lie over the bar's middle; out of the way they take no presses meant for the icons.
        WorldFixture.Find("Left").Transform.Position = new Vector3(-600, -350, 0);
        WorldFixture.Find("Right").Transform.Position = new Vector3(600, -350, 0);
        Host.Step(2);
    }

    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    private static Vector2 FrameOf(string name) => Frame(WorldFixture.Find(name).Transform.Position);

    private GameObject Add(string item)
    {
        var icon = Bar.AddItemToInventory(Item(item))!;
        Host.Step(2);
        return icon;
    }

    private void RealDrag(GameObject icon, Vector2 to)
    {
        var from = Frame(icon.Transform.Position);
        Host.PointerDown(from);
        for (var i = 1; i <= 6; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 6f));
        Host.PointerUp(to);
        Host.Step(2);
    }

    private void LazyDrag(GameObject icon, Vector2 to)
    {
        // A click of a few frames: the drag routine decides on its third frame.
        var from = Frame(icon.Transform.Position);
        Host.PointerDown(from);
        Host.Step(3);
        Host.PointerUp(from);
        Host.Step();
        Assert.True(LockController.Instance!.IsLocked);
        Host.PointerMove(to, 3);
        Host.Click(to);
        Host.Step(2);
    }

    private void FlyHome() => Host.Advance(1f);

    private static void AssertAtHome(GameObject icon, Transform slot)
    {
        Assert.Same(slot, icon.Transform.Parent);
        Assert.Equal(slot.Position.X, icon.Transform.Position.X, 0.01f);
        Assert.Equal(slot.Position.Y, icon.Transform.Position.Y, 0.01f);
        Assert.False(icon.GetComponent<IconController>()!.IsDragging);
        Assert.False(icon.GetComponent<IconController>()!.IsReturning);
    }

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
        Assert.Equal(0, Word(0) & (1 << 1));
        Assert.Equal(0, InventoryHandling.Count);
        Assert.False(LockController.Instance!.IsLocked);
        Game.AssertNoProblems();
    }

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
        icon.GetComponent<IconController>()!.NumberOfUses = 3;
        var door = WorldFixture.Find("Door");
        foreach (var left in new[] { 2, 1 })
        {
            RealDrag(icon, FrameOf("Door"));
            FlyHome();
            Assert.Equal(left, SaverAdapter.GetInt("i01_usecounter"));
            AssertAtHome(icon, icon.Transform.Parent!);
            Assert.False(door.ActiveSelf);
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
        Assert.Contains(WorldFixture.Find("Door"), icon.GetComponent<IconController>()!.Intersections);
        EngineObject.Destroy(WorldFixture.Find("Door"));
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
        LockController.Instance!.Lock(this);
        RealDrag(icon, FrameOf("Door"));
        Host.Step(30);
        LockController.Instance.UnLock(this);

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
        var icon = Add("i01").GetComponent<IconController>()!;
        var frame = icon.OptionalHighlighter!;
        var door = WorldFixture.Find("Door");
        icon.HighlightItem(true, door);
        icon.HighlightItem(true, door);
        icon.HighlightItem(false, door);
        Assert.True(frame.ActiveSelf);
        icon.HighlightItem(false, door);
        Assert.False(frame.ActiveSelf);

        var plain = Add("gear").GetComponent<IconController>()!;
        plain.HighlightItem(true, door);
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

        var list = icon.GetDropSteps(steps);

        Assert.Equal(new[] { "SHOWBBT bbt_no", "AUTOGET a", "SHOWBBT second" }, list.Select(s => s.Steptype + " " + s.String1));
        Assert.False(list[0].Bool);
        Assert.Equal(3, steps.Count);
    }
}
