/*
 * Plays the two stages of the torn letter inside its close-up: laying four scraps on the sheet,
 * then clicking the note. ZoneGame opens, reloads, resets and skips the game, while the lookups
 * here find stages, scraps and sheet by object name, so the close-up must be opened before they
 * are used. Lay and DragTo move scraps, AssertLayout checks all four on screen, and Saved and
 * SavedStage read the save file. Scraps are numbered from 1 in the tests, but their states sit in
 * an array from index 0.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.MiniGames.Holmesarchive;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Holmesarchive;

/// <summary>
/// The torn letter in the archive: four scraps (1 top left, 2 top right, 3 bottom right, 4 bottom left of the
/// sheet) lie scattered beside the sheet; once all four lie on it, the note beside it is clicked to end the game.
/// </summary>
public sealed class HolmesarchiveTests : IDisposable
{
    private const string Key = "mmg_holmes_archive";
    private const string DragSound = "pickup";
    private const string RightSound = "accident_place";
    private const string WrongSound = "accident_wrong";

    // The scraps' places on the sheet as the template lays them out.
    private static readonly Vector2[] Places = { new(-67.5f, 75f), new(67.5f, 75f), new(47.5f, -75f), new(-67.5f, -74.5f) };

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    /// <summary>
    /// The game is reached here through a scene named like its key; a test that wants the room
    /// around it replaces _zone before opening.
    /// </summary>
    public HolmesarchiveTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "HolmesGate", "HolmesZoom/Letter");

    private static MmgHolmesarchiveStage Stage => ZoneGame.Find("HolmesScrapsStage").GetComponent<MmgHolmesarchiveStage>()!;

    private static MmgHolmesarchiveOptionalClickStage NoteStage => ZoneGame.Find("HolmesNoteStage").GetComponent<MmgHolmesarchiveOptionalClickStage>()!;

    private static GameObject Note => ZoneGame.Find("HolmesNote");

    private static Transform Sheet => ZoneGame.Find("HolmesSheet").Transform;

    private static MmgHolmesarchivePiece Scrap(int n) => ZoneGame.Find("HolmesScrap" + n).GetComponent<MmgHolmesarchivePiece>()!;

    /// <summary>
    /// Turns the scrap's winning coordinates from sheet space into world space, so the result
    /// follows the sheet wherever it stands.
    /// </summary>
    private static Vector3 Place(int n) => Sheet.TransformPoint(new Vector3(Scrap(n).WinCoords, 0f));

    /// <summary>
    /// Builds the saved form from scrap numbers: Placed(1, 3) gives 1, 0, 1, 0, and no arguments
    /// give four zeros.
    /// </summary>
    private static int[] Placed(params int[] scraps) => Enumerable.Range(1, 4).Select(n => scraps.Contains(n) ? 1 : 0).ToArray();

    /// <summary>
    /// The save file holds the game's record as JSON text under its key, so it takes a second
    /// parse; SavedStage needs a third, since the stage states are text again.
    /// </summary>
    private JObject Record() => JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Key]!);

    private JObject SavedStage(int index) => JObject.Parse((string)Record()["_serializedStageStates"]![index]!);

    private int[] Saved() => SavedStage(0)["Pieces"]!.Select(p => (int)p).ToArray();

    private int Played(string sound) => _game.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith(sound, StringComparison.Ordinal));

    /// <summary>
    /// Drags to a world position and waits for what follows, so callers can check the result
    /// straight away.
    /// </summary>
    private void DragTo(int n, Vector3 world)
    {
        _game.Host.Drag(ZoneGame.Frame(Scrap(n).Transform.Position), ZoneGame.Frame(world));
        _zone.Settle();
    }

    private void Lay(params int[] scraps)
    {
        foreach (var n in scraps) DragTo(n, Place(n));
    }

    private static void AssertOnSheet(int n)
    {
        // A laid scrap hangs under the sheet and is no longer a raycast target, so a press cannot
        // pick it up again.
        Assert.Same(Sheet, Scrap(n).Transform.Parent);
        Assert.True(Vector3.Distance(Place(n), Scrap(n).Transform.Position) < 0.01f, "scrap " + n + " is not on its place");
        Assert.False(Scrap(n).GetComponent<Engine.UI.Image>()!.RaycastTarget);
    }

    private static void AssertAtHome(int n)
    {
        Assert.Same(Scrap(n).InitialParent, Scrap(n).Transform.Parent);
        var local = Scrap(n).Transform.LocalPosition;
        // Compared exactly: a scrap at home must be back on its start coordinates, not merely near
        // them.
        Assert.Equal(Scrap(n).StartCoords, new Vector2(local.X, local.Y));
        Assert.True(Scrap(n).GetComponent<Engine.UI.Image>()!.RaycastTarget);
        Assert.False(Scrap(n).IsDragging);
    }

    /// <summary>
    /// Checks the scraps not named as well: they must be at home. Without arguments this means all
    /// four.
    /// </summary>
    private void AssertLayout(params int[] placed)
    {
        for (var n = 1; n <= 4; n++)
        {
            if (placed.Contains(n)) AssertOnSheet(n);
            else AssertAtHome(n);
        }
    }

    /// <summary>
    /// Writes a record directly, as if the game had been left at the given stage. The list is
    /// filled up to two entries, one per stage, so more than two states would make the repeat count
    /// negative and throw.
    /// </summary>
    private void WriteRecord(int stage, params JObject[] states)
    {
        var record = new JObject
        {
            ["_serializedStageStates"] = new JArray(states.Select(s => s.ToString(Formatting.None)).Concat(Enumerable.Repeat("", 2 - states.Length))),
            ["CurrentStageIndex"] = stage,
            ["SkippingStageIndex"] = -1,
        };
        SaverAdapter.SetString(Key, record.ToString(Formatting.None));
        SaverAdapter.Save();
    }

    [Fact]
    public void The_archives_letter_is_laid_scrap_by_scrap_with_a_save_each_drop_kept_over_a_restart_and_its_note_clicked_for_one_win()
    {
        // Replaced before opening, so that this run goes through the room and not the game's own
        // scene.
        _zone = InScene("rm_archive");
        _zone.Open();
        AssertLayout();
        Assert.False(Note.ActiveInHierarchy);

        var drags = Played(DragSound);
        Lay(1, 2);
        Assert.Equal(Placed(1, 2), Saved());
        AssertLayout(1, 2);
        Assert.Equal(drags + 2, Played(DragSound));

        // Dropped on another scrap's place: it flies home and nothing is saved.
        var wrong = Played(WrongSound);
        // Scrap 3 lands some 115 units from its own place, beyond the 80 allowed.
        DragTo(3, Place(4));
        Assert.Equal(wrong + 1, Played(WrongSound));
        Assert.Equal(Placed(1, 2), Saved());
        AssertLayout(1, 2);

        _zone.Reload();
        AssertLayout(1, 2);
        Assert.False(Note.ActiveInHierarchy);

        Lay(3, 4);
        Assert.Equal(Placed(1, 2, 3, 4), Saved());
        // Waits for the lock as well as the note, since a click is meant to follow once input is
        // free again.
        Assert.True(_game.Host.RunUntil(() => Note.ActiveInHierarchy && !LockController.Instance!.IsLocked, 300), "the note did not come up");
        // The finished letter has moved the record on to the second stage, but the game is not won
        // until the note is clicked.
        Assert.Equal(1, (int)Record()["CurrentStageIndex"]!);
        Assert.False((bool)SavedStage(1)["IsWon"]!);
        Assert.False(_zone.IsWon);

        // Reloading between the stages shows that the whole letter and the waiting note both come
        // back from the record.
        _zone.Reload();
        AssertLayout(1, 2, 3, 4);
        Assert.True(Note.ActiveInHierarchy);
        _zone.Click(Note);
        Assert.True((bool)SavedStage(1)["IsWon"]!);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the letter's win was not recorded");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        Assert.True(Cursor.Visible);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The limit is a circle and not a square: 48 and 64 make exactly 80 and stay, while 57 and 57
    /// make about 80.6 and are refused although both are below 80.
    /// </summary>
    [Theory]
    // Offsets from the scrap's place in frame pixels; the sheet takes it up to 80 units away, the edge included.
    [InlineData(0f, 0f, true)]
    [InlineData(80f, 0f, true)]
    [InlineData(0f, -80f, true)]
    [InlineData(48f, 64f, true)]
    [InlineData(81f, 0f, false)]
    [InlineData(57f, 57f, false)]
    public void A_scrap_let_go_within_the_drop_distance_of_its_place_stays_and_further_off_flies_home(float dx, float dy, bool stays)
    {
        _zone.Open();
        var right = Played(RightSound);
        var wrong = Played(WrongSound);
        var place = ZoneGame.Frame(Place(2));
        _game.Host.Drag(ZoneGame.Frame(Scrap(2).Transform.Position), place + new Vector2(dx, dy));
        _zone.Settle();
        // A refused scrap still leaves a record to read, one with four zeros.
        Assert.Equal(stays ? Placed(2) : Placed(), Saved());
        AssertLayout(stays ? new[] { 2 } : Array.Empty<int>());
        Assert.Equal(right + (stays ? 1 : 0), Played(RightSound));
        Assert.Equal(wrong + (stays ? 0 : 1), Played(WrongSound));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scrap_dropped_on_its_place_while_the_stage_is_not_in_play_plays_the_wrong_sound_and_flies_home(bool stageOver)
    {
        _zone.Open();
        // Two ways for the stage to be out of play: it has ended, or its default state has been
        // set without starting it.
        if (stageOver) Stage.EndStage(() => { });
        else Stage.GetAndSetDefaultState();
        Assert.False(Stage.IsStageActive);
        var wrong = Played(WrongSound);
        // Dropped exactly on its own place, so the inactive stage is the one reason left for
        // refusing it.
        DragTo(1, Place(1));
        Assert.Equal(wrong + 1, Played(WrongSound));
        AssertLayout();
        Assert.Equal(Placed(), Stage.CurrentState!.Pieces);
    }

    [Fact]
    public void A_press_on_a_scrap_carried_by_a_click_drops_it_instead_of_starting_a_second_drag()
    {
        _zone.Open();
        // A click picks the scrap up; it follows the pointer until the next press.
        _zone.Click(Scrap(4).GameObject);
        _game.Host.PointerMove(ZoneGame.Frame(Place(4)), 10);
        Assert.True(Scrap(4).IsDragging);
        // Allows one unit of difference between scrap and pointer while it is carried; a laid
        // scrap has to be within 0.01.
        Assert.True(Vector3.Distance(Place(4), Scrap(4).Transform.Position) < 1f, "the carried scrap does not follow the pointer");

        var drags = Played(DragSound);
        _game.Host.Click(ZoneGame.Frame(Place(4)));
        // Moves the pointer 150 pixels on after the drop. A scrap still being carried would come
        // along and fail the layout check.
        _game.Host.PointerMove(ZoneGame.Frame(Place(4)) + new Vector2(150f, 0f), 5);
        _zone.Settle();
        Assert.Equal(drags, Played(DragSound));
        Assert.Equal(Placed(4), Saved());
        AssertLayout(4);
        Assert.True(Cursor.Visible);
    }

    [Fact]
    public void Presses_while_a_refused_scrap_flies_home_start_no_drag_and_the_lock_is_let_go()
    {
        _zone.Open();
        // Not settled on purpose: the next lines need the scrap still on its way home and holding
        // the lock.
        _game.Host.Drag(ZoneGame.Frame(Scrap(1).Transform.Position), ZoneGame.Frame(Place(3)));
        Assert.True(LockController.Instance!.LockerObjects.Contains(Scrap(1)), "the flight home does not hold the lock");
        // Aimed at scrap 2's own place, so a drag that did start would lay it and show up in the
        // saved pieces.
        _game.Host.Drag(ZoneGame.Frame(Scrap(2).Transform.Position), ZoneGame.Frame(Place(2)), 2);
        _zone.Settle();
        Assert.False(LockController.Instance.IsLocked);
        Assert.Equal(Placed(), Saved());
        AssertLayout();
    }

    [Fact]
    public void Closing_the_close_up_mid_drag_sends_the_scrap_home_and_shows_the_cursor_again()
    {
        _zone.Open();
        var from = ZoneGame.Frame(Scrap(3).Transform.Position);
        _game.Host.PointerDown(from);
        _game.Host.PointerMove(from + new Vector2(-60f, 10f), 10);
        Assert.True(Scrap(3).IsDragging);
        Assert.False(Cursor.Visible);
        // Hides the close-up while the button is still down, so the release arrives when the scrap
        // is inactive. The cursor and lock must be given back all the same.
        ZoneGame.Find("HolmesZoom/Letter").SetActive(false);
        _game.Host.PointerUp(from);
        _game.Host.Step(3);
        Assert.True(Cursor.Visible);
        Assert.False(LockController.Instance!.IsLocked);
        // Shown again before the check, so the scrap is examined as the player would find it.
        ZoneGame.Find("HolmesZoom/Letter").SetActive(true);
        _game.Host.Step(2);
        AssertAtHome(3);
    }

    [Fact]
    public void The_panels_reset_sends_every_scrap_home_and_its_skip_lays_the_rest_and_clicks_the_note_for_one_win()
    {
        _zone.Open();
        Lay(1, 3);
        _zone.PressReset();
        Assert.Equal(Placed(), Saved());
        AssertLayout();

        Lay(2);
        _zone.PressSkip();
        // The skip's layout is saved at once, before the win has been recorded.
        Assert.Equal(Placed(1, 2, 3, 4), Saved());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 900), "the skip did not win");
        _zone.Settle();
        AssertLayout(1, 2, 3, 4);
        Assert.True((bool)SavedStage(1)["IsWon"]!);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_at_the_note_keeps_the_letter_whole()
    {
        _zone.Open();
        Lay(1, 2, 3, 4);
        Assert.True(_game.Host.RunUntil(() => Note.ActiveInHierarchy && !LockController.Instance!.IsLocked, 300), "the note did not come up");
        // The reset applies to the stage in play, here the note, so the finished letter must stay
        // on the sheet.
        _zone.PressReset();
        AssertLayout(1, 2, 3, 4);
        Assert.False((bool)SavedStage(1)["IsWon"]!);
        Assert.False(_zone.IsWon);
        _zone.Click(Note);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the note's click did not win");
        Assert.Equal(1, _zone.Completions());
    }

    /// <summary>
    /// Both cases start from a solved state, so no input is given: stage 0 must bring up the note
    /// without a completion, stage 1 must complete once.
    /// </summary>
    [Theory]
    // A letter saved whole goes on to the note; a note saved clicked completes at once.
    [InlineData(0, "{\"Pieces\":[1,1,1,1]}", false)]
    [InlineData(1, "{\"IsWon\":true}", true)]
    public void A_state_saved_solved_moves_on_once_on_load(int stage, string state, bool wins)
    {
        _zone.Open();
        // For the note's stage the letter's state is written as well, since the record keeps the
        // stages in order.
        if (stage == 0) WriteRecord(0, JObject.Parse(state));
        else WriteRecord(1, JObject.Parse("{\"Pieces\":[1,1,1,1]}"), JObject.Parse(state));
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => wins ? _zone.IsWon : Note.ActiveInHierarchy, 300), "the solved state did not move on");
        _zone.Settle();
        Assert.Equal(wins ? 1 : 0, _zone.Completions());
        if (!wins) AssertLayout(1, 2, 3, 4);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Too few, none and too many entries, and one list of the right length with a 2 where 0 or 1
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[1,0,1]")]
    [InlineData("[1,0,1,0,1]")]
    [InlineData("[1,0,2,0]")]
    public void Saved_scraps_that_do_not_fit_the_letter_give_a_warning_and_every_scrap_at_home(string pieces)
    {
        _zone.Open();
        WriteRecord(0, new JObject { ["Pieces"] = JArray.Parse(pieces) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgHolmesarchiveStage", StringComparison.Ordinal) && p.Message.Contains("\"Pieces\"", StringComparison.Ordinal));
        AssertLayout();
        // Play must go on after the warning: a fresh scrap can be laid, and its save replaces the
        // record that did not fit.
        Lay(4);
        Assert.Equal(Placed(4), Saved());
        // The argument names the expected warning; other problems still fail the test.
        _game.AssertNoProblems("\"Pieces\"");
    }

    [Theory]
    // More scraps than places, or more places than scraps: the common count is played.
    [InlineData(3, 4)]
    [InlineData(4, 3)]
    public void Scrap_and_place_lists_of_unequal_length_play_the_common_count_with_a_warning(int scraps, int places)
    {
        // The lists are cut in the callback given to Open, and both cases must come out at 3, the
        // smaller count.
        _zone.Open(() =>
        {
            var stage = Stage;
            var all = stage.Pieces.ToArray();
            Designer.Set(stage, "_pieces", all.Take(scraps).ToArray());
            Designer.Set(stage, "_winCoordinates", Places.Take(places).ToArray());
        });
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("\"_winCoordinates\"", StringComparison.Ordinal));
        Assert.Equal(3, Stage.Pieces.Count);
        Lay(1, 2);
        Lay(3);
        // The saved array has three entries too, so its length follows the common count and not
        // the four scraps in the scene.
        Assert.Equal(new[] { 1, 1, 1 }, Saved());
        Assert.True(_game.Host.RunUntil(() => Note.ActiveInHierarchy, 300), "three scraps did not make the letter whole");
        _game.AssertNoProblems("\"_winCoordinates\"");
    }

    [Theory]
    // Without a drag layer a scrap is carried under its own parent; without a sheet none can be laid.
    [InlineData("_dragLayer", true)]
    [InlineData("_winParent", false)]
    public void An_empty_reference_of_the_stage_gives_a_warning_and_no_crash(string field, bool lays)
    {
        _zone.Open(() => Designer.Set(Stage, field, null));
        // Works even with the sheet reference emptied, because Place finds the sheet by object
        // name and not through the stage.
        var place = Place(2);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("\"" + field + "\"", StringComparison.Ordinal));
        _game.Host.Drag(ZoneGame.Frame(Scrap(2).Transform.Position), ZoneGame.Frame(place));
        _zone.Settle();
        // Read from the stage's state in memory, which both cases have, whether or not the drop
        // was accepted.
        Assert.Equal(lays ? Placed(2) : Placed(), Stage.CurrentState!.Pieces);
        Assert.Equal(lays, !Scrap(2).GetComponent<Engine.UI.Image>()!.RaycastTarget);
        if (!lays) AssertAtHome(2);
        Assert.True(Cursor.Visible);
        _game.AssertNoProblems("\"" + field + "\"");
    }
}
