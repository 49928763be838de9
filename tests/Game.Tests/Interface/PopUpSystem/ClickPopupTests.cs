/*
 * Follows a popup cloud from the press on a lantern to its removal, in a small scene written
 * inline. One test walks a single timeline, so each Advance adds to the ones before it. A second
 * press midway makes another cloud, whose later end shows that the two run independently.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Interface.PopUpSystem;

public sealed class ClickPopupTests : IDisposable
{
    /// <summary>
    /// The camera shows 768 units of height, one per frame pixel, so the lantern at x -300 is
    /// pressed at frame (383, 384). Its offset of 90 is where the cloud starts.
    /// </summary>
    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
            "components": [ { "type": "Camera", "orthographicSize": 384 }, { "type": "Physics2DRaycaster" } ] },
          { "name": "Quay", "transform": {}, "children": [
            { "name": "Lantern", "transform": { "position": [-300, 0, 2] },
              "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/lantern" }, { "type": "BoxCollider2D" },
                              { "type": "OnPopUpClickEvent", "PopUpName": "lantern", "PopUpOffsetPosition": [0, 90],
                                "PopUpCloudPrefab": "popups/PopUpCloud", "PopUpTime": 5 } ] } ] },
          { "name": "Animations", "components": [ { "type": "ProgramAnimationsManager" } ] } ] }
        """;

    private readonly GameFixture _game = InterfaceGame.Create(content: new Dictionary<string, string> { ["scenes/popup_test.json"] = Scene });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_press_makes_a_cloud_that_rises_fades_in_holds_and_fades_away_and_each_press_makes_its_own()
    {
        _game.Host.LoadScene("popup_test");
        _game.Host.Step();
        var quay = GameObject.Find("Quay")!.Transform;

        _game.Host.Click(new Vector2(383, 384));
        // Clouds are added beside the lantern under Quay, so the newest is the last child and the
        // count is one plus the clouds alive.
        var cloud = quay.GetChild(quay.ChildCount - 1).GameObject;
        Assert.Equal("PopUpCloud(Clone)", cloud.Name);
        // The rise of 50 units over 5 s has begun on the frame of the press.
        Assert.Equal(-300f, cloud.Transform.Position.X);
        Assert.InRange(cloud.Transform.Position.Y, 90f, 91f);
        Assert.Equal(2f, cloud.Transform.Position.Z);
        var label = cloud.Transform.Find("PopUpCloudText")!.GetComponent<TextLabel>()!;
        Assert.Equal("An old storm lantern.", label.Text);
        Assert.Equal(new Vector2(label.PreferredWidth + 100, label.PreferredHeight + 60), cloud.GetComponent<RectTransform>()!.SizeDelta);

        var group = cloud.GetComponent<CanvasGroup>()!;
        _game.Host.Advance(0.55f);
        Assert.Equal(1f, group.Alpha);
        _game.Host.Advance(2f);
        // 50 units in 5 s is 10 a second: after about 2.55 s the cloud is near 90 + 25.5 = 115.5.
        Assert.InRange(cloud.Transform.LocalPosition.Y, 110f, 120f);

        _game.Host.Click(new Vector2(383, 384));
        Assert.Equal(3, quay.ChildCount);

        // Brings the first cloud to about 4.75 s, inside its fade. The next 0.5 s takes it past
        // its 5 s.
        _game.Host.Advance(2.2f);
        Assert.True(group.Alpha < 1f);
        _game.Host.Advance(0.5f);
        // The C# reference is still set. The engine object's own truth test is what reports it
        // destroyed.
        Assert.True(!cloud);
        Assert.Equal(2, quay.ChildCount);
        // The second cloud, pressed some 2.55 s after the first, is now past its own 5 s too,
        // which leaves the lantern alone.
        _game.Host.Advance(3f);
        Assert.Equal(1, quay.ChildCount);
        _game.AssertNoProblems();
    }
}
