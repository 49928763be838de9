using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Dialogue;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interactives.ProjectsFeatures.KRV;
using Game.Interface.Hud;
using Game.Tests.Support;
using Game.Tests.World;
using static Game.Tests.Interactives.Phone.PhoneScene;
using ButtonState = Game.Interactives.ProjectsFeatures.KRV.KRVPhoneManager.ButtonState;

namespace Game.Tests.Interactives.Phone;

/// <summary>The phone's queue on a small location of the tests' own: what it rings for, what it keeps, what it drops.</summary>
public sealed class PhoneTaskTests : IDisposable
{
    /// <summary>
    /// Filled by Start rather than a constructor because each test brings its own tasks; Dispose
    /// relies on it being set.
    /// </summary>
    private GameFixture _game = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// These are looked up on each use instead of being stored, because a restart or scene change
    /// replaces the objects behind them.
    /// </summary>
    private static KRVPhoneManager Phone => PhoneGame.Phone;
    private static KRVPhoneView View => PhoneGame.View;
    private static GameObject PhoneButton => Phone.PhoneButton!.GameObject;
    private static GameObject Puzzle => WorldFixture.Find("intr_phone_test");

    /// <summary>
    /// Searches the audio system's sources and not the phone, so it can still answer once the phone
    /// is gone.
    /// </summary>
    private static bool Ringing() => AudioSystem.Instance!.EffectSources.Any(s => s.IsPlaying && s.Clip?.Name == "phone_ring");

    /// <summary>
    /// True only after the win object's SAVEACTION step has recorded its name for the test
    /// location, so it shows that the win actually ran.
    /// </summary>
    private static bool IsWon(string winObject) => PlayerInfo.Instance!.IsEventDone(Name, winObject);

    /// <summary>The test location, its puzzle handed over on arrival, and the phone's button shown.</summary>
    private void Start(params string[] tasks)
    {
        _game = Create(Tasks(tasks));
        PhoneGame.Boot(_game, Name);
        // A fresh profile hides the phone button; the setter's Default state shows it, and without
        // this there would be nothing to press.
        WorldFixture.Find("ShowPhone").GetComponent<KRVPhoneStateSetter>()!.SetState();
        _game.Host.Step(2);
    }

    private void Press(GameObject target) => PhoneGame.Press(_game, target);

