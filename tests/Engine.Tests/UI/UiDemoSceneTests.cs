/*
 * Plays the demo scene on a headless host as a user would, with clicks, typing and drags. The
 * constructor loads the scene and runs two steps, so a test starts with it live. Tests find
 * objects by path, turn their places into frame pixels, act there, and read labels or active
 * flags. xUnit builds a new instance for each test, so the host and its widget state are not
 * shared.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Objects;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The demo scene of the content pack: every widget, a scroll list, rich labels and draggable sprites.</summary>
public sealed class UiDemoSceneTests : IDisposable
{
    private readonly HeadlessHost _host;

    public UiDemoSceneTests()
    {
        _host = new HeadlessHost(FindContent(), Path.Combine(Path.GetTempPath(), "ui-demo-" + Guid.NewGuid().ToString("N")));
        _host.LoadScene("ui_demo");
        _host.Step(2);
    }

    public void Dispose()
    {
        // Problems are copied before the host goes away, and the throw comes last so that the host
        // is disposed even when the test fails.
        var problems = _host.Problems.ToList();
        _host.Dispose();
        if (problems.Count > 0) throw new Xunit.Sdk.XunitException("Unexpected log problems:\n" + string.Join("\n", problems));
    }

    // Test builds may live outside the checkout (an artifacts folder): the content is found from this source file.
    private static string FindContent([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        // Climbs from this source file's folder; Parent is null at the root of the drive, which
        // ends the loop at the throw.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "scenes", "ui_demo.json");
            if (File.Exists(candidate)) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("content/scenes/ui_demo.json not found above the test sources");
    }

    private GameObject Find(string path) => _host.Engine.Scenes.FindObject(path, true) ?? throw new InvalidOperationException($"no {path}");

    private Vector2 ScreenOf(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        var c = rt.TransformPoint(new Vector3(rt.Rect.center, 0));
        // Canvas units have their origin mid-frame with y up, pixels theirs at the top left with y
        // down: (100, 50) becomes (783, 334).
        return new Vector2(c.X + 683, 384 - c.Y);
    }

    private static Vector2 ScreenOfWorld(Vector3 world) => new(world.X + 683, 384 - world.Y);

    [Fact]
    public void Loads_cleanly_and_the_widgets_work()
    {
        Assert.Empty(_host.Problems);
        var status = Find("DemoCanvas/Panel/Status").GetComponent<TextLabel>()!;
        _host.Click(ScreenOf(Find("DemoCanvas/Panel/Button")));
        Assert.Contains("clicked", status.Text);

        var list = Find("DemoCanvas/Panel/ScrollView");
        _host.Click(ScreenOf(Find("DemoCanvas/Panel/Toggles/HideList")));
        Assert.False(list.ActiveSelf);
        _host.Click(ScreenOf(Find("DemoCanvas/Panel/Toggles/ShowList")));
        Assert.True(list.ActiveSelf);

        _host.Click(ScreenOf(Find("DemoCanvas/Panel/Name")));
        _host.Backend.Input.Type("Ada");
        _host.Step();
        Assert.Equal("Ada", Find("DemoCanvas/Panel/Echo").GetComponent<TextLabel>()!.Text);
        Assert.Empty(_host.Problems);
    }

    [Fact]
    public void A_dragged_sprite_lights_the_slot_and_leaving_turns_it_off()
    {
        var compass = Find("Compass");
        var slot = Find("Slot");
        var glow = Find("Slot/Glow");
        var from = ScreenOfWorld(compass.Transform.Position);
        var to = ScreenOfWorld(slot.Transform.Position);
        _host.Drag(from, to, 8);
        _host.Step(2);
        Assert.True(glow.ActiveSelf);

        // The way back starts where the sprite was dropped, so this drag depends on the first one
        // having moved it.
        _host.Drag(to, from, 8);
        _host.Step(2);
        Assert.False(glow.ActiveSelf);
        Assert.Empty(_host.Problems);
    }
}
