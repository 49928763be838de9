/*
 * Boots the game into the chart room and reads its letter by touches: the envelope opens the big
 * view, the arrows turn its pages, the postscript opens over it and the fader closes it. Boot
 * comes first in each test, followed by OpenLetter where the letter has to be open and at rest.
 * What is checked is mostly HOManager.currentOpenedNote, the transition flag of the views and the
 * input lock. Opening and closing take time, so the tests wait for the flag or the lock to clear
 * before they look at the final state.
 */
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.MissClicks;
using Game.HiddenObject.Notes;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.HiddenObject.Notes;

/// <summary>
/// The keeper's letter in the shipped harbour chart room, played as a tester does: a sealed envelope whose big view
/// has two pages, arrows and captions, turns into the open letter once read, and holds a postscript as a child
/// note; the fader behind it closes it.
/// </summary>
public sealed class HarbourMapNotesTests : IDisposable
{
    private const string Scene = "ho_harbour_map";
    private const string Letter = "KeepersLetter/LetterRoot/LetterView";

    /// <summary>
    /// The test framework builds the class anew for each test, so every test boots its own game and
    /// Dispose ends it.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private Engine.Headless.HeadlessHost Host => _game.Host;

    private static GameObject Find(string path) => HiddenObjectWorld.Find(path);

    private static HOSmallNoteController NoteAt(string path) => Find(path).GetComponent<HOSmallNoteController>()!;

