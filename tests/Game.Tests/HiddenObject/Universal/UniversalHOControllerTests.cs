/*
 * Runs the universal controller over the scene that UniversalWorld writes, with events A, B and C
 * in the first stage and D and E in the second. A test writes the scene, stores a record or player
 * settings if it needs them, and then loads, because the controller reads them on load. Touches
 * complete events, and each completion saves the flags of both stages in story mode. The tests
 * follow this path through locks, hints, stage change, win, reload, damaged records and replay.
 * Warnings a test provokes are named in its closing AssertNoProblems call.
 */
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.HiddenObject.Universal;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.HiddenObject.Universal;

/// <summary>The universal controller over two classic stages: its saved record, the stage walk, the win and the replay.</summary>
public sealed class UniversalHOControllerTests : UniversalWorld
{

    /// <summary>
    /// Touches the names in order with one step after each. It doesn't wait for fading effects, so
    /// callers advance the host before they expect the next stage.
    /// </summary>
    private void Play(params string[] names)
    {
        foreach (var name in names) Touch(name);
    }

    [Fact]
    public void Each_event_saves_the_whole_record_under_the_scene_name_in_story_mode()
    {
        WriteUniversal();
        Host.LoadScene(HOName);
        Assert.Same(Universal, HOManager.CurrentHO);
        // The default record is already saved by loading, before anything is touched.
        Assert.Equal(Record(new[] { false, false, false }, new[] { false, false }), Saved());

        Touch("A");
        Assert.Equal(Record(new[] { true, false, false }, new[] { false, false }), Saved());
        // The literal text pins the stored format itself, which a comparison with the Record
        // helper alone would not do if both changed together.
        Assert.Equal("""{"SerializedStagesState":["{\"Bools\":[true,false,false]}","{\"Bools\":[false,false]}"]}""", Saved());

        // C may come before B because A has unlocked it. The flags keep the order A, B, C whatever
        // the order of play.
        Play("C", "B");
        Host.Advance(0.4f);
        Assert.Equal(Record(new[] { true, true, true }, new[] { false, false }), Saved());
        Assert.Same(StageOf("Second"), Universal.GetCurrentStage());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_locked_event_takes_no_touch_until_the_event_guarding_it_is_done()
    {
        WriteUniversal();
        Host.LoadScene(HOName);
        Touch("C");
        Assert.False(Event("C").IsCompleted);
        Assert.True(Event("C").IsLocked);
        // The lock also shows in the canvas group, which stops taking raycasts, so the click
        // doesn't reach C.
        Assert.False(Find("C").GetComponent<Engine.UI.CanvasGroup>()!.BlocksRaycasts);

        Touch("A");
        Assert.False(Event("C").IsLocked);
        Touch("C");
        Assert.True(Event("C").IsCompleted);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_stage_change_waits_for_the_fading_images_of_the_last_event()
    {
        WriteUniversal();
        Host.LoadScene(HOName);
        // B comes last on purpose: its images fade when it is done, and that fade is what holds
        // the stage change back.
        Play("A", "C", "B");
        Assert.Equal(1, StageOf("First").LockingGoToNextStageProcesses);
        Assert.True(Locks.IsLocked);
        // After 0.25 seconds the fade is still running and the stage unchanged. The further 0.1
        // below takes it past the end.
        Host.Advance(0.25f);
        Assert.Same(StageOf("First"), Universal.GetCurrentStage());

        Host.Advance(0.1f);
        Assert.Same(StageOf("Second"), Universal.GetCurrentStage());
        Assert.False(Locks.IsLocked);
        // The change of stage opens D in the new stage and locks the events of the old one, even
        // the completed A.
        Assert.False(Event("D").IsLocked);
        Assert.True(Event("A").IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_win_confirms_without_report_level_counter_or_miss_click_area_of_its_own_making()
    {
        WriteUniversal();
        Host.LoadScene(HOName);
        Play("A", "C", "B");
        Host.Advance(0.4f);
        ((UniversalHOStageClassicEventDragDrop)Event("D")).Complete();
        // D was completed by a direct call in place of a drag. The step lets that settle before E,
        // the last event, is touched.
        Host.Step();
        Touch("E");
        Host.Step(2);

        Assert.True(Find("win_ho_u").ActiveSelf);
        // The win clears the current hidden object and unlocks the replay, yet adds no level
        // counter and sends no "CompleteHO" report.
        Assert.Null(HOManager.CurrentHO);
        Assert.True(SaverAdapter.CommonPlayerGetBool("replay_unlocked_ho_u"));
        Assert.False(SaverAdapter.CommonPlayerHasKey(HOControllerBase.LEVEL_COUNTER_KEY));
        Assert.DoesNotContain("CompleteHO", Reporter.Names);
        Assert.Equal(Record(new[] { true, true, true }, new[] { true, true }), Saved());
        Game.AssertNoProblems();
    }

    [Fact]
    public void All_stages_won_but_the_win_not_done_wins_on_enable_and_replays_the_load_form_of_the_win_steps()
    {
        WriteUniversal();
        // Every flag is set while win_ho_u is still undone, as if play had stopped between the
        // last find and the win. Loading must finish the win without a touch.
        Store(Record(new[] { true, true, true }, new[] { true, true }));
        Host.LoadScene(HOName);
        Host.Step();
        Assert.True(Find("win_ho_u").ActiveSelf);
        Assert.All(new[] { "A", "B", "C", "E" }, name => Assert.True(Event(name).IsCompleted));
        Assert.Null(HOManager.CurrentHO);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_mid_stage_restores_done_events_and_the_next_current_stage()
    {
        WriteUniversal();
        // The first stage is complete, so loading goes straight to the second, where D is done and
        // E is open.
        Store(Record(new[] { true, true, true }, new[] { true, false }));
        Host.LoadScene(HOName);
        Assert.Same(StageOf("Second"), Universal.GetCurrentStage());
        Assert.True(Event("D").IsCompleted);
        Assert.False(Event("E").IsLocked);
        // The image that B fades is transparent straight after loading, with no time given for a
        // fade.
        Assert.Equal(0f, Find("B").GetComponent<Engine.UI.Image>()!.Color.a);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Entries are matched by position. Missing stages or flags count as false and surplus ones are
    /// dropped: [true] for three events becomes true, false, false. A stage text that doesn't parse
    /// resets that stage alone, and the other keeps its flags.
    /// </summary>
    [Theory]
    [InlineData("""{"SerializedStagesState":["{\"Bools\":[true,false,false]}"]}""", "1 stage entries for 2 stages", new[] { true, false, false }, new[] { false, false })]
    [InlineData("""{"SerializedStagesState":["{\"Bools\":[true,false,false]}","{\"Bools\":[true,false]}","{\"Bools\":[true]}"]}""", "3 stage entries for 2 stages", new[] { true, false, false }, new[] { true, false })]
    [InlineData("""{"SerializedStagesState":["{\"Bools\":[true]}","{\"Bools\":[true,false]}"]}""", "has 3 events but its state has 1 flags", new[] { true, false, false }, new[] { true, false })]
    [InlineData("""{"SerializedStagesState":["{\"Bools\":[true,false,false,true,true]}","{\"Bools\":[false,false]}"]}""", "has 3 events but its state has 5 flags", new[] { true, false, false }, new[] { false, false })]
    [InlineData("""{"SerializedStagesState":["{\"Bools\":[true,false,false]}","not json"]}""", "the saved state of stage second does not parse", new[] { true, false, false }, new[] { false, false })]
    public void A_stored_record_that_does_not_fit_keeps_what_fits_with_a_warning(string stored, string warning, bool[] first, bool[] second)
    {
        WriteUniversal();
        Store(stored);
        Host.LoadScene(HOName);
        Assert.Equal(first, StageOf("First").Bools);
        Assert.Equal(second, StageOf("Second").Bools);
        Assert.True(Event("A").IsCompleted);

        // The next find saves a record of the right size again. C can be touched because A is done
        // in each of these cases.
        Touch("C");
        Assert.Equal(Record(new[] { true, false, true }, second), Saved());
        Game.AssertNoProblems(warning);
    }

    /// <summary>
    /// Broken JSON, a literal null and an object without the stage list are treated alike: one
    /// warning, then the default record is saved over the stored text.
    /// </summary>
    [Theory]
    [InlineData("{ not a record")]
    [InlineData("null")]
    [InlineData("""{"Other":1}""")]
    public void A_stored_record_that_does_not_parse_is_replaced_by_the_default_and_saved(string stored)
    {
        WriteUniversal();
        Store(stored);
        Host.LoadScene(HOName);
        Assert.Equal(Record(new[] { false, false, false }, new[] { false, false }), Saved());
        Assert.False(Event("A").IsCompleted);
        Game.AssertNoProblems("the saved state of ho_u does not parse");
    }

    /// <summary>
    /// Reads the hint through the manager, as the game would. It needs a current hidden object,
    /// because a null list would fail here.
    /// </summary>
    private static List<string> Hinted() => HOManager.GetHintPositions(out _)!.Select(o => o.Name).ToList();

    // C waits for A; a done event is not hinted again; the drop event with no zone of its own is shown itself.
    [Fact]
    public void The_hint_points_at_the_first_event_that_can_be_done_and_the_counter_requests_find_nothing()
    {
        WriteUniversal();
        Host.LoadScene(HOName);
        Assert.Equal(new[] { "A" }, Hinted());
        // Asks for the hint again to check the out value, which must be false along with a list
        // that isn't null.
        Assert.False(HOManager.GetHintPositions(out var reset) is null || reset);
        Touch("A");
        // C is open by now too, but B stands before it in the task list and is hinted first.
        Assert.Equal(new[] { "B" }, Hinted());
        Touch("B");
        Assert.Equal(new[] { "C" }, Hinted());
        Touch("C");
        // B's fade has to end before the second stage becomes current and D can be hinted.
        Host.Advance(0.4f);
        Assert.Equal(new[] { "D" }, Hinted());
        // The six counter requests all give zero, and the task counter is switched off to match.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, new[]
        {
            Universal.GetTotalValueForCounter(true), Universal.GetTotalValueForCounter(false), Universal.GetCurrentValueForCounter(true),
            Universal.GetCurrentValueForCounter(false), Universal.GetTotalCorrectClicksCount(), Universal.GetCurrentCorrectClicksCount(),
        });
        Assert.Equal(HOPanelTaskCounterMode.OFF, HOPanelTaskCounterManager.Mode);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_event_completed_while_its_stage_is_not_current_is_not_saved()
    {
        WriteUniversal();
        Host.LoadScene(HOName);
        // E belongs to the second stage and is locked. Unlocking it by hand gets the completion
        // past the event's own check, so that it is the stage that turns it down.
        Event("E").SetLockedState(false);
        Event("E").SetCompleted();
        Assert.Equal(new[] { false, false }, StageOf("Second").Bools);
        Assert.Equal(Record(new[] { false, false, false }, new[] { false, false }), Saved());
        Game.AssertNoProblems("OnSubtaskClick for not current stage!");
    }

    [Fact]
    public void Completing_a_done_or_locked_event_again_only_warns()
    {
        WriteUniversal();
        Host.LoadScene(HOName);
        Touch("A");
        Event("A").SetCompleted();
        Event("E").SetCompleted();
        Assert.Equal(Record(new[] { true, false, false }, new[] { false, false }), Saved());
        // Two warnings are expected: one for A, already completed, and one for E, still locked.
        Game.AssertNoProblems("This HOEvent is locked or hidden or completed!", "This HOEvent is locked or hidden or completed!");
    }

    [Fact]
    public void The_story_timer_stops_at_601_seconds()
    {
        WriteUniversal();
        Host.LoadScene(HOName);
        Host.Advance(5f);
        Assert.InRange(Universal.AchievementTime, 4.9f, 5.1f);
        // Up to 3000 steps of a quarter second make 750 seconds, enough to pass 600.
        Assert.True(Host.RunUntil(() => Universal.AchievementTime > 600f, 3000, 0.25f));
        Assert.Equal(601f, Universal.AchievementTime);
        // Ten more seconds leave the time at 601, which shows a stop and not merely a late
        // reading.
        Host.Advance(10f, 0.25f);
        Assert.Equal(601f, Universal.AchievementTime);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The play below takes a little over two seconds and counts as 2. That is stored when there is
    /// no time yet or the stored one is longer, so 5 becomes 2 while 1 stays.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    public void A_replay_reads_and_writes_nothing_under_the_name_and_keeps_the_best_time(int? stored, int best)
    {
        // A replay win leaves for the bonus room through the fader scene, so both must exist
        // before the play starts.
        WriteScene("SceneTransitionFader", File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", "SceneTransitionFader.json")));
        WriteScene("BonusRoom", """{ "format": 1, "objects": [ { "name": "Study" } ] }""");
        WriteUniversal();
        // This record has the first stage won. The replay must start at the first stage regardless
        // and leave the text unchanged at the end.
        SaverAdapter.SetString(HOName, Record(new[] { true, true, true }, new[] { true, false }), LevelMode.replayHO);
        if (stored is { } time) SaverAdapter.CommonPlayerSetInt("replay_timer_ho_u", time);
        // Story mode and level mode are both set before loading, since the controller picks its
        // way of starting from the state it finds then.
        Player.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(LevelMode.replayHO);
        Host.LoadScene(HOName);
        Assert.Same(StageOf("First"), Universal.GetCurrentStage());

        Host.Advance(2f);
        Play("A", "C", "B");
        // The wait lets B's fade finish, so that D belongs to the current stage when it is
        // completed.
        Host.Advance(0.4f);
        ((UniversalHOStageClassicEventDragDrop)Event("D")).Complete();
        Host.Step();
        Touch("E");
        Assert.True(Host.RunUntil(() => Game.Engine.Scenes.ActiveScene?.Name == "BonusRoom", 300));

        Assert.Equal(Record(new[] { true, true, true }, new[] { true, false }), Saved(LevelMode.replayHO));
        Assert.Equal(best, SaverAdapter.CommonPlayerGetInt("replay_timer_ho_u"));
        Assert.True(SaverAdapter.CommonPlayerGetBool("replay_unlocked_ho_u"));
        Assert.Equal(LevelMode.replayHO, global::Game.Bonus.BonusRoomController.Mode);
        Game.AssertNoProblems("no HUD to show the replay time");
    }

    [Fact]
    public void A_small_scene_inside_a_location_wins_without_replay_keys_timer_or_miss_click_area()
    {
        WriteUniversal(hOType: "MiniHO");
        // With this record E is the one event left, so a single touch wins the scene.
        Store(Record(new[] { true, true, true }, new[] { true, false }));
        Host.LoadScene(HOName);
        Assert.Null(Engine.Objects.GameObject.Find(HOController.BACK_MISS_CLICK_AREA));
        Host.Advance(1f);
        // A second has passed and the time is still zero: a scene of type MiniHO doesn't run the
        // timer.
        Assert.Equal(0f, Universal.AchievementTime);
        Touch("E");
        Host.Step(2);

        Assert.True(Find("win_ho_u").ActiveSelf);
        var file = PlayerFile();
        // The whole player file is searched by prefix, so neither the unlock flag nor a best time
        // may have been written.
        Assert.DoesNotContain(file.Properties(), p => p.Name.StartsWith("replay_", StringComparison.Ordinal));
        Game.AssertNoProblems();
    }
}
