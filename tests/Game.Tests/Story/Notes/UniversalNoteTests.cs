/*
 * Opens and closes a small note and its big sheet in a bare scene and checks placement,
 * transitions, locks, hints and queued steps. Build wires the pair and wakes the small note. A
 * test then presses the small note, moves the clock with Advance, and calls ChooseActionForNote on
 * the big one to turn a page or close. The seconds given to Advance decide whether a check falls
 * inside an animation or after it, so they depend on the notes' own durations. Tests that need the
 * HUD, a player or an executor create them before calling Build.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Story;
using Game.Story.Notes;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World;
using Game.World.Actions;

namespace Game.Tests.Story.Notes;

/// <summary>A note pair built in a small scene: with no HUD at all, or with the shipped HUD and its input lock.</summary>
public sealed class UniversalNoteTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every theory row starts with
    /// its own game and Dispose ends it.
    /// </summary>
    private readonly GameFixture _game;

    public UniversalNoteTests() => _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static readonly PointerEventData Press = new();

    /// <summary>
    /// The first row is a plain space. The others shift and stretch the parent unevenly, so mixing
    /// up local and world coordinates shows. In the second row the world origin lies at local (-50,
    /// 100): (0 - 100) / 2 and (0 + 50) / 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 300f, 200f)]
    [InlineData(100f, -50f, 2f, 0.5f, 300f, 200f)]
    [InlineData(-400f, 120f, 0.5f, 0.25f, -250f, -100f)]
    public void The_sheet_opens_at_the_world_origin_and_closes_onto_its_small_note_whatever_the_space_it_lies_in(
        float parentX, float parentY, float scaleX, float scaleY, float smallX, float smallY)
    {
        var space = new GameObject("space");
        space.Transform.Position = new Vector3(parentX, parentY, 0f);
        space.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var (small, big) = Build(space.Transform, new Vector3(smallX, smallY, 0f));

        small.OnPointerDown(Press);
        // Half a second covers the whole opening; a tenth of a second, used further down, still
        // falls inside it.
        _game.Host.Advance(0.5f);
        Assert.True(big.GameObject.ActiveSelf);
        AssertNear(Vector3.Zero, big.Transform.Position);
        // This is the scale relative to the parent, so in a stretched space the sheet still takes
        // on the stretch of that space.
        Assert.Equal(Vector3.One, big.Transform.LocalScale);
        Assert.Equal(0f, big.Transform.LocalPosition.Z);

        // A note without pages has nothing to turn to, so this one click closes it.
        big.ChooseActionForNote();
        _game.Host.Advance(0.5f);
        Assert.False(big.GameObject.ActiveSelf);
        // The sheet must end under the parent it started with, whatever happens to it while it is
        // open.
        Assert.Same(space.Transform, big.Transform.Parent);
        AssertNear(new Vector3(smallX, smallY, 0f), big.Transform.Position);
        Assert.Equal(1f, small.GetComponent<CanvasGroup>()!.Alpha);
        _game.AssertNoProblems();
    }

    [Fact]
    public void With_no_HUD_the_note_opens_without_a_back_screen_and_clicks_during_its_animations_are_dropped()
    {
        var (small, big) = Build(null, new Vector3(200f, 100f, 0f));
        // The press at time zero starts the opening. The three calls made 0.1 seconds later must
        // have no effect, although two of them would otherwise act on the big note.
        small.OnPointerDown(Press);
        _game.Host.Advance(0.1f);
        small.OnPointerDown(Press);
        big.ChooseActionForNote();
        big.CloseNote();
        Assert.True(big.IsInTransition);
        Assert.True(small.IsInTransition);

        // Together with the first 0.1 this makes 0.5 seconds, so the opening is over and the sheet
        // is still there: the early clicks were dropped, not stored for later.
        _game.Host.Advance(0.4f);
        Assert.Null(big.NoteBackScreen);
        Assert.False(big.IsInTransition);
        Assert.True(big.GameObject.ActiveSelf);
        AssertNear(Vector3.Zero, big.Transform.Position);

        big.ChooseActionForNote();
        _game.Host.Advance(0.1f);
        // The same is tried during closing. A press on the small note that was let through here
        // could open the sheet again, and the inactive check below would fail.
        big.ChooseActionForNote();
        small.OnPointerDown(Press);
        _game.Host.Advance(0.5f);
        Assert.False(big.GameObject.ActiveSelf);
        Assert.False(big.IsInTransition);
        Assert.Equal(1f, small.GetComponent<CanvasGroup>()!.Alpha);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Two pages are the least a multi-page note can turn between, so 0 and 1 are the counts that
    /// must fall back to a plain note.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_multi_page_note_with_fewer_than_two_pages_warns_opens_as_it_is_and_closes_on_a_click(int pageCount)
    {
        var (small, big) = Build(null, Vector3.Zero, big =>
        {
            // Designer.Set finds the field by its name in a string, so renaming a field of the
            // note means changing these strings too.
            Designer.Set(big, "_isMultipage", true);
            var pages = new BigUniversalNoteController.BigUniversalNotePage[pageCount];
            for (var i = 0; i < pageCount; i++)
            {
                var page = new GameObject("page" + i, big.Transform);
                // The page starts hidden so that the check after opening can tell whether the note
                // touched it.
                page.SetActive(false);
                pages[i] = new BigUniversalNoteController.BigUniversalNotePage { PageCanvas = page.AddComponent<CanvasGroup>() };
            }

            Designer.Set(big, "_pages", pages);
        });

        small.OnPointerDown(Press);
        _game.Host.Advance(0.5f);
        Assert.True(_game.Log.Contains(BigUniversalNoteController.PagesWarning, LogLevel.Warning));
        if (pageCount == 1) Assert.False(big.Pages[0].PageCanvas!.GameObject.ActiveSelf);
        // Although the multi-page flag is set, a single click closes the note because there is no
        // second page.
        big.ChooseActionForNote();
        _game.Host.Advance(0.5f);
        Assert.False(big.GameObject.ActiveSelf);
        // The pages warning is named here because it is the one problem this test provokes on
        // purpose.
        _game.AssertNoProblems(BigUniversalNoteController.PagesWarning);
    }

    /// <summary>
    /// The text picks both the object to destroy and the moment: anything starting with "small"
    /// destroys the small note, and only the exact closing text runs the extra steps below.
    /// </summary>
    [Theory]
    [InlineData("big note while opening")]
    [InlineData("big note while closing")]
    [InlineData("small note while fading")]
    public void A_note_destroyed_while_animating_releases_its_lock_and_is_no_longer_the_open_note(string what)
    {
        InterfaceGame.Hud(_game);
        var (small, big) = Build(null, new Vector3(100f, 0f, 0f));
        small.OnPointerDown(Press);
        _game.Host.Advance(0.1f);
        if (what == "big note while closing")
        {
            // The remaining 0.4 seconds finish the opening, since a click during it would be
            // dropped. The close then runs for 0.1 seconds, so the big note is destroyed halfway.
            _game.Host.Advance(0.4f);
            big.ChooseActionForNote();
            _game.Host.Advance(0.1f);
        }

        var lockers = LockController.Instance!.LockerObjects;
        // The note must hold its lock before it is destroyed; otherwise finding no lock afterwards
        // would prove nothing.
        Assert.Contains(what.StartsWith("small", StringComparison.Ordinal) ? small : big, lockers.Cast<object>());
        EngineObject.Destroy(what.StartsWith("small", StringComparison.Ordinal) ? small.GameObject : big.GameObject);
        // This outlasts what was left of the animation, so a callback still due on the destroyed
        // note would run, and report its problem, before the checks.
        _game.Host.Advance(0.6f);

        Assert.DoesNotContain(big, lockers);
        Assert.DoesNotContain(small, lockers);
        Assert.False(LockController.Instance.IsLocked);
        Assert.Null(PlayerInfo.Instance is { } player ? player.ActiveNote : null);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Having actions and having a hint are separate results: an undone action on open counts as an
    /// action yet gives no hint. The reset flag is true only where the get can be reached at once,
    /// so remaining pages or a hidden ticket point at the big note with false.
    /// </summary>
    public static TheoryData<string, bool, string?, bool> HintCases => new()
    {
        // what the note holds; HasActions; what GetHint points at; isResetHint
        { "nothing", false, null, false },
        { "converts to a get", true, "big", true },
        { "converts to a get, three pages, first shown", true, "big", false },
        { "a get event shown", true, "ticket", true },
        { "a get event on a hidden page", true, "big", false },
        { "an undone action on open", true, null, false },
        { "an undone action on close", true, "big", false },
        { "a done action on close", false, null, false },
    };

    [Theory]
    [MemberData(nameof(HintCases))]
    public void What_the_hint_finds_in_an_open_note(string holds, bool hasActions, string? target, bool reset)
    {
        // The slot is written before LoadPlayer(0) reads it, and the player must exist before
        // Build, because Hold uses PlayerInfo.Instance for the done action.
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.CommonSave();
        new GameObject("PlayerInfo").AddComponent<PlayerInfo>().LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.standart);
        var (small, big) = Build(null, Vector3.Zero, big => Hold(big, holds));
        small.OnPointerDown(Press);
        _game.Host.Advance(0.5f);

        Assert.Equal(hasActions, big.HasActions());
        var found = big.GetHint(out var isReset);
        Assert.Equal(target, found ? found!.Name : null);
        Assert.Equal(reset, isReset);
        // The warning and the missing target go together: it must be logged when GetHint finds
        // nothing and must be absent when it finds something.
        Assert.Equal(target is null, _game.Log.Contains(BigUniversalNoteController.NoActionsWarning, LogLevel.Warning));
        if (target is null) _game.ExpectProblems(BigUniversalNoteController.NoActionsWarning);
    }

    [Fact]
    public void Turning_the_page_cancels_the_waiting_page_list_but_not_the_notes_own_list()
    {
        var ran = new List<string>();
        // Each step leaves its caption key in the list as it is executed, so the list shows both
        // which steps ran and in what order.
        Executor.OnStepExecute += (_, steps, i) => ran.Add(steps[i].String1);
        InterfaceGame.Hud(_game);
        new GameObject("Executor").AddComponent<Executor>();
        var (small, big) = Build(null, Vector3.Zero, big =>
        {
            Designer.Set(big, "_isMultipage", true);
            // This list belongs to the note itself and must survive the page turn; the lists set
            // below belong to single pages.
            Designer.Set(big, "_stepsOnEachOpen", new List<ActionStep> { Caption("bbt_archive_letter_read") });
            var pages = new BigUniversalNoteController.BigUniversalNotePage[2];
            for (var i = 0; i < 2; i++)
            {
                var page = new GameObject("page" + i, big.Transform);
                pages[i] = new BigUniversalNoteController.BigUniversalNotePage
                {
                    PageCanvas = page.AddComponent<CanvasGroup>(),
                    StepsOnEachPageOpen = new List<ActionStep> { Caption(i == 0 ? "bbt_archive_talk_done" : "bbt_archive_logbook_chart") },
                };
            }

            Designer.Set(big, "_pages", pages);
        });

        small.OnPointerDown(Press);
        _game.Host.Advance(1f);
        // With two pages this click turns to the second page instead of closing. It comes one
        // second in, while the first page's caption is still waiting.
        big.ChooseActionForNote();
        _game.Host.Advance(1.6f);
        // At 2.6 seconds only the note's own caption has run. One second later the second page's
        // follows, and the first page's key never appears because turning the page cancelled it.
        Assert.Equal(new[] { "bbt_archive_letter_read" }, ran);
        _game.Host.Advance(1f);
        Assert.Equal(new[] { "bbt_archive_letter_read", "bbt_archive_logbook_chart" }, ran);
    }

    private static ActionStep Caption(string key) => new(STEPTYPE.SHOWBBT) { String1 = key };

    // Builds the pair inactive, wires it, then lets it wake as a scene would.
    private static (SmallUniversalNoteController Small, BigUniversalNoteController Big) Build(
        Transform? bigParent, Vector3 smallWorld, Action<BigUniversalNoteController>? configure = null)
    {
        var bigObject = new GameObject("big");
        bigObject.SetActive(false);
        // Passing false keeps the local values, so the sheet takes on the parent's position and
        // scale instead of staying where it was in the world.
        if (bigParent) bigObject.Transform.SetParent(bigParent, false);
        var big = bigObject.AddComponent<BigUniversalNoteController>();
        // The caller's changes go in while the big note is still inactive and before the small one
        // wakes, so neither has started with half its fields set.
        configure?.Invoke(big);

        var smallObject = new GameObject("small");
        smallObject.SetActive(false);
        smallObject.Transform.Position = smallWorld;
        smallObject.AddComponent<CanvasGroup>();
        var small = smallObject.AddComponent<SmallUniversalNoteController>();
        // The link must be set before SetActive(true) below, which wakes the small note. The big
        // object stays inactive, because opening is what shows it.
        Designer.Set(small, "_bigNote", big);
        smallObject.SetActive(true);
        return (small, big);
    }

    /// <summary>
    /// The texts must match those in HintCases exactly. An unknown text matches no case and leaves
    /// the note empty, just as "nothing" does.
    /// </summary>
    private static void Hold(BigUniversalNoteController big, string holds)
    {
        switch (holds)
        {
            case "converts to a get":
                Designer.Set(big, "_convertToGetAfterReading", true);
                break;
            case "converts to a get, three pages, first shown":
                Designer.Set(big, "_convertToGetAfterReading", true);
                Designer.Set(big, "_isMultipage", true);
                Designer.Set(big, "_pages", Enumerable.Range(0, 3).Select(i => new BigUniversalNoteController.BigUniversalNotePage
                {
                    PageCanvas = new GameObject("page" + i, big.Transform).AddComponent<CanvasGroup>(),
                }).ToArray());
                break;
            case "a get event shown":
                big.ContainedGetEvents.Add(new GameObject("ticket", big.Transform));
                break;
            case "a get event on a hidden page":
                var page = new GameObject("page", big.Transform);
                // The ticket itself stays active; it is hidden only through its parent page, and
                // that is what the case needs.
                page.SetActive(false);
                big.ContainedGetEvents.Add(new GameObject("ticket", page.Transform));
                break;
            case "an undone action on open":
                big.OnOpen.AddBinding(ActionObject("opened"), "SetActive", true);
                break;
            case "an undone action on close":
                big.OnClose.AddBinding(ActionObject("closed"), "SetActive", true);
                break;
            case "a done action on close":
                var done = ActionObject("read");
                big.OnClose.AddBinding(done, "SetActive", true);
                // The event is recorded under the object's save destination before SetEventDone
                // marks it, so the binding on close counts as already done.
                WorldFixture.RecordEvents(PlayerInfo.GetEventObjectSaveDestination(done), "read");
                PlayerInfo.Instance!.SetEventDone(done);
                break;
        }
    }

    private static GameObject ActionObject(string name) => new(name) { Tag = ActionList.ActionTag };

    /// <summary>
    /// Only x and y are compared, to within half a unit. Depth is left out, which is why the first
    /// test checks the local z by itself.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) < 0.5f, "expected " + expected + ", was " + actual);
}
