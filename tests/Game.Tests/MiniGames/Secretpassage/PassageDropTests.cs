/*
 * Tests how a dropped tray tile picks its passage tile, and how wrong tiles are cleared, on a
 * small scene built from JSON text. The constructor loads the scene, adds the lock controller,
 * gives the stage its default state and only then listens, so _changes holds the maps that follow
 * from a test's own actions, and "won" if the stage completes. Drop and Host.Click act in frame
 * coordinates made by Frame, and Shown reads back which tray tile the three places show. A map
 * lists places A, B and C in order, with the index of the tray tile shown there or -1 for none.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.MiniGames.Secretpassage;
using Game.Tests.World;
using BaseDragNDrop = Game.Puzzles.DragDrop.BaseDragNDrop;

namespace Game.Tests.MiniGames.Secretpassage;

/// <summary>
/// Three passage tiles in a row on a canvas, "A" at (-200, 0), "B" at (0, 0) and "C" at (200, 0), each 180 wide and
/// the own place of tray tile "a", "b" or "c" (homes at (-450, -250), (0, -250) and (450, -250)). A tray tile's trigger is 500 wide, so a drop near
/// the row overlaps every tile and the pointer alone chooses.
/// </summary>
public sealed class PassageDropTests : WorldFixture
{
    /// <summary>
    /// In a string opened with two dollar signs only doubled braces insert values, so the JSON's
    /// own single braces stay as text. The image starts at alpha 0, an empty place, and "right"
    /// names the tray tile that belongs there.
    /// </summary>
    private static string Tile(string name, int x, string own) =>
        $$"""{ "id": "t{{name}}", "name": "{{name}}", "rectTransform": { "sizeDelta": [180, 180], "anchoredPosition": [{{x}}, 0] }, "components": [ { "type": "Image", "color": [1, 1, 1, 0] }, { "type": "BoxCollider2D" }, { "type": "TileController", "right": { "ref": "{{own}}" } } ] }""";

    /// <summary>
    /// The trigger reaches 250 to each side and 60 up and down from the tray tile's middle, far
    /// more than the 80 wide picture, so one drop can touch several places at once.
    /// </summary>
    private static string Piece(string name, int x) =>
        $$"""{ "id": "{{name}}", "name": "{{name}}", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [{{x}}, -250] }, "components": [ { "type": "Image" }, { "type": "BoxCollider2D", "isTrigger": true, "size": [500, 120] }, { "type": "Game.MiniGames.Secretpassage.DragObject", "currentLayer": { "ref": "tray" }, "dragLayer": { "ref": "top" } } ] }""";

    private static readonly string Scene = $$"""
        { "format": 1, "objects": [
          { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Screen", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            {{Tile("A", -200, "a")}}, {{Tile("B", 0, "b")}}, {{Tile("C", 200, "c")}},
            { "id": "tray", "name": "Tray", "rectTransform": {}, "children": [ {{Piece("a", -450)}}, {{Piece("b", 0)}}, {{Piece("c", 450)}} ] },
            { "id": "top", "name": "Top", "rectTransform": {} } ] },
          { "name": "Stage", "components": [ { "type": "MgSecretpassage", "tiles": [ { "ref": "tA" }, { "ref": "tB" }, { "ref": "tC" } ] } ] }
        ] }
        """;

    private readonly MgSecretpassage _stage;
    private readonly List<string> _changes = new();

    public PassageDropTests()
    {
        WriteScene("passage_row", Scene);
        _ = Engine.Input.EventSystem.Current;
        Host.LoadScene("passage_row");
        // The scene text has no lock controller, and the tests read LockController.Instance, so
        // one is added before the stage is set up.
        new GameObject("Locks").AddComponent<LockController>();
        Host.Step();
        _stage = Find("Stage").GetComponent<MgSecretpassage>()!;
        _stage.Init();
        // The default state goes through JSON, the same form a saved state has.
        _stage.SetSerializedState(Newtonsoft.Json.JsonConvert.SerializeObject(_stage.GetDefaultState()));
        _stage.OnStateUpdate += s => _changes.Add(string.Join(",", ((MgSecretpassage.State)s).Map));
        _stage.OnStageCompleted += () => _changes.Add("won");
    }

    private static TileController T(string name) => Find("Screen/" + name).GetComponent<TileController>()!;

    /// <summary>
    /// Turns canvas units, with the origin in the middle and y upwards, into frame pixels from the
    /// top left with y downwards: (-450, -250) becomes (233, 634).
    /// </summary>
    private static Vector2 Frame(float x, float y) => new(683 + x, 384 - y);

    /// <summary>
    /// Takes the tray tile by its middle, moves the pointer in eight equal parts and lets it rest
    /// at the target before the release. The last 0.6 seconds let the tray tile return home, so the
    /// next Drop finds it there.
    /// </summary>
    private void Drop(string piece, float x, float y)
    {
        var from = Frame(Find("Screen/Tray/" + piece).Transform.Position.X, Find("Screen/Tray/" + piece).Transform.Position.Y);
        var to = Frame(x, y);
        Host.PointerDown(from);
        for (var i = 1; i <= 8; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
        Host.PointerMove(to, 4);
        Host.PointerUp(to);
        Host.Step();
        Host.Advance(0.6f);
    }

    private string Shown() => string.Join(" ", new[] { "A", "B", "C" }.Select(n => T(n).Current ? T(n).Current!.GameObject.Name : "-"));

    /// <summary>
    /// Distances decide. At (100, 0) both B and C are 100 away and B, first in the stage's list,
    /// wins. At (-10, 0) with B taken, A is 190 away and C 210, so A wins. At (190, 10) with C
    /// taken, B is nearer than A.
    /// </summary>
    [Theory]
    [InlineData(-150f, 20f, "-", "a - -")]   // nearest is A, its own tile
    [InlineData(30f, 0f, "-", "- a -")]      // nearest is B, a wrong one
    [InlineData(100f, 0f, "-", "- a -")]     // B and C are as near: the earlier stays
    [InlineData(-10f, 0f, "B", "a c -")]     // B is taken: A is the nearest free one
    [InlineData(190f, 10f, "C", "- a c")]    // C is taken (fixed by its own tile): B
    public void A_drop_shows_on_the_free_tile_nearest_the_pointer(float x, float y, string taken, string shown)
    {
        if (taken != "-")
        {
            Drop("c", taken == "B" ? 0f : 200f, 0f);
            // Drops the change made by placing "c", so that the single entry expected below
            // belongs to "a".
            _changes.Clear();
        }

        Drop("a", x, y);
        Assert.Equal(shown, Shown());
        Assert.Single(_changes);
        // The place only shows the tray tile; the tray tile itself goes home and can be dropped
        // again.
        Assert.Equal(new Vector3(-450, -250, 0), Find("Screen/Tray/a").Transform.LocalPosition);
        Assert.False(LockController.Instance!.IsLocked);
    }

    [Fact]
    public void A_drop_that_touches_no_tile_only_sends_the_tray_tile_back()
    {
        // At y 300 the trigger reaches down to 240, well above the places' top edge at 90, so it
        // touches none of them.
        Drop("b", 0f, 300f);
        Assert.Equal("- - -", Shown());
        Assert.Empty(_changes);
        Assert.Equal(new Vector3(0, -250, 0), Find("Screen/Tray/b").Transform.LocalPosition);
        // The tray tile has a separate drag layer, so its parent is checked too: it must be back
        // under the tray and not just at the right spot.
        Assert.Same(Find("Screen/Tray"), Find("Screen/Tray/b").Transform.Parent!.GameObject);
    }

    [Fact]
    public void One_tray_tile_shows_on_two_wrong_tiles_each_cleared_by_a_press_while_its_own_tile_stays_fixed()
    {
        Drop("c", 0f, 0f);
        Drop("c", -200f, 0f);
        Assert.Equal("c c -", Shown());
        Assert.Same(Find("Screen/Tray/c").GetComponent<DragObject>()!.Wrong, T("A").Image!.Sprite);

        // A press while the clear fades does nothing more; then the other wrong one clears too.
        Host.Click(Frame(0, 0));
        // One frame only, so that B's fade is still running when A is pressed.
        Host.Step();
        Host.Click(Frame(-200, 0));
        Host.Advance(1f);
        Assert.Equal("c - -", Shown());
        Host.Click(Frame(-200, 0));
        Host.Advance(1f);
        Assert.Equal("- - -", Shown());
        // "c" has index 2: it is set on B, then on A, then B is cleared and at last A. The press
        // refused during the fade adds no entry.
        Assert.Equal(new[] { "-1,2,-1", "2,2,-1", "2,-1,-1", "-1,-1,-1" }, _changes);

        Drop("c", 200f, 0f);
        // On its own place the tray tile is final, so both the place and the tray tile stop taking
        // input, and the press and drag that follow change nothing.
        Assert.False(T("C").IsInputOn);
        Assert.False(Find("Screen/Tray/c").GetComponent<DragObject>()!.IsInputOn);
        Host.Click(Frame(200, 0));
        Host.Advance(1f);
        Assert.Equal("- - c", Shown());

        // Its own tray tile no longer drags.
        Drop("c", 0f, 0f);
        Assert.Equal("- - c", Shown());
        Assert.Equal(1f, T("C").Image!.Color.a, 3);
    }

    [Fact]
    public void A_press_on_a_tray_tile_while_a_tile_fades_starts_no_drag()
    {
        Drop("c", 0f, 0f);
        Host.Click(Frame(0, 0));
        Host.Step();
        // Confirms that the fade holds the lock, without which the press below would be an
        // ordinary drag.
        Assert.True(LockController.Instance!.IsLocked);
        var from = Frame(-450, -250);
        Host.PointerDown(from);
        Host.PointerMove(Frame(-200, 0), 4);
        // The button stays down until after the fade has ended, so a drag that merely waited for
        // the lock to open would show up too.
        Host.Advance(1f);
        Host.PointerUp(Frame(-200, 0));
        Host.Step();
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        Assert.Equal("- - -", Shown());
        Assert.Equal(new Vector3(-450, -250, 0), Find("Screen/Tray/a").Transform.LocalPosition);
    }
}
