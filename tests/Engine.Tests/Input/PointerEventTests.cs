/*
 * Drives the simulated pointer through Host and compares the exact order of events that objects
 * receive. Recorder and ClickOnly components write "name.event" into the static Calls list, and
 * most scenes are canvas images placed by Button. A test builds its objects, takes a Host.Step
 * where the pointer is to find them, then moves, clicks or drags and reads Calls. NameGate is set
 * on EventSystem.Current to refuse presses while a gesture is under way or before it starts. The
 * PNG writer at the end serves the alpha hit test.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input;

public class PointerEventTests : EngineFixture
{
    /// <summary>
    /// Static so that the nested components can reach it without a reference to the test. It
    /// outlives a single test, so the constructor has to empty it.
    /// </summary>
    private static readonly List<string> Calls = new();

    /// <summary>
    /// Handles the whole set of pointer events, so an event meant for its object stops here and
    /// does not bubble to a parent.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public void OnPointerEnter(PointerEventData e) => Calls.Add($"{Name}.enter");
        public void OnPointerExit(PointerEventData e) => Calls.Add($"{Name}.exit");
        public void OnPointerDown(PointerEventData e) => Calls.Add($"{Name}.down");
        public void OnPointerUp(PointerEventData e) => Calls.Add($"{Name}.up");
        public void OnPointerClick(PointerEventData e) => Calls.Add($"{Name}.click");
        public void OnBeginDrag(PointerEventData e) => Calls.Add($"{Name}.begin");
        public void OnDrag(PointerEventData e) => Calls.Add($"{Name}.drag");
        public void OnEndDrag(PointerEventData e) => Calls.Add($"{Name}.end");
        public void OnDrop(PointerEventData e) => Calls.Add($"{Name}.drop");
    }

    private sealed class ClickOnly : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => Calls.Add($"{Name}.click");
    }

    /// <summary>Refuses the objects named in <see cref="Closed"/>.</summary>
    private sealed class NameGate : IPointerGate
    {
        /// <summary>
        /// Looked up anew on each question, so a test can open or close the gate in the middle of a
        /// gesture by changing this set.
        /// </summary>
        public HashSet<string> Closed { get; } = new();

        public bool Admits(GameObject target) => !Closed.Contains(target.Name);
    }

    public PointerEventTests()
    {
        Calls.Clear();
        // Starts the pointer in a corner, away from the test objects, so that the first move onto
        // one gives an enter.
        Host.PointerMove(new Vector2(5, 5));
    }

    /// <summary>
    /// The image is 100x100 around center, so one centred at x 200 spans 150 to 250. The expected
    /// orders below depend on these edges.
    /// </summary>
    private static Recorder Button(Canvas canvas, string name, Vector2 center)
    {
        var image = UiKit.At<Image>(name, canvas.Transform, center, new Vector2(100, 100));
        return image.GameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void A_click_is_enter_down_up_click_and_exit_on_leaving()
    {
        var canvas = UiKit.Canvas();
        Button(canvas, "A", new Vector2(200, 200));
        Host.Step();
        Host.PointerMove(new Vector2(200, 200));
        Host.Click(new Vector2(200, 200));
        Host.PointerMove(new Vector2(600, 600));
        Assert.Equal(new[] { "A.enter", "A.down", "A.up", "A.click", "A.exit" }, Calls);
    }

    [Fact]
    public void A_press_and_release_between_two_polls_is_still_a_click()
    {
        var canvas = UiKit.Canvas();
        Button(canvas, "A", new Vector2(200, 200));
        Host.Step();
        Host.PointerMove(new Vector2(200, 200));
        Host.Tap(new Vector2(200, 200));
        // The pointer has not left since the first tap, so the second brings no new enter.
        Host.Tap(new Vector2(200, 200));
        Assert.Equal(new[] { "A.enter", "A.down", "A.up", "A.click", "A.down", "A.up", "A.click" }, Calls);
    }

    [Fact]
    public void A_release_and_new_press_between_two_polls_ends_the_first_click_and_holds_the_second()
    {
        var canvas = UiKit.Canvas();
        Button(canvas, "A", new Vector2(200, 200));
        Host.Step();
        Host.PointerDown(new Vector2(200, 200));
        // The button is already held here. The backend gets a further tap and is then set to held,
        // all before the next poll, so the poll has to work out a release and a new press from
        // what happened in between.
        Host.Backend.Input.Tap(PointerButton.Left);
        Host.Backend.Input.SetButton(PointerButton.Left, true);
        // The extra steps show that the second press is taken once and stays held, with no second
        // up or click.
        Host.Step(3);
        Assert.Equal(new[] { "A.enter", "A.down", "A.up", "A.click", "A.down" }, Calls);
    }

    [Fact]
    public void A_drag_across_two_objects_enters_and_exits_while_held_and_drops_on_the_second()
    {
        var canvas = UiKit.Canvas();
        Button(canvas, "A", new Vector2(200, 200));
        Button(canvas, "B", new Vector2(400, 200));
        Host.Step();
        Host.PointerMove(new Vector2(200, 200));
        Host.Drag(new Vector2(200, 200), new Vector2(400, 200), 4);

        // The order fits pointer positions 250, 300, 350 and 400: still on A's edge, between the
        // two, on B's edge, and at B's centre. Drag events stay with A, where the press began,
        // even over B. On release B gets its drop before A gets its end.
        Assert.Equal(new[]
        {
            "A.enter", "A.down", "A.begin", "A.drag",
            "A.exit", "A.drag", "B.enter", "A.drag", "A.drag",
            "A.up", "B.drop", "A.end",
        }, Calls);
    }

    [Fact]
    public void A_drag_ended_outside_everything_ends_without_click_or_drop()
    {
        var canvas = UiKit.Canvas();
        Button(canvas, "A", new Vector2(200, 200));
        Host.Step();
        Host.PointerMove(new Vector2(200, 200));
        Host.Drag(new Vector2(200, 200), new Vector2(900, 600), 3);
        // The first move already leaves A, so exit comes before begin. There are three drags for
        // three moves, and with nothing under the pointer at release there is no drop.
        Assert.Equal(new[] { "A.enter", "A.down", "A.exit", "A.begin", "A.drag", "A.drag", "A.drag", "A.up", "A.end" }, Calls);
    }

    [Fact]
    public void Small_moves_stay_a_click_and_clicks_bubble_to_the_nearest_handler()
    {
        var canvas = UiKit.Canvas();
        var parent = UiKit.At<Image>("Parent", canvas.Transform, new Vector2(300, 300), new Vector2(200, 200));
        parent.GameObject.AddComponent<ClickOnly>();
        // The child lies over the parent's centre and has no handler, so it takes the hit and the
        // click goes up to its parent.
        var child = UiKit.At<Image>("Child", parent.Transform, new Vector2(300, 300), new Vector2(50, 50));
        Host.Step();
        Host.PointerDown(new Vector2(300, 300));
        // A shift of 2 and 1 is about 2.2 units, small enough to remain a click.
        Host.PointerMove(new Vector2(302, 301));
        Host.PointerUp(new Vector2(302, 301));
        Assert.Equal(new[] { "Parent.click" }, Calls);
        _ = child;
    }

    [Fact]
    public void Canvas_group_that_does_not_block_lets_hits_through_to_what_is_below()
    {
        var canvas = UiKit.Canvas();
        Button(canvas, "Below", new Vector2(200, 200));
        var above = Button(canvas, "Above", new Vector2(200, 200));
        Host.Step();
        Host.Click(new Vector2(200, 200));
        // Shows first that Above really covers Below; without this the second half could pass for
        // the wrong reason.
        Assert.Contains("Above.click", Calls);

        Calls.Clear();
        above.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Host.Step();
        Host.Click(new Vector2(200, 200));
        Assert.Contains("Below.click", Calls);
        Assert.DoesNotContain("Above.click", Calls);
    }

    [Fact]
    public void Canvas_elements_are_hit_before_colliders_and_colliders_by_order_then_near_z()
    {
        // The sprites stand in two pairs. On the left the sorting orders are equal and the smaller
        // z wins. On the right HighOrder lies further back but has the higher order, which counts
        // before z.
        Sprite(new Vector3(-200, 0, 5), 0, "Far");
        Sprite(new Vector3(-200, 0, -5), 0, "Near");
        Sprite(new Vector3(200, 0, 10), 2, "HighOrder");
        Sprite(new Vector3(200, 0, -10), 1, "LowOrder");
        var canvas = UiKit.Canvas();
        // World x 0 lies at screen x 683, so the button covers the right-hand pair at 883 while
        // the left-hand pair at 483 stays free.
        Button(canvas, "Ui", new Vector2(683 + 200, 384));
        Host.Step();

        Host.Click(new Vector2(683 - 200, 384));
        Host.Click(new Vector2(683 + 200, 384));
        Assert.Contains("Near.click", Calls);
        Assert.Contains("Ui.click", Calls);
        Assert.DoesNotContain("Far.click", Calls);

        Calls.Clear();
        // With the canvas out of the way, the same click reaches the colliders behind it.
        canvas.Enabled = false;
        Host.Step();
        Host.Click(new Vector2(683 + 200, 384));
        Assert.Equal(new[] { "HighOrder.click" }, Calls.Where(c => c.EndsWith(".click")));
    }

    [Fact]
    public void Synthetic_pointer_down_and_click_reach_the_object()
    {
        var canvas = UiKit.Canvas();
        var a = Button(canvas, "A", new Vector2(200, 200));
        // Sent straight to the object while the pointer is elsewhere, so no enter comes first and
        // the click adds no down or up.
        EventSystem.Current.SendPointerDown(a.GameObject);
        EventSystem.Current.SendPointerClick(a.GameObject);
        Assert.Equal(new[] { "A.down", "A.click" }, Calls);
    }

    [Fact]
    public void A_gate_refuses_whole_presses_but_not_hover_nor_the_code_own_sends()
    {
        var canvas = UiKit.Canvas();
        var a = Button(canvas, "A", new Vector2(200, 200));
        var gate = new NameGate();
        gate.Closed.Add("A");
        EventSystem.Current.Gate = gate;
        Host.Step();
        Host.PointerMove(new Vector2(200, 200));
        Host.Click(new Vector2(200, 200));
        // The drag ends at x 240, still inside A, so no exit could appear before the last move.
        Host.Drag(new Vector2(200, 200), new Vector2(240, 200), 4);
        EventSystem.Current.SendPointerClick(a.GameObject);
        Host.PointerMove(new Vector2(600, 600));
        // Enter and exit come from hovering, and the one click is the one sent by code; the host's
        // click and drag leave no trace.
        Assert.Equal(new[] { "A.enter", "A.click", "A.exit" }, Calls);

        Calls.Clear();
        gate.Closed.Clear();
        Host.PointerMove(new Vector2(200, 200));
        Host.Click(new Vector2(200, 200));
        Assert.Equal(new[] { "A.enter", "A.down", "A.up", "A.click" }, Calls);
    }

    [Fact]
    public void A_drag_under_way_when_the_gate_closes_goes_on_to_its_drop_and_end()
    {
        var canvas = UiKit.Canvas();
        Button(canvas, "A", new Vector2(200, 200));
        Button(canvas, "B", new Vector2(400, 200));
        var gate = new NameGate();
        EventSystem.Current.Gate = gate;
        Host.Step();
        Host.PointerMove(new Vector2(200, 200));
        Host.PointerDown(new Vector2(200, 200));
        Host.PointerMove(new Vector2(250, 200));
        // Closed after the drag has begun. B still gets its drop although it is refused too,
        // because the gate is not applied to a drag already running.
        gate.Closed.UnionWith(new[] { "A", "B" });
        Host.PointerMove(new Vector2(400, 200));
        Host.PointerUp(new Vector2(400, 200));

        Assert.Equal(new[]
        {
            "A.enter", "A.down", "A.begin", "A.drag",
            "A.exit", "B.enter", "A.drag",
            "A.up", "B.drop", "A.end",
        }, Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_taken_before_the_gate_closes_is_released_with_no_click_and_no_drag(bool moves)
    {
        var canvas = UiKit.Canvas();
        Button(canvas, "A", new Vector2(300, 200));
        var gate = new NameGate();
        EventSystem.Current.Gate = gate;
        Host.Step();
        Host.PointerMove(new Vector2(300, 200));
        Host.PointerDown(new Vector2(300, 200));
        gate.Closed.Add("A");
        // A spans 250 to 350 here, so 340 is still on it, and a missing click cannot be put down
        // to the pointer having left.
        if (moves) Host.PointerMove(new Vector2(340, 200));
        Host.PointerUp(new Vector2(moves ? 340 : 300, 200));
        // The object saw the press, so it also gets the release and is not left pressed, but
        // nothing that would act on the press follows.
        Assert.Equal(new[] { "A.enter", "A.down", "A.up" }, Calls);
    }

    [Fact]
    public void Pointer_over_canvas_element_is_reported()
    {
        var canvas = UiKit.Canvas();
        Button(canvas, "A", new Vector2(200, 200));
        Host.Step();
        Host.PointerMove(new Vector2(200, 200));
        Assert.True(EventSystem.Current.IsPointerOverCanvasElement());
        Host.PointerMove(new Vector2(900, 600));
        Assert.False(EventSystem.Current.IsPointerOverCanvasElement());
    }

    [Fact]
    public void Alpha_hit_test_lets_the_pointer_through_transparent_pixels()
    {
        // Left half opaque, right half clear.
        var path = Content.Write("tex/half.png", Png(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 0, 0 }));
        // The Texture2D itself is given just a name and a size; the alpha values are in the file
        // that SourcePath points to.
        var texture = new Texture2D("tex/half", 2, 1) { SourcePath = path };
        var canvas = UiKit.Canvas();
        Button(canvas, "Below", new Vector2(300, 300));
        var top = UiKit.At<Image>("Top", canvas.Transform, new Vector2(300, 300), new Vector2(100, 100));
        // The two pixels are stretched over 100 units, so x 250 to 300 is opaque and 300 to 350
        // clear. The click at 280 meets alpha 1, above the 0.5 threshold, and the one at 320 meets
        // alpha 0 and falls through to Below.
        top.Sprite = new Sprite(texture, new Engine.Mathematics.Rect(0, 0, 2, 1), new Vector2(0.5f, 0.5f));
        top.AlphaHitTestMinimumThreshold = 0.5f;
        top.GameObject.AddComponent<Recorder>();
        Host.Step();

        Host.Click(new Vector2(280, 300));
        Host.Click(new Vector2(320, 300));
        var clicks = Calls.Where(c => c.EndsWith(".click", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Top.click", "Below.click" }, clicks);
    }

    /// <summary>A minimal RGBA PNG: filter byte 0 per row, zlib-compressed.</summary>
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        // rgba must hold width * height * 4 bytes, top row first; with fewer, the row copy below
        // throws.
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }

        var compressed = new MemoryStream();
        // The compressor must be closed before compressed is read, or the end of its data would be
        // missing.
        using (var z = new System.IO.Compression.ZLibStream(compressed, System.IO.Compression.CompressionLevel.Optimal, true)) z.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per sample and colour type 6, RGBA. The three bytes after these stay 0: standard
        // compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // Type and data are joined because the checksum runs over both, while the length before
        // them counts data alone.
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit: it starts from all ones and is
    /// inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }

        return ~crc;
    }

    private static void Sprite(Vector3 position, int order, string name)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        // A 100x100 sprite with its pivot in the middle, so position is its centre and it reaches
        // 50 units to either side.
        r.Sprite = new Sprite(new Texture2D("t", 100, 100), new Engine.Mathematics.Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
        r.SortingOrder = order;
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<Recorder>();
    }
}
