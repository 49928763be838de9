/*
 * Plays the torn-note puzzle through the pointer and compares what the stage shows with what it
 * saves. xUnit builds a new instance for each test, so a test starts with its own game fixture and
 * a ZoneGame that opens the zone, clicks, reloads and reads the saved record. The static helpers
 * look scene objects up by name on each call, so no reference is carried across a reload. A
 * typical test opens the zone, turns bits with Tap, moves them with DragTo, then checks positions,
 * angles and the saved outline flags.
 */
using System.Numerics;
using Game.Core.Locking;
using Game.MiniGames.SnatchyNote;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.SnatchyNote;

/// <summary>
/// The torn note in the archive: four bits (1 top left, 2 top right, 3 bottom right, 4 bottom left) lie turned by
/// 270, 90, 180 and 0 degrees beside their four outlines.
/// </summary>
public sealed class SnatchyNoteTests : IDisposable
{
    private const string Key = "mmg_snatchy_note";

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not readonly, because the archive test swaps in a ZoneGame for another scene before it opens
    /// the zone.
    /// </summary>
    private ZoneGame _zone;

    public SnatchyNoteTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "NoteGate", "NoteZoom/Note");

    private static MmgSnatchyNotesStage Stage => ZoneGame.Find("NoteStage").GetComponent<MmgSnatchyNotesStage>()!;

    private static DragObjectPuzzleMG Bit(int n) => ZoneGame.Find("NoteBit" + n).GetComponent<DragObjectPuzzleMG>()!;

    private static DropZonePuzzleMG Outline(int n) => ZoneGame.Find("Outline" + n).GetComponent<DropZonePuzzleMG>()!;

    /// <summary>
    /// Rounded to whole degrees, so a small float error in the Euler angle cannot fail the exact
    /// comparisons.
    /// </summary>
    private static int Angle(int n) => (int)MathF.Round(Bit(n).Transform.LocalEulerAngles.Z);

    private bool[] Saved() => _zone.Saved()["completionPuzzleSLots"]!.Select(c => (bool)c).ToArray();

    /// <summary>
    /// Index 0 stands for outline 1: Filled(1, 3) gives true, false, true, false, and Filled()
    /// gives four times false.
    /// </summary>
    private static bool[] Filled(params int[] outlines) => Enumerable.Range(1, 4).Select(outlines.Contains).ToArray();

    /// <summary>
    /// A tap adds a quarter turn and wraps at 360, so bit 2, which starts at 90, needs three taps
    /// to stand at 0. With times at 0 no click is sent.
    /// </summary>
    private void Tap(int n, int times = 1)
    {
        for (var i = 0; i < times; i++) _zone.Click(Bit(n).GameObject);
    }

    /// <summary>
    /// The press lands on the bit's present position, so this also picks up a bit that was dropped
    /// or stopped elsewhere before. Both ends are converted from world to frame coordinates.
    /// </summary>
    private void DragTo(int n, Vector3 world)
    {
        _game.Host.Drag(ZoneGame.Frame(Bit(n).Transform.Position), ZoneGame.Frame(world));
        _game.Host.Step();
    }

    /// <summary>
    /// The bit and its outline must agree, and the bit must lie on the outline and stand upright;
    /// the flags alone would not show a bit that is marked as seated but drawn elsewhere.
    /// </summary>
    private static void AssertSeated(int n)
    {
        Assert.True(Bit(n).IsSeated);
        Assert.True(Outline(n).IsComplete);
        Assert.True(Vector3.Distance(Outline(n).Transform.Position, Bit(n).Transform.Position) < 0.01f, "bit " + n + " is not on its outline");
        Assert.Equal(0, Angle(n));
    }

    private static void AssertAtHome(int n, int angle)
    {
        Assert.False(Bit(n).IsSeated);
        Assert.False(Outline(n).IsComplete);
        Assert.Equal(Bit(n).StartCoordinates, Bit(n).Transform.LocalPosition);
        Assert.Equal(angle, Angle(n));
    }

    [Fact]
    public void Bits_laid_in_the_archive_are_saved_each_drop_kept_over_a_restart_and_make_the_note_whole_for_one_win()
    {
        _zone = InScene("rm_archive");
        _zone.Open();
        AssertAtHome(1, 270);
        AssertAtHome(2, 90);
        AssertAtHome(3, 180);
        AssertAtHome(4, 0);

        // 270 plus one quarter turn is 360, which reads as 0.
        Tap(1);
        Assert.Equal(0, Angle(1));
        DragTo(1, Outline(1).Transform.Position);
        AssertSeated(1);
        Assert.Equal(Filled(1), Saved());
        Tap(3, 2);
        DragTo(3, Outline(3).Transform.Position);
        AssertSeated(3);
        Assert.Equal(Filled(1, 3), Saved());

        // Bits 1 and 3 must come back upright although they start at 270 and 180, so seating from
        // the record has to restore the angle as well as the place.
        _zone.Reload();
        AssertSeated(1);
        AssertSeated(3);
        AssertAtHome(2, 90);
        AssertAtHome(4, 0);
        Assert.Equal(0, _zone.Completions());

        // Bit 4 starts upright and needs no tap before its drop.
        DragTo(4, Outline(4).Transform.Position);
        Tap(2, 3);
        DragTo(2, Outline(2).Transform.Position);
        Assert.Equal(Filled(1, 2, 3, 4), Saved());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the note's win was not recorded");
        // The count is taken after settling, so a second completion that follows the first would
        // be caught.
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    // A tap that turns into a drag turns nothing; the bit stays where it is let go.
    [InlineData(1, 0, 0, 270)]
    // Its own outline, a quarter turn short.
    [InlineData(2, 2, 2, 270)]
    // An upright bit on another's outline.
    [InlineData(4, 0, 1, 0)]
    public void A_bit_dropped_turned_or_on_another_outline_stays_where_it_is_let_go_and_nothing_is_saved(int bit, int taps, int outline, int angle)
    {
        _zone.Open();
        Tap(bit, taps);
        // Outline 0 in the data means an open spot away from the outlines rather than a target.
        var to = outline > 0 ? Outline(outline).Transform.Position : new Vector3(20f, -200f, 0f);
        DragTo(bit, to);
        Assert.False(Bit(bit).IsSeated);
        // Only X and Y are compared, so the depth of a dropped bit does not matter here.
        Assert.True(Vector2.Distance(new Vector2(to.X, to.Y), new Vector2(Bit(bit).Transform.Position.X, Bit(bit).Transform.Position.Y)) < 0.01f);
        Assert.Equal(angle, Angle(bit));
        Assert.Equal(Filled(), Saved());
        Assert.False(LockController.Instance!.IsLocked);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_bit_dragged_out_of_the_bounds_stops_at_their_edge_until_pressed_again()
    {
        _zone.Open();
        var corner = ZoneGame.Find("BottomRightCorner").Transform.Position;
        // The target lies 200 units right of the corner marker, so the bit can only end inside the
        // range if the drag is held at the bounds.
        DragTo(4, new Vector3(corner.X + 200f, -130f, 0f));
        Assert.InRange(Bit(4).Transform.Position.X, 0f, corner.X);
        Assert.Equal(0, Angle(4));
        DragTo(4, Outline(4).Transform.Position);
        AssertSeated(4);
    }

    [Fact]
    public void A_zone_closed_in_mid_drag_lets_the_bit_go_so_the_next_tap_turns_it()
    {
        _zone.Open();
        var from = ZoneGame.Frame(Bit(2).Transform.Position);
        // The drag is sent by hand instead of through DragTo, because the zone has to close
        // between the press and the release. Four moves of 10 pixels make it a drag and not a tap.
        _game.Host.PointerDown(from);
        for (var i = 1; i <= 4; i++) _game.Host.PointerMove(from + new Vector2(10f * i, 0f));
        var zone = ZoneGame.Find("NoteZoom/Note");
        zone.SetActive(false);
        // The release comes while the zone is inactive, so the bit has to drop its drag state
        // without it. If it did not, the later tap would not turn it from 90 to 180.
        _game.Host.PointerUp(from + new Vector2(40f, 0f));
        zone.SetActive(true);
        _game.Host.Step(2);
        Assert.False(Bit(2).IsDragging);
        Tap(2);
        Assert.Equal(180, Angle(2));
    }

    [Fact]
    public void The_panels_reset_brings_every_bit_home_at_its_start_angle_and_its_skip_fills_every_outline_and_wins_once()
    {
        // Leaves three kinds of change for the reset to undo: bit 1 seated, bit 2 turned to 180 in
        // place, and bit 3 moved but not turned.
        _zone.Open();
        Tap(1);
        DragTo(1, Outline(1).Transform.Position);
        Tap(2);
        DragTo(3, new Vector3(20f, -200f, 0f));
        _zone.PressReset();
        AssertAtHome(1, 270);
        AssertAtHome(2, 90);
        AssertAtHome(3, 180);
        AssertAtHome(4, 0);
        Assert.Equal(Filled(), Saved());
        // Bit 1 is seated again so that the skip has to cope with an outline that is already
        // filled.
        Tap(1);
        DragTo(1, Outline(1).Transform.Position);
        AssertSeated(1);

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        for (var n = 1; n <= 4; n++) AssertSeated(n);
        Assert.Equal(Filled(1, 2, 3, 4), Saved());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_whole_note_wins_once_on_load()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["completionPuzzleSLots"] = new JArray(Filled(1, 2, 3, 4)) });
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The note has four outlines, and these rows hold zero, three and five flags.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[true, false, true]")]
    [InlineData("[true, false, true, false, true]")]
    public void Saved_outlines_that_do_not_match_the_note_give_a_warning_and_every_bit_at_home(string slots)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["completionPuzzleSLots"] = JArray.Parse(slots) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgSnatchyNotesStage", StringComparison.Ordinal) && p.Message.Contains("\"completionPuzzleSLots\"", StringComparison.Ordinal));
        // Bits 1 and 3 are the ones flagged true in the longer rows, so finding them at home shows
        // that no part of a bad record was applied.
        AssertAtHome(1, 270);
        AssertAtHome(3, 180);
        DragTo(4, Outline(4).Transform.Position);
        // The next drop writes a full row of four flags, which replaces the bad record.
        Assert.Equal(Filled(4), Saved());
        _game.AssertNoProblems("\"completionPuzzleSLots\"");
    }
}
