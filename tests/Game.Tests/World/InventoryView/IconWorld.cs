using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Tests.World.Actions;
using Game.Tests.World.Items;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Tests.World.InventoryView;

/// <summary>
/// The bar with icons that carry a highlight frame, a camera and scene targets: the door waits for "i01" and runs one
/// step (with a highlighter beside it); the shelf waits for "i02" and can also be clicked (its own caption first);
/// the crate can only be clicked. Captions and steps are stand-ins that log "Execute" + their first text.
/// </summary>
public class IconWorld : InventoryWorld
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
          { "type": "OnDropEvent", "invObj": "items/i01.asset", "actionSteps": [ { "Steptype": "AUTOGET", "string1": "door opened" } ] },
          { "type": "InventoryItemHighlighter" } ] },
        { "name": "Shelf", "transform": { "position": [-300, 200] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
          { "type": "OnDropEvent", "invObj": "items/i02.asset", "actionSteps": [ { "Steptype": "AUTOGET", "string1": "shelf filled" } ] },
          { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "SHOWBBT", "string1": "shelf caption" }, { "Steptype": "AUTOGET", "string1": "shelf looked at" } ] } ] },
        { "name": "Crate", "transform": { "position": [0, 250] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
          { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "AUTOGET", "string1": "crate" } ] } ] },
        """;

    protected readonly List<string> _log = new();

    public IconWorld()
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

    protected static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    protected static Vector2 FrameOf(string name) => Frame(WorldFixture.Find(name).Transform.Position);

    protected GameObject Add(string item)
    {
        var icon = Bar.AddItemToInventory(Item(item))!;
        Host.Step(2);
        return icon;
    }

    protected void RealDrag(GameObject icon, Vector2 to)
    {
        var from = Frame(icon.Transform.Position);
        Host.PointerDown(from);
        for (var i = 1; i <= 6; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 6f));
        Host.PointerUp(to);
        Host.Step(2);
    }

    protected void LazyDrag(GameObject icon, Vector2 to)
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

    protected void FlyHome() => Host.Advance(1f);

    protected static void AssertAtHome(GameObject icon, Transform slot)
    {
        Assert.Same(slot, icon.Transform.Parent);
        Assert.Equal(slot.Position.X, icon.Transform.Position.X, 0.01f);
        Assert.Equal(slot.Position.Y, icon.Transform.Position.Y, 0.01f);
        Assert.False(icon.GetComponent<IconController>()!.IsDragging);
        Assert.False(icon.GetComponent<IconController>()!.IsReturning);
    }
}
