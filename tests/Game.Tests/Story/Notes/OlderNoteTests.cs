/*
 * Tests the small note and the sheet it builds, in scenes made of a few hand-built objects.
 * BuildSmall makes an inactive template and a small note that points to it; OnPointerDown on the
 * note then builds a sheet, which Opened or a search under the back screen finds. Each test adds
 * just the surroundings it needs, such as the HUD, a loaded player, an Executor or a zoom zone,
 * and does so before the click, since opening uses them. Closing is driven by the sheet, by its
 * back screen's button or by destroying the object.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interface;
using Game.Interface.Hud;
using Game.Story.Notes;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.Tests.Story.Notes;

/// <summary>The older note pair built in a small scene: with no HUD, or with the shipped HUD, its back screen and input lock.</summary>
public sealed class OlderNoteTests : IDisposable
{
    private readonly GameFixture _game;

    public OlderNoteTests() => _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static readonly PointerEventData Press = new();

    /// <summary>
    /// The screen's place and scale vary, yet the expected start depends on the small note alone.
    /// In the second case the note is at (-250, 120) and the screen at (100, -50) with scale 2. A
    /// true conversion would give (-175, 85), a ratio of 0.7 that fails the 0.9 limit; the plain
    /// numbers (-250, 120) pass.
    /// </summary>
    [Theory]
    [InlineData(300f, 200f, 0f, 0f, 1f)]
    [InlineData(-250f, 120f, 100f, -50f, 2f)]
    [InlineData(40f, -300f, -400f, 80f, 0.5f)]
    public void The_sheet_starts_at_the_small_notes_world_position_taken_as_local_and_ends_at_the_local_origin(
        float smallX, float smallY, float screenX, float screenY, float screenScale)
    {
        InterfaceGame.Hud(_game);
        var screen = BackScreen(new Vector3(screenX, screenY, 0f), screenScale);
        // Replaces the HUD's own back screen before the click, so that the sheet opens under one
        // whose place and scale are known.
        InterfaceController.Instance!.NotesBackScreen = screen;
        var small = BuildSmall(new Vector3(smallX, smallY, 0f));

        small.OnPointerDown(Press);
        var big = screen.GetComponentInChildren<BigNoteController>(includeInactive: true)!;
        Assert.Same(screen.Transform, big.Transform.Parent);
        // The first frame of the growth has run: still about where the small note is, in the back screen's own numbers.
        var start = big.Transform.LocalPosition;
        Assert.InRange(start.X / smallX, 0.9f, 1f);
        // Equal fractions on both axes mean the sheet moves in a straight line from the small note
        // to the origin.
        Assert.Equal(start.X / smallX, start.Y / smallY, 3);
        Assert.Equal(0f, start.Z);
        Assert.InRange(big.Transform.LocalScale.X, 0f, 0.1f);
        // Only the width and height grow; the depth scale is 1 from the first frame.
        Assert.Equal(1f, big.Transform.LocalScale.Z);
        Assert.True(screen.ActiveSelf);

        _game.Host.Advance(0.1f);
        var local = big.Transform.LocalPosition;
        Assert.InRange(local.X / smallX, 0.05f, 0.95f);
        Assert.Equal(local.X / smallX, local.Y / smallY, 2);

        _game.Host.Advance(0.4f);
        Assert.Equal(Vector3.Zero, big.Transform.LocalPosition);
        Assert.Equal(Vector3.One, big.Transform.LocalScale);
        // Without a replacement the small note is hidden by its alpha only, and closing brings it
        // back to 1.
        Assert.Equal(0f, small.GetComponent<Image>()!.Color.a);
        Assert.False(LockController.Instance!.IsLocked);

        // This screen was built by the test with a bare button, so the press closes the sheet only
        // if opening connected the two.
        screen.GetComponent<Button>()!.Press();
        _game.Host.Advance(0.5f);
        Assert.True(big.IsDestroyed);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(1f, small.GetComponent<Image>()!.Color.a);
        // A missing PlayerInfo counts as having no open note.
        Assert.Null(PlayerInfo.Instance is { } player ? player.ActiveNote : null);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The two flags are opposites: an empty step list leaves the marking to the note, while a list
    /// holding a SAVEACTION step takes it over and the note's own event stays undone.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_first_reading_marks_the_small_note_done_unless_its_trigger_saves_for_itself(bool triggerSaves, bool noteDone)
    {
        LoadPlayer();
        // The read steps need an Executor in the scene to run them.
        new GameObject("Executor").AddComponent<Executor>();
        var small = BuildSmall(Vector3.Zero, readSteps: triggerSaves
            ? new List<ActionStep> { new(STEPTYPE.SAVEACTION) { String1 = "other_event" } }
            : new List<ActionStep>());
        // Comes after BuildSmall, because the save destination is worked out from the note's
        // object, and before the click that may mark the event.
        WorldFixture.RecordEvents(PlayerInfo.GetEventObjectSaveDestination(small.GameObject), small.GameObject.Name, "other_event");

        small.OnPointerDown(Press);
        _game.Host.Advance(0.5f);
        Assert.Equal(noteDone, PlayerInfo.Instance!.IsEventDone(small.GameObject));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_read_note_is_swapped_for_its_replacement_which_the_closing_sheet_fades_in()
    {
        LoadPlayer();
        new GameObject("Executor").AddComponent<Executor>();
        var replacement = new GameObject("read");
        replacement.SetActive(false);
        replacement.AddComponent<Image>();
        var small = BuildSmall(new Vector3(200f, 100f, 0f), readSteps: new List<ActionStep>(), replacement: replacement);
        // The replacement sits exactly where the small note was, so the sheet shrinks back to the
        // same spot after the swap.
        replacement.Transform.Position = small.Transform.Position;
        WorldFixture.RecordEvents(PlayerInfo.GetEventObjectSaveDestination(small.GameObject), small.GameObject.Name);

        small.OnPointerDown(Press);
        // Single also proves that one click builds one sheet. Opened leaves templates out by the
        // name "sheet", so it relies on a built sheet being named differently.
        var big = Opened().Single();
        _game.Host.Advance(0.5f);
        Assert.False(small.GameObject.ActiveSelf);
        Assert.True(replacement.ActiveSelf);
        Assert.Equal(0f, replacement.GetComponent<Image>()!.Color.a);
        // The sheet now points at the replacement instead of the note that was clicked, which is
        // how closing knows what to fade in.
        Assert.Same(replacement, big.SmallNote);

        big.CloseNote();
        _game.Host.Advance(0.15f);
        // Partway through the shrinking the alpha lies strictly between the two ends, so the note
        // is fading and not simply switched on.
        Assert.InRange(replacement.GetComponent<Image>()!.Color.a, 0.1f, 0.9f);
        _game.Host.Advance(0.4f);
        Assert.True(big.IsDestroyed);
        Assert.Equal(1f, replacement.GetComponent<Image>()!.Color.a);
        _game.AssertNoProblems();
    }

    [Fact]
    public void In_a_zoom_zone_the_sheet_opens_over_a_copy_of_the_back_screen_that_goes_with_it()
    {
        InterfaceGame.Hud(_game);
        LoadPlayer();
        var shared = InterfaceController.Instance!.NotesBackScreen!;
        var zoneObject = new GameObject("zone");
        zoneObject.SetActive(false);
        var zone = zoneObject.AddComponent<ZZController>();
        zoneObject.SetActive(true);
        // The active zone must be set before the click, as it decides whether the sheet uses the
        // shared back screen or a copy under the zone.
        PlayerInfo.Instance!.ActiveZone = zone;
        var small = BuildSmall(new Vector3(100f, 50f, 0f));

        small.OnPointerDown(Press);
        var big = zoneObject.GetComponentInChildren<BigNoteController>(includeInactive: true)!;
        var copy = big.Transform.Parent!.GameObject;
        Assert.NotSame(shared, copy);
        Assert.Same(zoneObject.Transform, copy.Transform.Parent);
        Assert.True(big.IsInZZ);
        Assert.Same(copy, big.Backscreen);
        // The shared screen must stay off the whole time, since the copy does its work inside the
        // zone.
        Assert.False(shared.ActiveSelf);

        _game.Host.Advance(0.5f);
        copy.GetComponent<Button>()!.Press();
        _game.Host.Advance(0.5f);
        // The copy is destroyed with its sheet, whereas the shared screen is only deactivated and
        // kept for the next note.
        Assert.True(copy.IsDestroyed);
        Assert.True(big.IsDestroyed);
        Assert.False(shared.ActiveSelf);
        Assert.False(LockController.Instance!.IsLocked);
    }

    [Fact]
    public void With_no_HUD_the_sheet_opens_without_a_back_screen_ignores_clicks_while_moving_and_closes_on_a_click()
    {
        var small = BuildSmall(new Vector3(200f, 100f, 0f));
        small.OnPointerDown(Press);
        var big = Opened().Single();
        Assert.Null(big.Backscreen);
        _game.Host.Advance(0.1f);
        // This click comes during the growth. Had it counted, the sheet would be closing or gone
        // by the checks 0.4 seconds later.
        big.OnPointerDown(Press);
        Assert.True(big.IsInTransition);
        _game.Host.Advance(0.4f);
        Assert.False(big.IsInTransition);
        Assert.False(big.IsDestroyed);
        Assert.Equal(Vector3.Zero, big.Transform.LocalPosition);

        big.OnPointerDown(Press);
        _game.Host.Advance(0.1f);
        // A second request to close, made while the sheet is already shrinking, must do no harm:
        // the sheet still ends destroyed and the small note fully visible.
        big.CloseNote();
        _game.Host.Advance(0.4f);
        Assert.True(big.IsDestroyed);
        Assert.Equal(1f, small.GetComponent<Image>()!.Color.a);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Both movements hold the lock, so each is cut short once. The closing case first lets the
    /// growth finish, 0.1 plus 0.4 seconds, and then goes 0.1 seconds into the shrinking.
    /// </summary>
    [Theory]
    [InlineData("while opening")]
    [InlineData("while closing")]
    public void A_sheet_destroyed_while_animating_releases_its_lock_and_is_no_longer_the_open_note(string when)
    {
        InterfaceGame.Hud(_game);
        LoadPlayer();
        var small = BuildSmall(new Vector3(100f, 0f, 0f));
        small.OnPointerDown(Press);
        var big = Opened().Single();
        _game.Host.Advance(0.1f);
        if (when == "while closing")
        {
            _game.Host.Advance(0.4f);
            big.CloseNote();
            _game.Host.Advance(0.1f);
        }
        else
        {
            Assert.Same(big, PlayerInfo.Instance!.ActiveNote);
        }

        Assert.Contains(big, LockController.Instance!.LockerObjects.Cast<object>());
        // Destroying the object goes round CloseNote, so the lock and the active note have to be
        // let go as part of the sheet's own destruction.
        EngineObject.Destroy(big.GameObject);
        _game.Host.Advance(0.5f);
        Assert.False(LockController.Instance.IsLocked);
        Assert.Null(PlayerInfo.Instance!.ActiveNote);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_text_without_a_localisation_key_is_reported_and_the_sheet_opens_anyway()
    {
        var small = BuildSmall(Vector3.Zero, template: t =>
        {
            // Two labels tell the cases apart: Bound carries a LocalizedLabel with a table and a
            // key, while Loose is a bare TextLabel and is the only one to be reported.
            new GameObject("Bound", t.Transform).AddComponent<TextLabel>();
            var bound = t.Transform.Find("Bound")!.GameObject.AddComponent<LocalizedLabel>();
            Designer.Set(bound, "_table", "OldNotes");
            Designer.Set(bound, "_key", "oldnote_tides_title");
            new GameObject("Loose", t.Transform).AddComponent<TextLabel>();
        });
        small.OnPointerDown(Press);
        _game.Host.Advance(0.5f);

        var big = Opened().Single();
        Assert.Equal(Vector3.One, big.Transform.LocalScale);
        // The warning names the sheet and the child's path below it, so the faulty label can be
        // found in the template.
        Assert.True(_game.Log.Contains(BigNoteController.LocalizationWarning + ": " + big.GameObject.Name + "/Loose", LogLevel.Warning));
        Assert.False(_game.Log.Contains("/Bound", LogLevel.Warning));
        // Declares the warning as expected, where the other tests end by asserting that there were
        // no problems.
        _game.ExpectProblems(BigNoteController.LocalizationWarning);
    }

    /// <summary>
    /// Covers two ways to fail: no template at all, and a template that lacks a BigNoteController,
    /// which can be noticed only by looking at its components.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_note_without_a_usable_template_says_so_and_leaves_nothing_open(bool templateWithoutSheet)
    {
        InterfaceGame.Hud(_game);
        var small = BuildSmall(Vector3.Zero);
        if (templateWithoutSheet)
        {
            var plain = new GameObject("plain");
            plain.SetActive(false);
            small.BigNotePrefab = plain;
        }
        else
        {
            small.BigNotePrefab = null;
        }

        small.OnPointerDown(Press);
        _game.Host.Advance(0.5f);
        Assert.Empty(Opened());
        Assert.False(InterfaceController.Instance!.NotesBackScreen!.ActiveSelf);
        // Looks for a leftover copy under the back screen. The match is on the start of the name,
        // so a copy with something added after "plain" is caught too. Opened would miss it, as it
        // has no sheet component.
        Assert.DoesNotContain(InterfaceController.Instance.NotesBackScreen.Transform.Children, c => c.GameObject.Name.StartsWith("plain", StringComparison.Ordinal));
        Assert.False(LockController.Instance!.IsLocked);
        Assert.True(_game.Log.Contains(SmallNoteController.NoTemplateWarning, LogLevel.Warning));
        _game.ExpectProblems(SmallNoteController.NoTemplateWarning);
    }

    // Every sheet but the templates the small notes build theirs from.
    private static List<BigNoteController> Opened() =>
        EngineObject.FindObjectsOfType<BigNoteController>(includeInactive: true).Where(b => b.GameObject.Name != "sheet").ToList();

    /// <summary>
    /// Slot 0 is given a name and saved first, so that LoadPlayer(0) finds a player there. The
    /// level mode is set once that player is loaded.
    /// </summary>
    private static void LoadPlayer()
    {
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.CommonSave();
        new GameObject("PlayerInfo").AddComponent<PlayerInfo>().LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.standart);
    }

    /// <summary>
    /// Starts inactive, so a test can see opening switch it on. The scale applies to width and
    /// height only, and the button is what a test presses to close.
    /// </summary>
    private static GameObject BackScreen(Vector3 position, float scale)
    {
        var screen = new GameObject("screen");
        screen.SetActive(false);
        screen.Transform.Position = position;
        screen.Transform.LocalScale = new Vector3(scale, scale, 1f);
        screen.AddComponent<Button>();
        return screen;
    }

    // A small note whose template is an inactive sheet, woken as a scene would wake it.
    private static SmallNoteController BuildSmall(Vector3 world, List<ActionStep>? readSteps = null, GameObject? replacement = null,
        Action<GameObject>? template = null)
    {
        var sheet = new GameObject("sheet");
        sheet.SetActive(false);
        sheet.AddComponent<BigNoteController>();
        // Extra children go onto the template before any click, so sheets built from it have them
        // too.
        template?.Invoke(sheet);

        var smallObject = new GameObject("old_note");
        smallObject.SetActive(false);
        smallObject.Transform.Position = world;
        smallObject.AddComponent<Image>();
        var small = smallObject.AddComponent<SmallNoteController>();
        small.BigNotePrefab = sheet;
        // Null leaves OnReadNoteEvent out altogether, while an empty list adds one that has no
        // steps. A replacement takes effect only together with a list, because it is stored on
        // that component.
        if (readSteps is not null)
        {
            var read = smallObject.AddComponent<OnReadNoteEvent>();
            Designer.Set(read, "_actionSteps", readSteps);
            if (replacement) Designer.Set(read, "_replaceSmallNoteAfterFirstRead", replacement);
        }

        // Activated only when the template, steps and replacement are in place, so the components
        // wake with their fields filled.
        smallObject.SetActive(true);
        return small;
    }
}
