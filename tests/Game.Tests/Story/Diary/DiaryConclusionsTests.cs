/*
 * Plays the conclusions folder of the diary with clicks, scene changes and restarts, and reads the
 * outcome from the window, the statement pictures and the saved flags. Statements are addressed by
 * index: 0 and 2 are the right ones, 1 and 3 the wrong ones. Adding a note to this folder opens
 * the window by itself, and the saved CONCLUSIONS_OPEN_KEY stays true while the lock holds. The
 * helpers look their objects up at the time of use, so they can be used again after a restart or a
 * scene change. xUnit creates a new instance for every test, so no game is shared between them.
 */
using Engine.Objects;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.Story;
using Game.Story.Diary;

namespace Game.Tests.Story.Diary;

/// <summary>
/// The conclusions page of the shipped diary: two right and two wrong statements; the diary stays open, over scene
/// loads and restarts, until both right ones are chosen.
/// </summary>
public sealed class DiaryConclusionsTests : IDisposable
{
    private readonly DiaryGame _game = new();

    public DiaryConclusionsTests()
    {
        // The field initializer has already booted the game here. Marking the diary as opened
        // before keeps the first-opening tutorial from covering the statements that the tests
        // click.
        SaverAdapter.SetBool(DiaryManager.DIARY_OPENED_KEY, true);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cast holds only while page 0 of the folder is an interactive page; another page type
    /// there fails every test that uses it.
    /// </summary>
    private static DiaryInteractivePage Page => (DiaryInteractivePage)DiaryGame.Layer(DiaryName.Conclusions).DiaryPages[0];

    private static GameObject Statement(int i) => Page.SetInteractives[i].GameObject;

    /// <summary>
    /// Reads the picture's own active flag, so it tells how the statement is marked even when a
    /// parent hides it. A picture name that is not a child of the statement fails the test.
    /// </summary>
    private static bool Shows(int i, string picture) => Statement(i).Transform.Find(picture)!.GameObject.ActiveSelf;

    private static GameObject Exit => DiaryGame.Find("DiaryWindow/Panel/ExitButton");

    [Fact]
    public void A_conclusion_locks_the_diary_open_until_both_right_statements_are_chosen_even_over_a_restart()
    {
        // No click on the diary button is needed: the note alone must bring up the window, on the
        // right folder, and save the lock.
        _game.AddNote(DiaryName.Conclusions, "note_conclusion_clock");
        Assert.True(DiaryGame.Window.ActiveSelf);
        Assert.True(DiaryGame.Layer(DiaryName.Conclusions).GameObject.ActiveSelf);
        Assert.True(Page.GameObject.ActiveInHierarchy);
        Assert.True(SaverAdapter.GetBool(DiaryManager.CONCLUSIONS_OPEN_KEY));

        // Both ways out are tried while the lock holds, the exit button and then the diary button.
        // The exit attempt also has to explain itself with the lock caption.
        _game.Click(Exit);
        Assert.True(DiaryGame.Window.ActiveSelf);
        Assert.Equal(_game.Text("bbt_features", "bbt_diary_conclusion_lock"), DiaryGame.Caption);
        _game.Click(DiaryGame.Button);
        Assert.True(DiaryGame.Window.ActiveSelf);

        // A wrong choice is marked but does not end the page. Statement 0 is then one right choice
        // out of two, so the conclusion object must stay hidden.
        _game.Click(Statement(1));
        Assert.True(Shows(1, "Wrong"));
        Assert.Equal(_game.Text("bbt_features", "bbt_diary_incorrect"), DiaryGame.Caption);
        _game.Click(Statement(0));
        Assert.True(Shows(0, "Right"));
        Assert.False(Shows(2, "Right"));
        Assert.False(Page.SetConclusions!.ActiveSelf);

        // The restart falls between the choices: 0 and 1 must come back marked from the save,
        // while 3, never clicked, must come back unmarked.
        _game.Restart();
        Assert.True(DiaryGame.Window.ActiveSelf);
        Assert.True(Page.GameObject.ActiveInHierarchy);
        Assert.True(Shows(0, "Right") && Shows(1, "Wrong"));
        Assert.False(Shows(3, "Wrong"));
        _game.Click(Exit);
        Assert.True(DiaryGame.Window.ActiveSelf);

        // The second right choice finishes the page. Statement 3 is now shown as wrong although
        // nobody clicked it, the saved lock is cleared, and the exit button works.
        _game.Click(Statement(2));
        Assert.True(Shows(2, "Right") && Shows(3, "Wrong"));
        Assert.True(Page.SetConclusions!.ActiveSelf);
        Assert.False(SaverAdapter.GetBool(DiaryManager.CONCLUSIONS_OPEN_KEY));
        _game.Click(Exit);
        Assert.False(DiaryGame.Window.ActiveSelf);

        // A finished conclusion must not open the diary again at the next start.
        _game.Restart();
        Assert.False(DiaryGame.Window.ActiveSelf);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void A_choice_counts_once_and_the_hint_points_at_the_right_statements_not_yet_chosen()
    {
        _game.AddNote(DiaryName.Conclusions, "note_conclusion_clock");
        _game.Click(Statement(0));
        // Read before the second click, so a true value proves that the first click saved the
        // choice. The key is the page key plus the statement's index, here "_0".
        var key = SaverAdapter.GetBool(Page.PageKey + "_0");
        _game.Click(Statement(0));

        Assert.True(key);
        // With 0 chosen out of the right pair 0 and 2, just 2 is left to point at. The caption is
        // compared after GetHintObject has been called.
        Assert.Equal(new[] { Statement(2) }, Page.GetHintObject());
        Assert.Equal(_game.Text("bbt_features", "bbt_diary_hint"), DiaryGame.Caption);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void The_bonus_room_closes_a_pending_diary_and_the_next_story_scene_opens_it_again()
    {
        _game.AddNote(DiaryName.Conclusions, "note_conclusion_clock");
        // No statement has been chosen, so the conclusion is still pending when the bonus room
        // closes the window, and the next story scene must open it without a click.
        _game.GoTo("BonusRoom");
        Assert.False(DiaryGame.Window.ActiveSelf);
        _game.GoTo("rm_harbour");
        Assert.True(DiaryGame.Window.ActiveSelf);
        Assert.True(Page.GameObject.ActiveInHierarchy);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void A_conclusion_waits_while_the_input_is_locked()
    {
        var locks = Game.Core.Locking.LockController.Instance!;
        // The lock is held in the name of this test object, so the same object has to be passed to
        // UnLock.
        locks.Lock(this);
        _game.AddNote(DiaryName.Conclusions, "note_conclusion_clock");
        _game.Game.Host.Step(5);
        Assert.False(DiaryGame.Window.ActiveSelf);
        // Not just the window waits: the folder's own saved flag is not set either while the lock
        // is held. Two frames after the release are enough for the window to open.
        Assert.False(SaverAdapter.GetBool("Conclusions"));
        locks.UnLock(this);
        _game.Game.Host.Step(2);
        Assert.True(DiaryGame.Window.ActiveSelf);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void A_hint_on_an_ordinary_page_closes_the_diary()
    {
        _game.AddNote(DiaryName.Janet, "note_keeper_letter");
        DiaryGame.Diary.SetDiaryState(true);
        _game.Game.Host.Step();
        var hints = Game.HiddenObject.HintController.Instance!;
        // The handler is called directly, with the diary open on a folder of plain notes, where
        // the hint has no statement to point at.
        InterfaceController.Instance!.OnHintButton();
        _game.Game.Host.Step(2);
        Assert.False(DiaryGame.Window.ActiveSelf);
        Assert.NotNull(hints);
        _game.Game.AssertNoProblems();
    }
}
