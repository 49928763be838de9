using System.Numerics;
using Engine.Physics;
using Game.Core.Pointer;
using Game.Tests.World;

namespace Game.Tests.Core.Pointer;

/// <summary>
/// Canvas elements that take the pointer only inside a shape: "Tri" keeps the lower-left half of its 200×200
/// rectangle (an outline in sprite pixels of a 90×110 sprite), "Round" the circle of its collider (radius 100).
/// Both forward their pointer callbacks as events.
/// </summary>
public sealed class PointerFilterTests : WorldFixture
{
    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Tri", "rectTransform": { "sizeDelta": [200, 200], "anchoredPosition": [-300, 0] }, "components": [
              { "type": "Image", "sprite": "sprites/t/p0" }, { "type": "PointerEventsHandler" },
              { "type": "UIRaycastHandler", "spriteOutlines": [ { "points": [ [-45, -55], [45, -55], [-45, 55] ] } ] } ] },
            { "name": "Round", "rectTransform": { "sizeDelta": [200, 200], "anchoredPosition": [300, 0] }, "components": [
              { "type": "Image" }, { "type": "PointerEventsHandler" }, { "type": "CircleCollider2D", "radius": 100 },
              { "type": "UIRaycastHandlerCollider2D" } ] } ] }
        ] }
        """;

    private readonly List<string> _events = new();

    public PointerFilterTests()
    {
        var sprites = Path.Combine(Game.ContentRoot, "sprites", "t");
        Directory.CreateDirectory(sprites);
        File.Copy(Path.Combine(RepositoryRoot(), "content", "sprites", "generated", "gear_segment_1.png"), Path.Combine(sprites, "p0.png"));
        WriteScene("pointer", Scene);
        Host.LoadScene("pointer");
        Host.Step(2);
        foreach (var name in new[] { "Tri", "Round" })
        {
            var handler = WorldFixture.Find(name).GetComponent<PointerEventsHandler>()!;
            handler.OnMouseEnter += h => _events.Add(h.GameObject.Name + " enter");
            handler.OnMouseExit += h => _events.Add(h.GameObject.Name + " exit");
            handler.OnMouseClick += h => _events.Add(h.GameObject.Name + " click");
            handler.OnBeginMouseDrag += h => _events.Add(h.GameObject.Name + " begin");
            handler.OnMouseDrag += h => _events.Add(h.GameObject.Name + " drag");
            handler.OnEndMouseDrag += h => _events.Add(h.GameObject.Name + " end");
        }
    }

    // World point to frame pixels (y down, origin top left).
    private static Vector2 Frame(float x, float y) => new(683 + x, 384 - y);

    [Theory]
    [InlineData(-350, -50, true)]   // lower left of the triangle's rectangle
    [InlineData(-390, 50, true)]    // high on the left edge, inside the outline
    [InlineData(-250, 50, false)]   // upper right: inside the rectangle, outside the outline
    [InlineData(-210, 90, false)]
    [InlineData(300, 0, true)]      // the circle's centre
    [InlineData(380, 40, true)]
    [InlineData(390, 90, false)]    // a corner of the rectangle, outside the circle
    [InlineData(210, -90, false)]
    public void An_element_takes_a_click_only_inside_its_shape(float x, float y, bool taken)
    {
        Host.Click(Frame(x, y));
        Assert.Equal(taken, _events.Any(e => e.EndsWith(" click", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_collider_shape_is_baked_once_and_the_collider_is_removed()
    {
        var round = WorldFixture.Find("Round");
        Assert.Null(round.GetComponent<Collider2D>());
        Assert.NotNull(round.GetComponent<UIRaycastHandlerCollider2D>()!.CachedMesh);
        // Moved elsewhere, the baked shape moves with the element.
        round.Transform.Position = new Vector3(0, 200, 0);
        Host.Step();
        Host.Click(Frame(0, 200));
        Assert.Equal(new[] { "Round enter", "Round click" }, _events);
    }

    [Fact]
    public void Pointer_callbacks_are_forwarded_as_events_with_the_handler()
    {
        Host.PointerMove(Frame(300, 0));
        Host.Drag(Frame(300, 0), Frame(320, 20), 4);
        Host.PointerMove(Frame(0, 0));

        Assert.Equal(new[] { "Round enter", "Round begin", "Round drag", "Round end", "Round exit" }, _events.Distinct());
        Assert.DoesNotContain("Round click", _events);
    }

    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(source)!);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
