/*
 * Runs the secret room inside a booted bonus room, with piece states written to the save
 * beforehand and read back from save0.json. Open stores the list, presses the room's button and
 * waits for it to show; DragPiece then moves a found icon towards its piece through the host's
 * pointer. Pieces and icons are matched by child index, which is also the index in the saved list.
 * The tests cover the drop radius, the icon states, the completed picture with its save and reset,
 * and the repair of malformed lists.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Bonus.SecretRoom;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.Tests.Bonus.Collectibles;
using Game.Tests.Bonus.Room;
using Newtonsoft.Json;

namespace Game.Tests.Bonus.SecretRoom;

/// <summary>The shipped bonus room's secret room: found pieces dragged from their icons into the picture.</summary>
public sealed class SecretRoomCoverTests
{
    /// <summary>
    /// An empty path gives the room's root itself, so the path carries no trailing slash.
    /// </summary>
    private static GameObject Find(string path) => CollectiblesWorld.Find(path.Length == 0 ? "Canvas/SecretRoom" : "Canvas/SecretRoom/" + path);

    /// <summary>
    /// The list is JSON text held as a string inside the save's own JSON, hence two parses: the
    /// file first, then the value under "SecretRoom".
    /// </summary>
    private static List<int> Saved(BonusRoomWorld world) =>
        JsonConvert.DeserializeObject<List<int>>((string)Newtonsoft.Json.Linq.JObject.Parse(world.Game.ReadData("save0.json"))["SecretRoom"]!)!;

    /// <summary>
    /// The list must be stored before the button is pressed, because the room shows its pieces from
    /// it on opening. The argument is raw text, so malformed lists can be passed too.
    /// </summary>
    private static BonusRoomWorld Open(string saved)
    {
        var world = new BonusRoomWorld();
        SaverAdapter.CommonPlayerSetString("SecretRoom", saved);
        SaverAdapter.Save();
        world.Press("secretRoom");
        world.Game.Host.Advance(1.1f);
        Assert.True(Find("").ActiveSelf);
        return world;
    }

    /// <summary>
    /// World origin lands at (683, 384) and y is flipped, since frame coordinates grow downwards:
    /// world (100, 50) becomes (783, 334).
    /// </summary>
    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    /// <summary>Drags icon <paramref name="index"/> (from 0) to its place moved by <paramref name="offset"/> units.</summary>
    private static void DragPiece(BonusRoomWorld world, int index, Vector2 offset)
    {
        // The target comes from the piece itself, whose position can be read while it is still
        // inactive.
        var place = Find("Pieces").Transform.GetChild(index).Position;
        var icon = Find("Icons").Transform.GetChild(index).Find("Found")!.GameObject;
        world.Game.Host.Drag(CollectiblesWorld.PointOf(icon), Frame(place + new Vector3(offset, 0f)), steps: 12);
        world.Game.Host.Step(2);
    }

    /// <summary>
    /// The limit is a straight-line distance, not a limit per axis: (36, 36) is about 50.9 units
    /// away and goes back although neither part reaches 50.
    /// </summary>
    [Theory]
    [InlineData(49f, 0f, true)]
    [InlineData(51f, 0f, false)]
    [InlineData(0f, -49f, true)]
    [InlineData(36f, 36f, false)]
    public void A_piece_dropped_within_fifty_units_of_its_place_stays_and_one_further_away_goes_back(float dx, float dy, bool placed)
    {
        using var world = Open("[0,1,0,0,0,0]");
        var piece = Find("Pieces").Transform.GetChild(1);
        var place = piece.Position;
        var icon = Find("Icons").Transform.GetChild(1);
        Assert.False(piece.GameObject.ActiveSelf);

        DragPiece(world, 1, new Vector2(dx, dy));

        Assert.Equal(placed ? 2 : 1, Saved(world)[1]);
        Assert.Equal(placed, piece.GameObject.ActiveSelf);
        // Parent, sibling index and position must survive the drag whether it succeeds or not,
        // because pieces are looked up by child index and the position is the drop target.
        Assert.Same(Find("Pieces").Transform, piece.Parent);
        Assert.Equal(1, piece.GetSiblingIndex());
        Assert.Equal(place, piece.Position);
        Assert.Equal(1f, icon.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(!placed, icon.Find("Found")!.GameObject.ActiveSelf);
        Assert.Equal(placed, icon.Find("Placed")!.GameObject.ActiveSelf);
        Assert.False(Find("").GetComponent<SecretRoomManager>()!.IsDragging);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Icons_show_each_pieces_state_and_an_icon_not_found_lifts_nothing()
    {
        using var world = Open("[0,1,2,0,0,0]");
        // Gives one character per state object, so "x.." means NotFound alone is shown and two
        // visible states at once would fail the comparison.
        string States(int i) => string.Concat(new[] { "NotFound", "Found", "Placed" }.Select(n => Find("Icons").Transform.GetChild(i).Find(n)!.GameObject.ActiveSelf ? "x" : "."));
        Assert.Equal(new[] { "x..", ".x.", "..x" }, Enumerable.Range(0, 3).Select(States));
        Assert.True(Find("Pieces").Transform.GetChild(2).GameObject.ActiveSelf);

        var empty = Find("Icons").Transform.GetChild(0);
        // The drop point is the piece's exact place, so distance cannot be what refuses it; the
        // state 0 must.
        world.Game.Host.Drag(CollectiblesWorld.PointOf(empty.GameObject), Frame(Find("Pieces").Transform.GetChild(0).Position));
        Assert.Equal(new[] { 0, 1, 2, 0, 0, 0 }, Saved(world));
        Assert.False(Find("Pieces").Transform.GetChild(0).GameObject.ActiveSelf);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_piece_fades_in_reset_and_save_the_picture_saves_to_the_documents_and_reset_empties_it()
    {
        using var world = Open("[2,2,2,2,2,1]");
        var buttons = Find("ResetAndSave");
        Assert.False(buttons.ActiveSelf);

        DragPiece(world, 5, Vector2.Zero);
        Assert.True(buttons.ActiveSelf);
        // The lock is held while the buttons fade in and released by the time alpha reaches 1.
        Assert.True(LockController.Instance!.IsLocked);
        world.Game.Host.Advance(0.5f);
        Assert.Equal(1f, buttons.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(LockController.Instance.IsLocked);

        world.Press("Save", "ResetAndSave");
        var window = InterfaceController.Instance!.MessageWindow!;
        Assert.True(window.GameObject.ActiveSelf);
        world.Game.Host.Advance(0.5f);
        window.YesButton!.Press();
        world.Game.Host.Advance(0.6f);
        var file = Path.Combine(world.Game.DocumentsPath, "Saltmere", "bonus_wallpaper.png");
        Assert.True(File.Exists(file), "no wallpaper in " + file);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(file).Take(4));
        Assert.False(window.GameObject.ActiveSelf);

        world.Press("Reset", "ResetAndSave");
        // Reset puts the states back to 1, not 0: the pieces leave the picture but remain found
        // and can be dragged again.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, Saved(world));
        for (var i = 0; i < 6; i++)
        {
            Assert.False(Find("Pieces").Transform.GetChild(i).GameObject.ActiveSelf);
            Assert.True(Find("Icons").Transform.GetChild(i).Find("Found")!.GameObject.ActiveSelf);
        }

        world.Game.Host.Advance(0.5f);
        Assert.False(buttons.ActiveSelf);
        Assert.False(LockController.Instance.IsLocked);
        world.Game.AssertNoProblems();
    }

    // Icons by state: 0 not found, 1 found, 2 placed.
    [Theory]
    [InlineData("[1,1]", "110000", "padded with zeros")]
    [InlineData("[1,1,1,1,1,1,2,2]", "111111", "cut to the set")]
    [InlineData("{}", "000000", "is not a list of numbers")]
    public void A_bad_list_opens_as_the_pictures_pieces_with_a_warning(string saved, string states, string warning)
    {
        using var world = Open(saved);
        world.Game.ExpectProblems(warning);
        var names = new[] { "NotFound", "Found", "Placed" };
        for (var i = 0; i < 6; i++)
        {
            var shown = names.Where(n => Find("Icons").Transform.GetChild(i).Find(n)!.GameObject.ActiveSelf).ToList();
            // The digit character becomes an index: '1' - '0' is 1, which names "Found". Single
            // also rejects an icon showing two states.
            Assert.Equal(names[states[i] - '0'], Assert.Single(shown));
        }

        if (states[0] == '1')
        {
            DragPiece(world, 0, Vector2.Zero);
            // Placing piece 0 turns "110000" into "210000", so the save must now hold
            // [2,1,0,0,0,0]: the repaired six entries, not the malformed list that was loaded.
            Assert.Equal(("2" + states[1..]).Select(c => c - '0'), Saved(world));
        }

        world.Game.AssertNoProblems();
    }
}