    /// <summary>
    /// Done ids belong to the phone and not to one puzzle, so a second puzzle with the same ids
    /// finds them finished already.
    /// </summary>
    [Fact]
    public void A_puzzle_whose_tasks_were_all_done_wins_when_enabled_without_ringing()
    {
        Start(Task("a", "ClickPhoneButton"), Task("b", "ClickPhoneButton"));
        Press(PhoneButton);
        Press(PhoneButton);
        Assert.True(IsWon("phone_test_win"));

        // A second puzzle over the same ids: nothing left to do.
        WorldFixture.Find("intr_phone_again").SetActive(true);
        // Long enough for a caption to appear if the phone had rung, which gives the empty caption
        // below its meaning.
        _game.Host.Advance(0.6f);

        Assert.True(IsWon("phone_again_win"));
        Assert.Null(Phone.CurrentTask);
        Assert.Equal("", PhoneGame.Caption());
        Assert.False(View.BackButton!.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void With_no_task_the_button_says_so_and_while_open_a_press_does_nothing()
    {
        Start(Task("photo", "Photography", transform: "spot"));
        Press(PhoneButton);
        Assert.Same(View.PhotographyView, View.ActiveScreen);

        // The photo screen is open now, so this press must neither close it nor finish the task.
        Press(PhoneButton);
        Assert.Same(View.PhotographyView, View.ActiveScreen);
        Assert.Equal("photo", Phone.CurrentTask?.Id);

        // The hint object is the control the open screen wants pressed, here the one that takes
        // the photograph and ends the only task.
        Press(Assert.Single(Phone.GetHintObject()!));
        Assert.True(IsWon("phone_test_win"));
        // Clears any caption still showing, so the one read below can only come from the next
        // press.
        InterfaceController.Instance!.HideBbt();
        Press(PhoneButton);
        _game.Host.Advance(0.6f);
        Assert.Equal("Nobody needs you on the phone just now.", PhoneGame.Caption());
        Assert.False(View.IsOpened);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_mid_task_keeps_the_done_ids_drops_the_current_one_and_the_next_visit_rings_for_what_is_left()
    {
        // The screen task sits in the middle so that the test leaves with one task done, one in
        // play and one waiting.
        Start(Task("a", "ClickPhoneButton"), Task("photo", "Photography", transform: "spot"), Task("c", "ClickPhoneButton"));
        Press(PhoneButton);
        Press(PhoneButton);
        Assert.True(View.IsOpened);

        PhoneGame.GoTo(_game, PhoneGame.Harbour);

        Assert.Null(Phone.CurrentTask);
        Assert.Equal(0, Phone.QueuedTasks);
        Assert.False(View.IsOpened);
        Assert.False(View.PhotographyView!.GameObject.ActiveSelf);
        Assert.Equal(0f, View.PhoneCanvasGroup!.Alpha);
        Assert.False(View.BackLocker!.ActiveSelf);
        Assert.False(View.BackButton!.GameObject.ActiveSelf);
        Assert.Equal("", PhoneGame.Caption());
        Assert.Equal(new[] { "a" }, Phone.CompletedTasks);

        PhoneGame.GoTo(_game, Name);
        Assert.Equal("photo", Phone.CurrentTask?.Id);
        // The count includes the current task: of three, "a" is done, leaving "photo" and "c".
        Assert.Equal(2, Phone.QueuedTasks);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The same task id is current before and after the trip, so comparing ids alone could not tell
    /// the old call's ending from the new one's.
    /// </summary>
    [Fact]
    public void A_call_dropped_by_a_scene_change_does_not_end_a_task_of_the_next_visit()
    {
        var dialogue = new StandInCallDialogue();
        Start(Task("call", "CallIncoming", "teo", "dlg_call"), Task("b", "ClickPhoneButton"));
        // Has to be in place before the press, because opening the call screen starts the dialogue
        // at once.
        DialogueManagerWrapper.Register(dialogue);
        Press(PhoneButton);
        Assert.Same(View.DialogueCallView, View.ActiveScreen);
        Assert.Equal(new[] { "dlg_call" }, dialogue.Started);

        PhoneGame.GoTo(_game, PhoneGame.Harbour);
        PhoneGame.GoTo(_game, Name);
        Assert.Equal("call", Phone.CurrentTask?.Id);

        // The old call's dialogue ends now: the call rung for again is not taken as answered.
        dialogue.Finish();
        // Gives a completion time to come through, so that the unchanged task below is not merely
        // checked too early.
        _game.Host.Advance(0.4f);
        Assert.Equal("call", Phone.CurrentTask?.Id);
        Assert.Empty(Phone.CompletedTasks);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_recorder_left_lit_after_a_recording_is_put_away_when_the_next_screen_opens()
    {
        var dialogue = new StandInCallDialogue();
        Start(Task("a", "Recording", "marit", "dlg_record"), Task("photo", "Photography", transform: "spot"));
        DialogueManagerWrapper.Register(dialogue);
        Press(PhoneButton);
        Press(Assert.Single(Phone.GetHintObject()!));
        dialogue.Finish();
        _game.Host.Advance(0.6f);
        // Sets the scene for the check: the recording screen's object is still active after its
        // task, and only the next screen's opening puts it away.
        Assert.True(View.RecordingView!.GameObject.ActiveSelf);

        Press(PhoneButton);
        Assert.Same(View.PhotographyView, View.ActiveScreen);
        Assert.False(View.RecordingView.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_puzzle_enabled_again_while_its_tasks_wait_does_not_queue_them_twice()
    {
        Start(Task("a", "ClickPhoneButton"), Task("b", "ClickPhoneButton"));
        Puzzle.SetActive(false);
        Puzzle.SetActive(true);
        // Enabling the puzzle hands its tasks over again; four here would mean that waiting ids
        // were queued a second time.
        Assert.Equal(2, Phone.QueuedTasks);
        Assert.Equal("a", Phone.CurrentTask?.Id);

        Press(PhoneButton);
        Press(PhoneButton);
        Assert.Equal(new[] { "a", "b" }, Phone.CompletedTasks);
        Assert.True(IsWon("phone_test_win"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_finished_task_is_on_disk_at_once_so_quitting_right_after_it_does_not_play_it_again()
    {
        Start(Task("a", "ClickPhoneButton"), Task("b", "ClickPhoneButton"));
        Press(PhoneButton);

        // Nothing else saves in between: the next start reads what the task itself wrote.
        _game.Restart();
        // Boot is used without the state setter, so the Default button state below can only have
        // come from the saved file.
        PhoneGame.Boot(_game, Name);
        Assert.Equal(ButtonState.Default, Phone.CurrentButtonState);
        Assert.Equal(new[] { "a" }, Phone.CompletedTasks);
        Assert.Equal("b", Phone.CurrentTask?.Id);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Going_back_to_the_menu_while_the_phone_rings_stops_the_ringing_with_the_phone()
    {
        Start(Task("a", "ClickPhoneButton"));
        Assert.True(Ringing());

        Game.Core.Preferences.Settings.RequestGoToMainMenu();
        _game.Host.Step(2);

        Assert.Null(KRVPhoneManager.Instance);
        // Shows that the audio system outlives the phone, so the silence below is a stopped ring
        // and not a missing player.
        Assert.True(AudioSystem.Instance);
        Assert.False(Ringing());
    }

    /// <summary>
    /// Each bad record comes first, ahead of a playable one, so the queue has to skip it to reach
    /// "ok". A record without an id is named by its index, 0 here; the others are named by id and
    /// type.
    /// </summary>
    [Theory]
    [InlineData("{\"Id\":\"\",\"Type\":\"ClickPhoneButton\"}", "task 0 has no id")]
    [InlineData("{\"Id\":\"m\",\"Type\":\"MessageIncoming\",\"String1\":\"teo\"}", "task m (MessageIncoming) has no Transform")]
    [InlineData("{\"Id\":\"p\",\"Type\":\"Photography\"}", "task p (Photography) has no Transform")]
    [InlineData("{\"Id\":\"c\",\"Type\":\"Comparison\",\"String1\":\"old_lighthouse\"}", "task c (Comparison) has no Transform")]
    public void A_task_that_cannot_be_played_is_left_out_with_a_warning_naming_the_puzzle(string bad, string warning)
    {
        Start(bad, Task("ok", "ClickPhoneButton"));
        Assert.Equal("ok", Phone.CurrentTask?.Id);
        Assert.Equal(1, Phone.QueuedTasks);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("intr_phone_test: " + warning));
        _game.AssertNoProblems(warning);
    }

    /// <summary>
    /// Text that cannot be read gives the Default button and no done ids. Otherwise each part is
    /// judged alone: state 7 becomes Default while "a" is kept, and the list a, null, a, b, ""
    /// shrinks to a, b. A missing or null list counts as empty and brings no warning.
    /// </summary>
    [Theory]
    [InlineData("{not json", ButtonState.Default, new string[0], "cannot be read")]
    [InlineData("null", ButtonState.Default, new string[0], "cannot be read (it is empty)")]
    [InlineData("{\"ButtonState\":7,\"CompletedTasks\":[\"a\"]}", ButtonState.Default, new[] { "a" }, "unknown button state 7")]
    [InlineData("{\"ButtonState\":1,\"CompletedTasks\":[\"a\",null,\"a\",\"b\",\"\"]}", ButtonState.NotAvailable, new[] { "a", "b" }, "empty or repeated task id")]
    [InlineData("{\"ButtonState\":0,\"CompletedTasks\":null}", ButtonState.Default, new string[0], null)]
    [InlineData("{\"ButtonState\":1}", ButtonState.NotAvailable, new string[0], null)]
    public void A_saved_state_that_does_not_read_right_keeps_its_valid_part_with_a_warning(string saved, ButtonState button, string[] done, string? warning)
    {
        Start(Task("a", "ClickPhoneButton"));
        // Written through the saver and saved at once, because the restart below reads the state
        // back from the player file.
        SaverAdapter.SetString(KRVPhoneManager.PHONE_STATE_KEY, saved);
        SaverAdapter.Save();

        _game.Restart();
        PhoneGame.Boot(_game, Name);

        Assert.Equal(button, Phone.CurrentButtonState);
        Assert.Equal(button == ButtonState.Default, PhoneButton.ActiveSelf);
        Assert.Equal(done, Phone.CompletedTasks);
        if (warning is null) _game.AssertNoProblems();
        else _game.AssertNoProblems(warning);
        // Checks both directions: rows with a warning must report the state key, and rows without
        // one must not mention it.
        Assert.Equal(warning is not null, _game.Host.Problems.Any(p => p.Message.Contains(KRVPhoneManager.PHONE_STATE_KEY)));
    }

    [Fact]
    public void A_saved_state_holding_a_huge_value_is_reported_quoting_two_hundred_characters_of_it()
    {
        Start(Task("a", "ClickPhoneButton"));
        SaverAdapter.SetString(KRVPhoneManager.PHONE_STATE_KEY, "{\"ButtonState\":\"" + new string('x', 50_000) + "\"}");
        SaverAdapter.Save();

        _game.Restart();
        PhoneGame.Boot(_game, Name);

        Assert.Equal(ButtonState.Default, Phone.CurrentButtonState);
        var warning = Assert.Single(_game.Host.Problems, p => p.Message.Contains(KRVPhoneManager.PHONE_STATE_KEY));
        Assert.Contains(new string('x', 200) + "…", warning.Message);
        // The check above would also pass on a longer quotation, since its last 200 characters
        // match too; the length limit is what bounds the quoted text.
        Assert.True(warning.Message.Length < 500, warning.Message);
        _game.AssertNoProblems("cannot be read");
    }

    [Fact]
    public void Finishing_with_no_phone_puzzle_registered_is_an_error_and_nothing_wins()
    {
        Start(Task("a", "ClickPhoneButton"));
        // The puzzle registered itself here when it was enabled; clearing it leaves the phone with
        // tasks but nobody to tell when they are finished.
        PlayerInfo.Instance!.ActiveInteractive = null;
        Press(PhoneButton);

        Assert.False(IsWon("phone_test_win"));
        // The task still counts as done, since completion is recorded whether or not a puzzle is
        // there to win.
        Assert.Equal(new[] { "a" }, Phone.CompletedTasks);
        _game.AssertNoProblems("There is no active phone interactive");
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("There is no active phone interactive"));
    }
}
