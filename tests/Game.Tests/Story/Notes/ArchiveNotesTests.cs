/*
 * Reads the archive's notes through real clicks and checks the flight of the sheet, its parent and
 * back screen, the saved progress and the hints. A small note in the scene owns a big one, which
 * flies to the centre under the input lock, becomes PlayerInfo's ActiveNote and on closing flies
 * back. What closing or taking leaves behind differs: the letter changes nothing, the notice is
 * replaced, the logbook becomes an inventory item, and the envelope holds a ticket to collect.
 * Revisit brings the scene up again, to see what was kept. Times are split so that some checks
 * fall in mid-flight and others after landing.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.HiddenObject;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.Story;
using Game.Story.Notes;
using Game.Tests.Interactives;
using Game.World;
using Game.World.Actions;
using Game.World.Items;
using Game.World.Zones;

namespace Game.Tests.Story.Notes;

/// <summary>The archive's notes played as a tester plays them: clicked, read, closed, taken and hinted in the shipped game.</summary>
public sealed class ArchiveNotesTests : IDisposable
{
    private readonly ArchiveCloseUp _archive = new();

    public void Dispose() => _archive.Dispose();

    /// <summary>
    /// The back screen that belongs to the HUD. Notes on the location use it; a note inside a zone
    /// gets a copy of its own.
    /// </summary>
    private static GameObject BackScreen => InterfaceController.Instance!.NotesBackScreen!;

    private static SmallUniversalNoteController Small(string path) => ArchiveCloseUp.Find(path).GetComponent<SmallUniversalNoteController>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    [Fact]
    public void The_keepers_letter_opens_at_the_centre_over_the_back_screen_closes_into_its_note_and_saves_nothing()
    {
        var small = Small("HallNotes/KeepersLetterNote");
        var big = small.BigNote!;
        var home = big.Transform.Parent;
        // The save file before reading, compared as a whole after the close to prove that this
        // note writes nothing.
        var before = _archive.Game.ReadData("save0.json");

        _archive.Click("HallNotes/KeepersLetterNote");
        // At 0.2 seconds the sheet is still flying and the input is locked; at 0.5 seconds it has
        // landed and the lock must be gone.
        _archive.Game.Host.Advance(0.2f);
        Assert.True(IsLocked);
        Assert.True(big.IsInTransition);
        _archive.Game.Host.Advance(0.3f);

        Assert.Same(big, PlayerInfo.Instance!.ActiveNote);
        Assert.Equal(NoteType.OnLocation, big.NoteType);
        // The sheet is moved under the back screen while open, so the parent remembered above must
        // be given back at the close.
        Assert.Same(BackScreen.Transform, big.Transform.Parent);
        Assert.True(BackScreen.ActiveSelf);
        AssertNear(Vector3.Zero, big.Transform.Position);
        Assert.Equal(Vector3.One, big.Transform.LocalScale);
        // The small note is made transparent but stays active, and its alpha returns to 1 when the
        // sheet is back.
        Assert.Equal(0f, small.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(small.GameObject.ActiveSelf);
        Assert.False(IsLocked);

        _archive.Game.Host.Click(new Vector2(683, 384));
        _archive.Game.Host.Advance(0.5f);
        Assert.False(big.GameObject.ActiveSelf);
        Assert.Same(home, big.Transform.Parent);
        Assert.False(BackScreen.ActiveSelf);
        Assert.Null(PlayerInfo.Instance.ActiveNote);
        Assert.Equal(1f, small.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(IsLocked);
        Assert.Equal(before, _archive.Game.ReadData("save0.json"));

        // With no replacement and nothing taken, the letter must be there again and open as it did
        // the first time.
        _archive.Revisit();
        var again = Small("HallNotes/KeepersLetterNote");
        Assert.True(again.GameObject.ActiveSelf);
        _archive.Click("HallNotes/KeepersLetterNote");
        _archive.Game.Host.Advance(0.5f);
        Assert.Same(again.BigNote, PlayerInfo.Instance.ActiveNote);
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// Runs once at normal speed and once with game time stopped. The caption must be missing 2.1
    /// seconds after the click (0.5 + 1.6) and present at 2.7: the two seconds count from about the
    /// landing of the sheet, not from the click.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_letters_caption_waits_two_seconds_of_game_time(float timeScale, bool shown)
    {
        var captions = new List<string>();
        // Catches the caption steps as they are executed, so the test does not depend on how long
        // a caption stays on the screen.
        Executor.OnStepExecute += (_, steps, i) =>
        {
            if (steps[i].Steptype == STEPTYPE.SHOWBBT) captions.Add(steps[i].String1);
        };
        _archive.Click("HallNotes/KeepersLetterNote");
        _archive.Game.Host.Advance(0.5f);
        // Changed after the sheet has landed, so a scale of 0 stops the wait for the caption and
        // not the opening.
        _archive.Game.Engine.Clock.TimeScale = timeScale;
        _archive.Game.Host.Advance(1.6f);
        Assert.Empty(captions);
        _archive.Game.Host.Advance(0.6f);
        Assert.Equal(shown ? new[] { "bbt_archive_letter_read" } : Array.Empty<string>(), captions);
        _archive.Game.Engine.Clock.TimeScale = 1f;
    }

    [Fact]
    public void The_notice_is_replaced_at_its_first_close_and_stays_replaced_after_a_revisit()
    {
        var notice = Small("HallNotes/note_archive_notice");
        var read = notice.ReplaceSmallNoteAfterFirstRead!;
        var big = notice.BigNote!;
        Assert.True(notice.IsHintable());

        _archive.Click("HallNotes/note_archive_notice");
        _archive.Game.Host.Advance(0.5f);
        // Opening the notice is not enough to mark it done; that happens at the close.
        Assert.False(ArchiveCloseUp.IsDone("note_archive_notice"));
        _archive.Game.Host.Click(new Vector2(683, 384));
        _archive.Game.Host.Advance(0.2f);

        // The replacement fades in while the sheet is still on its way back to it.
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.True(read.GameObject.ActiveSelf);
        // The big note now belongs to the replacement, so the sheet flies back to the note that is
        // visible.
        Assert.Same(read, big.SmallNote);
        Assert.InRange(read.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);
        Assert.True(ArchiveCloseUp.IsDone("note_archive_notice"));
        _archive.Game.Host.Advance(0.4f);
        Assert.Equal(1f, read.GetComponent<CanvasGroup>()!.Alpha);
        // The unread notice was hintable, but its replacement has nothing left to do and must not
        // attract the hint.
        Assert.False(read.IsHintable());

        _archive.Revisit();
        Assert.False(ArchiveCloseUp.Find("HallNotes/note_archive_notice").ActiveSelf);
        Assert.True(ArchiveCloseUp.Find("HallNotes/ArchiveNoticeRead").ActiveSelf);
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// The event is set without reading the note, so just the restoring is tested. The notice has a
    /// replacement and the logbook is taken, so both come back hidden; the envelope is neither, so
    /// it stays. A null replacement skips the second check.
    /// </summary>
    [Theory]
    [InlineData("HallNotes/note_archive_notice", "HallNotes/ArchiveNoticeRead", false)]
    [InlineData("ArchiveBureauZone/note_keepers_logbook", null, false)]
    [InlineData("HallNotes/note_ticket_envelope", null, true)]
    public void A_done_note_comes_back_removed_only_when_it_has_a_replacement_or_is_taken(string note, string? replacement, bool shown)
    {
        PlayerInfo.Instance!.SetEventDone(ArchiveCloseUp.Find(note));
        _archive.Revisit();

        Assert.Equal(shown, ArchiveCloseUp.Find(note).ActiveSelf);
        if (replacement is not null) Assert.True(ArchiveCloseUp.Find(replacement).ActiveSelf);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void The_logbook_turns_two_pages_then_is_taken_as_the_chart_and_its_bureau_closes_for_good()
    {
        // The logbook lies inside the bureau's zone, which has to be opened through its gate
        // before the note can be clicked.
        _archive.Open("BureauGate", "ArchiveBureauZone");
        var zone = ArchiveCloseUp.Find("ArchiveBureauZone");
        var note = Small("ArchiveBureauZone/note_keepers_logbook");
        var big = note.BigNote!;
        _archive.Click("ArchiveBureauZone/note_keepers_logbook");
        _archive.Game.Host.Advance(0.5f);

        // Inside a zone the sheet stays under the zone and gets a separate back screen beside it,
        // with a lower sibling index so that the sheet lies above. The HUD's own back screen must
        // stay off.
        Assert.Equal(NoteType.InZZ, big.NoteType);
        Assert.Same(zone.Transform, big.Transform.Parent);
        var copy = big.NoteBackScreen!;
        Assert.NotSame(BackScreen, copy);
        Assert.Same(zone.Transform, copy.Transform.Parent);
        Assert.True(big.Transform.GetSiblingIndex() > copy.Transform.GetSiblingIndex());
        Assert.False(BackScreen.ActiveSelf);

        var cursors = new List<CURSORTYPE>();
        var pages = new List<int>();
        // Cursor and page are recorded before each click and once more after the loop, giving
        // three states. Pages 0 and 1 show FINGER because there is more to turn; page 2 shows GET
        // because the next click takes the note.
        for (var click = 0; click < 2; click++)
        {
            cursors.Add(copy.GetComponent<PointerEnterHandler>()!.CursorType);
            pages.Add(big.CurrentPage);
            _archive.Game.Host.Click(new Vector2(683, 384));
            _archive.Game.Host.Advance(0.5f);
        }

        cursors.Add(copy.GetComponent<PointerEnterHandler>()!.CursorType);
        pages.Add(big.CurrentPage);
        Assert.Equal(new[] { CURSORTYPE.FINGER, CURSORTYPE.FINGER, CURSORTYPE.GET }, cursors);
        Assert.Equal(new[] { 0, 1, 2 }, pages);
        Assert.False(big.Pages[0].PageCanvas!.GameObject.ActiveSelf);
        Assert.True(big.Pages[2].PageCanvas!.GameObject.ActiveSelf);

        _archive.Game.Host.Click(new Vector2(683, 384));
        // Leaves time for the item to reach the inventory and for the zone to close after it.
        _archive.Game.Host.Advance(3f);
        Assert.True(ArchiveCloseUp.IsDone("note_keepers_logbook"));
        // The copy made for this note is destroyed with its use, and the engine's conversion to
        // bool reports a destroyed object as false.
        Assert.False(copy);
        Assert.Null(PlayerInfo.Instance!.ActiveNote);
        Assert.Contains("inv_chart", Inventory.Instance!.AllItemNames);
        Assert.False(zone.ActiveSelf);
        Assert.False(ArchiveCloseUp.Find("BureauGate").ActiveSelf);
        Assert.False(IsLocked);

        _archive.Revisit();
        Assert.False(ArchiveCloseUp.Find("ArchiveBureauZone/note_keepers_logbook").ActiveSelf);
        // Being hidden is not enough: the zone's list of actions must have dropped the logbook
        // too.
        Assert.DoesNotContain(ArchiveCloseUp.Find("ArchiveBureauZone/note_keepers_logbook"),
            ArchiveCloseUp.Find("ArchiveBureauZone").GetComponent<ZZController>()!.ActionsInZone);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_into_the_open_envelope_at_the_ticket_and_the_envelope_has_nothing_left_once_it_is_taken()
    {
        var hints = HintController.Instance!;
        var envelope = Small("HallNotes/note_ticket_envelope");
        _archive.Click("HallNotes/note_ticket_envelope");
        _archive.Game.Host.Advance(0.5f);

        // With the envelope open, the hint must name the ticket inside the sheet, not the envelope
        // in the hall.
        Assert.True(hints.ShowHint());
        Assert.Equal("get_ticket_archive", Assert.Single(hints.ActiveHints).Name);

        _archive.Click("TicketEnvelopeSheet/Sheet/get_ticket_archive");
        _archive.Game.Host.Advance(3f);
        Assert.Contains("inv_ticket", Inventory.Instance!.AllItemNames);
        Assert.True(ArchiveCloseUp.IsDone("get_ticket_archive"));
        // Once the ticket is taken the big note reports no actions left, and the checks below
        // build on that.
        Assert.False(envelope.BigNote!.HasActions());

        // Nothing left: the hint closes the note instead of pointing into it.
        _archive.Game.Host.Advance(60f);
        // The result of this call is not checked; what counts is that the note closes and the
        // envelope stops being hintable.
        hints.ShowHint();
        _archive.Game.Host.Advance(0.6f);
        Assert.Null(PlayerInfo.Instance!.ActiveNote);
        Assert.False(envelope.BigNote.GameObject.ActiveSelf);
        Assert.False(envelope.IsHintable());
    }

    [Fact]
    public void With_a_note_open_the_huds_hint_button_takes_the_press_over_the_back_screen_and_points_into_the_note()
    {
        // Tutorials are switched off so that none can come between the press and the hint.
        Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        var envelope = Small("HallNotes/note_ticket_envelope");
        _archive.Click("HallNotes/note_ticket_envelope");
        _archive.Game.Host.Advance(0.5f);
        Assert.True(BackScreen.ActiveSelf);

        // Presses the real button in the HUD instead of calling ShowHint, so that what lies on top
        // under the pointer matters. The out value tells whether the hint was used up.
        var hint = Assert.Single(Game.Tests.Interface.InterfaceGame.PressHint(_archive.Game, out var spent));
        Assert.Equal("get_ticket_archive", hint.Name);
        Assert.True(spent);
        // The press went to the button, not to the back screen behind the note, which would have closed it.
        Assert.Same(envelope.BigNote, PlayerInfo.Instance!.ActiveNote);
        Assert.True(envelope.BigNote!.GameObject.ActiveSelf);
        _archive.Game.AssertNoProblems();
    }

    // In the plane: the sheet keeps the z of the space it lies in.
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) < 0.5f, "expected " + expected + ", was " + actual);
}