    private static HOBigNoteController View(string path) => Find(path).GetComponent<HOBigNoteController>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    private void Boot(string? stages = null)
    {
        if (stages is not null)
        {
            // The stages are replaced in the scene file under the content root, which has to
            // happen before the boot below reads it.
            var path = Path.Combine(_game.ContentRoot, "scenes", Scene + ".json");
            var scene = JObject.Parse(File.ReadAllText(path));
            // Single throws if the scene holds no object named HOController or more than one, and
            // the index 0 relies on the controller being its first component.
            var controller = scene["objects"]!.Single(o => (string?)o["name"] == "HOController")["components"]![0]!;
            controller["hOStages"] = JArray.Parse(stages);
            File.WriteAllText(path, scene.ToString());
        }

        GameBoot.Boot(_game.Engine, Scene);
        // The room's stages bring the task list's first-time tutorials, which would stand over the notes.
        Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        // The scene's name, the end of loading and then the lock are awaited, so that a test's
        // first touch meets a room that takes input.
        Assert.True(Host.RunUntil(() => string.Equals(_game.Engine.Scenes.ActiveScene?.Name, Scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress, 900));
        Assert.True(Host.RunUntil(() => !IsLocked, 300));
        Host.Step(2);
    }

    private void Touch(string path)
    {
        Host.Click(HiddenObjectWorld.FrameOf(path));
        Host.Step();
    }

    private void OpenLetter()
    {
        Touch("KeepersLetter/Envelope");
        // When this returns, ReadLetter has taken the envelope's place as the open note.
        Assert.True(Host.RunUntil(() => !View(Letter).IsInTransition && !IsLocked, 120));
    }

    private string Caption()
    {
        var caption = InterfaceController.Instance!.BbtController!;
        // An empty string stands for a caption that did not show within the limit, so the caller's
        // text check fails instead of a null reference here.
        return Host.RunUntil(() => caption.IsShown, 400) ? caption.Typeset!.Text : "";
    }

    [Fact]
    public void Opening_the_envelope_shows_the_first_page_under_the_fader_and_its_own_caption_then_the_letter_takes_its_place()
    {
        Boot();
        Touch("KeepersLetter/Envelope");
        Assert.True(View(Letter).IsInTransition);
        Assert.True(IsLocked);
        // During the opening the envelope is the open note. Once it is over ReadLetter takes that
        // role, so the same check below names another object.
        Assert.Same(NoteAt("KeepersLetter/Envelope"), HOManager.currentOpenedNote);
        Assert.True(Find("KeepersLetter/Fader").ActiveSelf);

        Assert.True(Host.RunUntil(() => !View(Letter).IsInTransition && !IsLocked, 120));
        Assert.True(Find(Letter + "/Page1").ActiveSelf);
        Assert.False(Find(Letter + "/Page2").ActiveSelf);
        Assert.False(Find(Letter + "/Left").ActiveSelf);
        Assert.True(Find(Letter + "/Right").ActiveSelf);

        // Read once: the open letter lies in the envelope's place and is the open note.
        Assert.False(Find("KeepersLetter/Envelope").ActiveSelf);
        Assert.True(Find("KeepersLetter/ReadLetter").ActiveSelf);
        Assert.Same(NoteAt("KeepersLetter/ReadLetter"), HOManager.currentOpenedNote);
        Assert.True(PlayerInfo.Instance!.IsEventDone(Scene, "Envelope"));

        // The note's own caption replaces the first page's.
        Assert.StartsWith("The keeper's letter.", Caption(), StringComparison.Ordinal);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_touch_on_the_paged_letter_with_both_arrows_is_a_miss_click_and_the_arrows_turn_its_pages()
    {
        Boot();
        OpenLetter();
        // The manager hands out its marks in turn, so a changed pointer shows that the touch was
        // counted as a miss.
        var missClicks = HOMissClickManager.CurrentPointer;

        Touch(Letter + "/Page1");
        Assert.NotEqual(missClicks, HOMissClickManager.CurrentPointer);
        Assert.Equal(0, View(Letter).CurrentPageNumber);
        Assert.NotNull(HOManager.currentOpenedNote);

        Touch(Letter + "/Right");
        // The page number changes with the touch itself, while the page objects are checked after
        // 0.4 s, when the swap is over.
        Assert.Equal(1, View(Letter).CurrentPageNumber);
        Host.Advance(0.4f);
        Assert.False(Find(Letter + "/Page1").ActiveSelf);
        Assert.True(Find(Letter + "/Page2").ActiveSelf);
        Assert.True(Find(Letter + "/Left").ActiveSelf);
        Assert.False(Find(Letter + "/Right").ActiveSelf);
        Assert.False(IsLocked);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_postscript_opens_over_the_letter_and_closing_it_reopens_the_letter_under_the_same_fader()
    {
        Boot();
        OpenLetter();
        Touch(Letter + "/Right");
        Host.Advance(0.4f);

        Touch(Letter + "/Postscript");
        var postscript = View("KeepersLetter/PostscriptRoot/PostscriptView");
        Assert.Same(NoteAt(Letter + "/Postscript"), HOManager.currentOpenedNote);
        // Opening the child note closes its parent at the same time, so both views are in
        // transition and both have to be awaited.
        Assert.True(View(Letter).IsInTransition);
        Assert.True(Host.RunUntil(() => !postscript.IsInTransition && !View(Letter).IsInTransition && !IsLocked, 120));
        Assert.False(Find("KeepersLetter/LetterRoot").ActiveSelf);
        Assert.True(Find("KeepersLetter/Fader").ActiveSelf);

        Touch("KeepersLetter/PostscriptRoot/PostscriptView");
        Assert.True(Host.RunUntil(() => !postscript.IsInTransition && !View(Letter).IsInTransition && !IsLocked, 120));
        Assert.Same(NoteAt("KeepersLetter/ReadLetter"), HOManager.currentOpenedNote);
        Assert.True(Find("KeepersLetter/LetterRoot").ActiveSelf);
        Assert.False(Find("KeepersLetter/PostscriptRoot").ActiveSelf);
        Assert.True(Find("KeepersLetter/Fader").ActiveSelf);
        // The letter was left on page 1 and comes back on page 0: reopening starts it from the
        // front.
        Assert.Equal(0, View(Letter).CurrentPageNumber);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_fader_behind_the_letter_closes_it_and_fades_away()
    {
        Boot();
        OpenLetter();
        // The frame point (60, 400) is 623 to the left of the centre, beside the letter, where the
        // fader takes the touch.
        Host.Click(new System.Numerics.Vector2(60, 400));
        Host.Step();
        // The open note is cleared with the touch, before the view has finished closing. The
        // objects are checked once the transition and a further 0.2 s for the fader are over.
        Assert.Null(HOManager.currentOpenedNote);
        Assert.True(Host.RunUntil(() => !View(Letter).IsInTransition && !IsLocked, 120));
        Host.Advance(0.2f);
        Assert.False(Find("KeepersLetter/LetterRoot").ActiveSelf);
        Assert.False(Find("KeepersLetter/Fader").ActiveSelf);
        Assert.Null(View(Letter).BackZone);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Closing_all_notes_from_the_postscript_clears_the_open_note_and_leaves_the_letter_closed()
    {
        Boot();
        OpenLetter();
        Touch(Letter + "/Right");
        Host.Advance(0.4f);
        Touch(Letter + "/Postscript");
        Assert.True(Host.RunUntil(() => !IsLocked, 120));

        // A counter rather than a flag, because the callback has to run exactly once although a
        // child note and its parent are involved.
        var ended = 0;
        // With true the parent is not reopened, in contrast to the touch that closes the
        // postscript and brings the letter back.
        HOManager.currentOpenedNote!.CloseNote(() => ended++, true);
        Assert.Null(HOManager.currentOpenedNote);
        Assert.True(Host.RunUntil(() => !IsLocked, 120));
        Assert.Equal(1, ended);
        Assert.Null(HOManager.currentOpenedNote);
        Assert.False(Find("KeepersLetter/LetterRoot").ActiveSelf);
        Assert.False(Find("KeepersLetter/PostscriptRoot").ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Open_and_close_calls_during_a_transition_are_dropped()
    {
        Boot();
        var envelope = NoteAt("KeepersLetter/Envelope");
        envelope.OpenNote(true);
        var ended = false;
        // This close and the open after it fall into the opening started above. The dropped close
        // does not run its callback later either, which the 0.6 s below would bring to light.
        envelope.CloseNote(() => ended = true, false);
        envelope.OpenNote(true);
        Assert.Same(envelope, HOManager.currentOpenedNote);

        Assert.True(Host.RunUntil(() => !IsLocked, 120));
        Host.Advance(0.6f);
        Assert.False(ended);
        Assert.True(Find("KeepersLetter/LetterRoot").ActiveSelf);
        Assert.NotNull(HOManager.currentOpenedNote);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_stage_won_while_the_letter_opens_waits_for_the_opening_then_closes_it_and_wins()
    {
        // One stage with a single object, so that finding LogCog is enough to win the room.
        Boot("""[ { "$type": "Game.Tests.HiddenObject.StandInStage", "StageName": "chart", "Objects": [ { "ref": "logbook/log.logcog" } ] } ]""");
        Touch("KeepersLetter/Envelope");
        Assert.True(View(Letter).IsInTransition);

        HOManager.TaskFound(Find("PagesCanvas/KeepersLogbook/LogPage1/LogCog"));
        Host.Step();
        Assert.NotNull(HOManager.currentOpenedNote);

        Assert.True(Find("KeepersLetter/LetterRoot").ActiveSelf);

        var dialog = HOManager.Instance!.DialogWin!;
        Assert.True(Host.RunUntil(() => dialog.IsShown, 300));
        Assert.Null(HOManager.currentOpenedNote);
        Assert.False(Find("KeepersLetter/LetterRoot").ActiveSelf);
        // The view's own entry has to be gone from the lock. Other holders are not checked here.
        Assert.DoesNotContain(View(Letter), LockController.Instance!.LockerObjects);
    }
}
