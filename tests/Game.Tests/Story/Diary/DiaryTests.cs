/*
 * Checks how notes reach the diary, how the window, tabs and pages react to them, and what a
 * restart brings back. Most tests add notes through DiaryGame and then click the real buttons; the
 * one on bad steps goes through the action executor instead. A folder's tab, its pages and the
 * diary button depend on the notes handed out so far, so the order of AddNote calls and clicks
 * matters. The constructor marks the diary as already opened, and the tutorial test takes that
 * back.
 */
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Interface.Tutorials;
using Game.Story;
using Game.Story.Diary;
using Game.World;
using Game.World.Actions;

namespace Game.Tests.Story.Diary;

/// <summary>The HUD's diary in the shipped game: notes handed out, folders and pages turned, and the flight into its button.</summary>
public sealed class DiaryTests : IDisposable
{
    private readonly DiaryGame _game = new();

    public DiaryTests()
    {
        // The tutorial covers the window at its first opening; one test below sees it.
        SaverAdapter.SetBool(DiaryManager.DIARY_OPENED_KEY, true);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns the object that is switched on when the note is handed out. An unknown key fails the
    /// test here rather than returning null.
    /// </summary>
    private static GameObject Note(DiaryName folder, string key) => DiaryGame.Layer(folder).SetObjects[key].setObject!;

    [Fact]
    public void The_first_note_shows_the_button_and_its_picture_captions_once_and_is_kept_over_a_restart()
    {
        // The starting state is checked first, so the later true values can only come from the
        // note.
        Assert.False(DiaryGame.Button.ActiveSelf);
        Assert.False(Note(DiaryName.Janet, "note_keeper_letter").ActiveSelf);

        _game.AddNote(DiaryName.Janet, "note_keeper_letter");

        Assert.True(DiaryGame.Button.ActiveSelf);
        Assert.True(Note(DiaryName.Janet, "note_keeper_letter").ActiveSelf);
        Assert.Equal(_game.Text("bbt_features", "bbt_diary_initial"), DiaryGame.Caption);
        // The note's key holds the value stored under "saveSlot0": with a value of "P" it would
        // read "standart_P_Janet_note_keeper_letter". The diary state key has no such part. A
        // missing key casts to null, which differs from true and fails the check.
        var player = SaverAdapter.CommonGetString("saveSlot0");
        var saved = _game.PlayerFile();
        Assert.Equal(true, (bool?)saved["standart_diaryState"]);
        Assert.Equal(true, (bool?)saved["standart_" + player + "_Janet_note_keeper_letter"]);

        // The first caption is hidden and given a second to go, so a caption on show after the
        // second note could only be a new one.
        Game.Interface.Hud.InterfaceController.Instance!.HideBbt();
        _game.Game.Host.Advance(1f);
        _game.AddNote(DiaryName.Mike, "note_marit_quay");
        Assert.False(Game.Interface.Hud.InterfaceController.Instance.BbtController!.IsShown);
        // Mike's tab appears because he now has a note; Claire has none, so hers stays hidden.
        Assert.True(DiaryGame.Tab(DiaryName.Mike, open: true).ActiveSelf);
        Assert.False(DiaryGame.Tab(DiaryName.Claire, open: true).ActiveSelf);

        _game.Restart();
        Assert.True(DiaryGame.Button.ActiveSelf);
        Assert.True(Note(DiaryName.Janet, "note_keeper_letter").ActiveSelf);
        Assert.True(Note(DiaryName.Mike, "note_marit_quay").ActiveSelf);
        // Janet's folder is restored note by note: the sketch was never handed out and must stay
        // hidden beside the letter.
        Assert.False(Note(DiaryName.Janet, "note_keeper_sketch").ActiveSelf);
        Assert.True(DiaryGame.Tab(DiaryName.Mike, open: true).ActiveSelf);
        Assert.False(DiaryGame.Tab(DiaryName.Claire, open: true).ActiveSelf);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void The_button_opens_and_closes_the_window_the_map_rests_meanwhile_and_the_tutorial_shows_once()
    {
        // Takes back what the constructor set, so this opening counts as the first one.
        SaverAdapter.SetBool(DiaryManager.DIARY_OPENED_KEY, false);
        _game.AddNote(DiaryName.Janet, "note_keeper_letter");
        var map = Game.Interface.Hud.InterfaceController.Instance!.MapButton!;

        _game.Click(DiaryGame.Button);
        Assert.True(DiaryGame.Window.ActiveSelf);
        Assert.True(DiaryGame.Diary.IsOpen);
        Assert.False(map.Interactable);
        Assert.True(SaverAdapter.GetBool(DiaryManager.DIARY_OPENED_KEY));
        // Matched by the start of the name, so anything added after it on the created object does
        // not matter.
        Assert.Contains(EngineObject.FindObjectsOfType<TutorialController>(), t => t.GameObject.Name.StartsWith(DiaryManager.DIARY_TUTORIAL, StringComparison.Ordinal));
        // Closed and opened again while the first tutorial still stands: finding exactly one shows
        // that the second opening added none.
        DiaryGame.Diary.SetDiaryState(false);
        DiaryGame.Diary.SetDiaryState(true);
        Assert.Single(EngineObject.FindObjectsOfType<TutorialController>(), t => t.GameObject.Name.StartsWith(DiaryManager.DIARY_TUTORIAL, StringComparison.Ordinal));
        // The tutorial has to go before the exit button can be clicked, since it covers the
        // window.
        UnlockTutorial();

        _game.Click(DiaryGame.Find("DiaryWindow/Panel/ExitButton"));
        Assert.False(DiaryGame.Window.ActiveSelf);
        Assert.True(map.Interactable);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void Pages_turn_up_to_the_last_available_one_and_a_note_beyond_the_folder_leaves_it()
    {
        var janet = DiaryGame.Layer(DiaryName.Janet);
        // The folder has pages 0 to 2, so a note on page 9 lies beyond it. LastAvailablePage must
        // stay at 2 once this note is added.
        janet.SetObjects["note_far"] = new DiaryObject { setObject = new GameObject("far"), setPage = 9 };
        _game.AddNote(DiaryName.Janet, "note_keeper_letter");
        _game.Click(DiaryGame.Button);
        // With one page available there is nowhere to turn, so both arrows are hidden.
        Assert.False(janet.NextPage!.GameObject.ActiveSelf);
        Assert.False(janet.PreviousPage!.GameObject.ActiveSelf);

        // These notes arrive while the window is open. The arrows must follow without reopening
        // it: the folder still shows its first page, so just the next arrow appears.
        _game.AddNote(DiaryName.Janet, "note_keeper_last_night");
        _game.AddNote(DiaryName.Janet, "note_keeper_sketch");
        _game.AddNote(DiaryName.Janet, "note_far");
        Assert.Equal(2, janet.LastAvailablePage);
        Assert.True(janet.NextPage.GameObject.ActiveSelf);
        Assert.False(janet.PreviousPage.GameObject.ActiveSelf);

        // Two clicks go from page 0 to page 2, the last one, where the next arrow disappears.
        _game.Click(janet.NextPage.GameObject);
        _game.Click(janet.NextPage.GameObject);
        Assert.Equal(2, janet.CurrentPage);
        Assert.False(janet.NextPage.GameObject.ActiveSelf);
        Assert.True(janet.PreviousPage.GameObject.ActiveSelf);
        Assert.Equal(new[] { false, false, true }, janet.DiaryPages.Select(p => p.GameObject.ActiveSelf));

        // MovePage takes a distance, not a page number. From page 2, +1 gives 3 and -3 gives -1;
        // both are out of range and ignored. They are not clamped, or the second call would end on
        // page 0.
        janet.MovePage(1);
        janet.MovePage(-3);
        Assert.Equal(2, janet.CurrentPage);
        _game.Click(janet.PreviousPage.GameObject);
        Assert.Equal(new[] { false, true, false }, janet.DiaryPages.Select(p => p.GameObject.ActiveSelf));
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void Tabs_flip_the_folders_before_an_opened_one_and_back_from_the_last_to_a_closed_one()
    {
        // Janet gets no note here. Her tab must flip all the same, because her folder comes before
        // Rachel's.
        _game.AddNote(DiaryName.Mike, "note_marit_quay");
        _game.AddNote(DiaryName.Claire, "note_teo_apprentice");
        _game.AddNote(DiaryName.Rachel, "note_juniper_collar");
        _game.Click(DiaryGame.Button);

        _game.Click(DiaryGame.Tab(DiaryName.Rachel, open: true));
        foreach (var flipped in new[] { DiaryName.Janet, DiaryName.Mike, DiaryName.Claire })
        {
            Assert.False(DiaryGame.Tab(flipped, open: true).ActiveSelf, flipped + " open tab");
            Assert.True(DiaryGame.Tab(flipped, open: false).ActiveSelf, flipped + " close tab");
        }

        Assert.Equal(new[] { DiaryName.Rachel }, Shown());

        // Going back to Mike turns his tab and those after him to the open side again, while
        // Janet, who comes before him, stays flipped.
        _game.Click(DiaryGame.Tab(DiaryName.Mike, open: false));
        Assert.True(DiaryGame.Tab(DiaryName.Janet, open: false).ActiveSelf);
        foreach (var back in new[] { DiaryName.Mike, DiaryName.Claire, DiaryName.Rachel })
        {
            Assert.True(DiaryGame.Tab(back, open: true).ActiveSelf, back + " open tab");
            Assert.False(DiaryGame.Tab(back, open: false).ActiveSelf, back + " close tab");
        }

        Assert.Equal(new[] { DiaryName.Mike }, Shown());

        // A folder not handed out yet is never reached: nothing changes.
        DiaryGame.Diary.MoveTo(DiaryName.James, true);
        Assert.Equal(new[] { DiaryName.Mike }, Shown());
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void A_note_flies_into_the_button_under_the_input_lock_and_leaves_the_scene()
    {
        _game.AddNote(DiaryName.Janet, "note_keeper_letter");
        var flying = new GameObject("flying_note");
        flying.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 1f);

        DiaryGame.Diary.MoveToDiary(flying);
        // A quarter of a second into the flight the diary itself holds the input lock, the scale
        // has shrunk from 2 to 1.6, and the note, created without children, carries one.
        _game.Game.Host.Advance(0.25f);
        Assert.Contains(DiaryGame.Diary, LockController.Instance!.LockerObjects);
        Assert.Equal(1.6f, flying.Transform.LocalScale.X, 2);
        Assert.Single(flying.Transform.Children);

        _game.Game.Host.Advance(1.1f);
        // The variable still holds its reference, so Assert.Null would fail. The engine's == is
        // what reports a destroyed object as null.
        Assert.True(flying == null);
        Assert.False(LockController.Instance.IsLocked);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void Bad_diary_steps_warn_and_lose_nothing()
    {
        // The first step names an unknown folder but a real note, the second a real folder but an
        // unknown note. The third names a real pair with Bool set, while Execute gets null for its
        // other arguments.
        var steps = new List<ActionStep>
        {
            new(STEPTYPE.DIARYNOTE) { String1 = "Nobody", String2 = "note_keeper_sketch" },
            new(STEPTYPE.DIARYNOTE) { String1 = "Mike", String2 = "note_not_there" },
            new(STEPTYPE.DIARYNOTE) { String1 = "Claire", String2 = "note_teo_apprentice", Bool = true },
        };
        Executor.Execute(steps, null, null);
        _game.Game.Host.Step(3);

        // The note with the unknown folder name still turns up, in Janet's folder, where it
        // belongs. The unknown note leaves Mike's folder unopened, and Claire's note counts.
        Assert.True(Note(DiaryName.Janet, "note_keeper_sketch").ActiveSelf);
        Assert.True(DiaryGame.Button.ActiveSelf);
        Assert.False(SaverAdapter.GetBool("Mike"));
        Assert.True(SaverAdapter.GetBool("Claire"));
        // Bad steps finish too, so they do not hold up the steps after them.
        Assert.All(steps, s => Assert.True(s.IsDone));

        // A folder whose layer is missing from the window: its notes are passed over.
        ((List<DiaryLayer>)DiaryGame.Diary.DiaryLayers).RemoveAll(l => l.SetName == DiaryName.Caleb);
        // With Caleb's layer gone from the manager's list, the note must not leave a saved flag
        // for a folder that cannot be shown.
        _game.AddNote(DiaryName.Caleb, "note_ferry_timetable");
        Assert.False(SaverAdapter.GetBool("Caleb"));
        _game.Game.AssertNoProblems(
            "no diary layer for Caleb",
            "Nobody is no diary folder",
            "folder Mike has no note note_not_there",
            DiaryManager.DESTROYED_WARNING);
    }

    private void UnlockTutorial()
    {
        // Destroying the tutorial objects is followed by releasing every lock, whoever holds it,
        // and two frames to settle, so that the next click gets through.
        foreach (var tutorial in EngineObject.FindObjectsOfType<TutorialController>()) EngineObject.Destroy(tutorial.GameObject);
        LockController.Instance!.UnLockAll();
        _game.Game.Host.Step(2);
    }

    /// <summary>
    /// Lists the folders whose layer is switched on, in the order of DiaryLayers. Comparing with a
    /// one-element array also proves that no second folder is showing.
    /// </summary>
    private static DiaryName[] Shown() =>
        DiaryGame.Diary.DiaryLayers.Where(l => l.GameObject.ActiveSelf).Select(l => l.SetName).ToArray();
}
