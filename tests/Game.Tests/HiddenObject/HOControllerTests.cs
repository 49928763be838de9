using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.World;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.HiddenObject;

/// <summary>The classic controller with stand-in stages: numbering, saving, restoring and playing its stages.</summary>
public sealed class HOControllerTests : HiddenObjectWorld
{
    /// <summary>
    /// The stage's Calls list holds what the controller asked of it, in order, arguments included;
    /// a stage of another type would fail the cast.
    /// </summary>
    private static StandInStage StageAt(int index) => (StandInStage)Controller.HOStages[index];

    /// <summary>
    /// OpenScene has to run before the load: a scene loaded without it in story play leaves
    /// CurrentHO null and plays no stage.
    /// </summary>
    private void Play(string scene)
    {
        WriteScene(Name, scene);
        OpenScene();
        Host.LoadScene(Name);
    }

    /// <summary>
    /// One int holds 32 flags, so the 33rd id starts a second word, while zero ids still get word
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(32, 1)]
    [InlineData(33, 2)]
    public void Progress_words_hold_32_ids_each_and_a_scene_without_ids_still_has_one(int ids, int words)
    {
        var objects = Enumerable.Range(0, ids).Select(i => "o" + i).ToArray();
        Play(Scene(ids == 0 ? "" : Stage("s", objects), objects));

        // Saving before anything is found writes zeros, which tells the words in use (0) from the
        // first one past the end (null).
        Controller.StateSave();
        for (var k = 0; k < words; k++) Assert.Equal(0, Word(k));
        Assert.Null(Word(words));
        Assert.Equal(0, (int)PlayerFile()["standart_Anna_ho_ho_test_0"]!);
        if (ids == 33)
        {
            // ID 32 is bit 0 of word 1.
            HOManager.TaskFound(Find("o32"));
            Assert.Equal(0, Word(0));
            Assert.Equal(1, (int)PlayerFile()["standart_Anna_ho_ho_test_1"]!);
            // Bit 31 is the sign bit of an int, so word 0 with that bit alone is 1 << 31, or
            // -2147483648.
            HOManager.TaskFound(Find("o31"));
            Assert.Equal(int.MinValue, Word(0));
        }

        Game.AssertNoProblems();
    }

    [Fact]
    public void Missing_words_read_as_nothing_done_and_words_beyond_the_scene_are_left_alone()
    {
        // Ids take bits in stage order: a is 0, b is 1, c is 2. The value 0b10 therefore marks
        // only b as found, and three ids need no word but 0, which leaves word 3 outside the
        // scene.
        SaverAdapter.SetInt("Anna_ho_ho_test_0", 0b10);
        SaverAdapter.SetInt("Anna_ho_ho_test_3", 77);
        Play(Scene(Stage("s", "a", "b", "c"), new[] { "a", "b", "c" }));

        Assert.True(Find("a").ActiveSelf);
        Assert.False(Find("b").ActiveSelf);
        Assert.True(Controller.IsEventDone("s_b"));
        Assert.False(Controller.IsEventDone("s_c"));

        // Setting bit 2 on top of the restored bit 1 gives 0b110; word 1 is still not created and
        // word 3 keeps its 77.
        Controller.SetEventDone("s_c");
        Assert.Equal(0b110, Word(0));
        Assert.Equal(77, Word(3));
        Assert.Null(Word(1));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_duplicate_or_unknown_save_id_is_reported_by_name_and_changes_nothing()
    {
        // Listing a twice in the stage yields the save id s_a twice, while the scene itself holds
        // one object of that name.
        Play(Scene(Stage("s", "a", "a", "b"), new[] { "a", "b" }));

        // The second "s_a" is not numbered, so "s_b" has bit 1.
        Controller.SetEventDone("s_b");
        Assert.Equal(0b10, Word(0));
        Assert.False(Controller.IsEventDone("s_ghost"));
        Controller.SetEventDone("s_ghost");
        Controller.SetEventUndone("s_ghost");
        Assert.Equal(0b10, Word(0));

        Assert.Contains(Host.Problems, p => p.Message.Contains("'s_a'", StringComparison.Ordinal) && p.Message.Contains("used twice", StringComparison.Ordinal));
        // One report for each of the three calls above: the query, the set and the undo.
        Assert.Equal(3, Host.Problems.Count(p => p.Message.Contains("'s_ghost' is not a save ID of ho_test", StringComparison.Ordinal)));
        Game.AssertNoProblems("used twice", "'s_ghost'");
    }

    /// <summary>
    /// The words are seeded with a gap, 0 and 2 but not 1. The reset walks upward and stops at the
    /// missing word 1, so word 2 keeps its 7. Code that leaves a gap in the words would thus keep
    /// old progress behind it.
    /// </summary>
    [Fact]
    public void The_reset_clears_words_from_0_up_to_the_first_missing_one_and_saves()
    {
        WriteScene("rm_room", """
            { "format": 1, "objects": [
              { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "win" } ], "areaMhos": [ { "ref": "ho" } ] } ] },
              { "id": "ho", "name": "HOController", "components": [ { "type": "HOController", "winObject": { "ref": "win" } } ] },
              { "id": "win", "name": "win_ho_room", "active": false } ] }
            """);
        Game.ExpectNoHintTarget("win_ho_room");
        SaverAdapter.SetInt("Anna_ho_rm_room_0", 5);
        SaverAdapter.SetInt("Anna_ho_rm_room_2", 7);
        Host.LoadScene("rm_room");

        // The location lists the controller under areaMhos, and clearing the location is what
        // resets the controller's words.
        LocationController.Current!.Clear();

        var file = PlayerFile();
        Assert.Equal(0, (int)file["standart_Anna_ho_rm_room_0"]!);
        Assert.Null(file["standart_Anna_ho_rm_room_1"]);
        Assert.Equal(7, (int)file["standart_Anna_ho_rm_room_2"]!);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_scene_shows_its_won_stages_without_animation_and_plays_the_first_unwon_one()
    {
        // Bits 0 and 1 are a and b, which completes s1; c is bit 2 and still open, so s2, at index
        // 1, is the stage to play.
        SaverAdapter.SetInt("Anna_ho_ho_test_0", 0b011);
        Play(Scene(Stage("s1", "a", "b") + ", " + Stage("s2", "c") + ", " + Stage("s3", "d"), new[] { "a", "b", "c", "d" }));

        Assert.Same(Controller, HOManager.CurrentHO);
        Assert.Equal(1, Controller.CurrentStageIndex);
        // Every stage gets Init and CompletePreviousTasks, but only the one to be played gets
        // LoadStage and the argument true. The won stage gets no WinStage call, so nothing of its
        // win is played again.
        Assert.Equal(new[] { "Init", "CompletePreviousTasks(false)" }, StageAt(0).Calls);
        Assert.Equal(new[] { "Init", "LoadStage", "CompletePreviousTasks(true)" }, StageAt(1).Calls);
        Assert.Equal(new[] { "Init", "CompletePreviousTasks(false)" }, StageAt(2).Calls);
        Assert.False(Find("a").ActiveSelf);
        Assert.False(Find("b").ActiveSelf);
        // Objects of the stage in play take pointer hits; those of a later stage stay switched off
        // until their turn.
        Assert.True(Find("c").GetComponent<Engine.Physics.BoxCollider2D>()!.Enabled);
        Assert.False(Find("d").GetComponent<Engine.Physics.BoxCollider2D>()!.Enabled);
        Assert.False(Find("win_ho_test").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_scene_found_to_the_end_but_never_confirmed_wins_at_start_without_a_touch()
    {
        // All three bits are set but the win was never recorded, so the load finds no stage left
        // to play and goes straight to the win.
        SaverAdapter.SetInt("Anna_ho_ho_test_0", 0b111);
        Play(Scene(Stage("s1", "a", "b") + ", " + Stage("s2", "c"), new[] { "a", "b", "c" }));

        Assert.True(Locks.IsLocked);
        Assert.Contains("CompleteHO", Reporter.Names);
        // Index 2 is one past the last of the two stages.
        Assert.Equal(2, Controller.CurrentStageIndex);
        Host.Advance(0.55f);
        Assert.False(Locks.IsLocked);
        Assert.True(Manager.DialogWin!.GameObject.ActiveSelf);
        Assert.True(SaverAdapter.CommonPlayerGetBool("replay_unlocked_ho_test"));
        Assert.Null(HOManager.CurrentHO);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The scene is loaded without OpenScene, so its prerequisites are unmet. The saved find still
    /// hides a, but no stage is loaded, the index stays at -1 and the controller does not become
    /// CurrentHO.
    /// </summary>
    [Fact]
    public void A_scene_whose_prerequisites_are_not_done_only_shows_its_done_state_and_touches_reach_nothing()
    {
        SaverAdapter.SetInt("Anna_ho_ho_test_0", 0b01);
        WriteScene(Name, Scene(Stage("s", "a", "b"), new[] { "a", "b" }));
        Host.LoadScene(Name);

        Assert.Null(HOManager.CurrentHO);
        Assert.Equal(-1, Controller.CurrentStageIndex);
        Assert.Equal(new[] { "Init", "CompletePreviousTasks(false)" }, StageAt(0).Calls);
        Assert.False(Find("a").ActiveSelf);
        Assert.True(Find("b").ActiveSelf);

        // With no current controller, each of these three calls logs one problem and changes
        // neither the saved word nor the win object.
        HOManager.TaskFound(Find("b"));
        HOManager.MarkExecute("lid");
        HOManager.Win();
        Assert.Equal(3, Host.Problems.Count(p => p.Message.Contains("CurrentHO is null", StringComparison.Ordinal)));
        Assert.Equal(0b01, Word(0));
        Assert.False(Find("win_ho_test").ActiveSelf);
        Game.AssertNoProblems("CurrentHO is null");
    }

    [Fact]
    public void Two_quick_finds_end_a_stage_only_after_both_disappear_and_input_stays_locked_until_then()
    {
        // The first stage is given 0.5 so that a is still disappearing when b is clicked 0.2
        // seconds later, which brings the count to 2.
        Play(Scene(Stage("s1", 0.5f, "a", "b") + ", " + Stage("s2", "c"), new[] { "a", "b", "c" }));

        Host.Click(FrameOf("a"));
        // One find does not lock input while the stage has another object to find; the find that
        // completes the stage does.
        Assert.False(Locks.IsLocked);
        Host.Advance(0.2f);
        Host.Click(FrameOf("b"));
        Assert.True(Locks.IsLocked);
        Assert.Equal(2, Controller.disappearObjectCount);

        // The first disappear ends: one still runs, the stage stays.
        Host.RunUntil(() => Controller.disappearObjectCount == 1, 60);
        Assert.True(Locks.IsLocked);
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.DoesNotContain("WinStage", StageAt(0).Calls);

        // The stage ends when the count reaches 0, and by then the lock is released and the next
        // stage loaded.
        Host.RunUntil(() => Controller.disappearObjectCount == 0, 60);
        Assert.False(Locks.IsLocked);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.Equal("WinStage", StageAt(0).Calls[^1]);
        Assert.Equal("LoadStage", StageAt(1).Calls[^1]);
        Assert.Equal(new[] { "TaskFound a", "TaskFound b" }, StageAt(0).Calls.Where(c => c.StartsWith("TaskFound", StringComparison.Ordinal)));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_find_reported_twice_is_dropped()
    {
        Play(Scene(Stage("s1", "a", "b") + ", " + Stage("s2", "c"), new[] { "a", "b", "c" }));

        HOManager.TaskFound(Find("a"));
        HOManager.TaskFound(Find("a"));

        // The repeated report neither raises the count nor reaches the stage. A second increment
        // for the same object would hold the count above 0 and keep the stage from ending.
        Assert.Equal(1, Controller.disappearObjectCount);
        Assert.Single(StageAt(0).Calls, c => c == "TaskFound a");
        Host.Advance(0.7f);
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems("a was found already");
    }

    [Fact]
    public void Without_the_dialog_the_win_object_is_switched_on_in_the_frame_of_the_win()
    {
        Play(Scene(Stage("s", "a"), new[] { "a" }, ", \"winType\": \"WithoutDialogWindow\""));

        // This win type needs no OK press: the win object comes on, input is free and CurrentHO is
        // cleared by the time the wait ends.
        HOManager.TaskFound(Find("a"));
        Assert.True(Host.RunUntil(() => Find("win_ho_test").ActiveSelf, 60));

        Assert.Contains("CompleteHO", Reporter.Names);
        Assert.False(Manager.DialogWin!.GameObject.ActiveSelf);
        Assert.False(Locks.IsLocked);
        Assert.Null(HOManager.CurrentHO);
        Assert.Equal("OnHOClose", StageAt(0).Calls[^1]);
        Game.AssertNoProblems();
    }

    [Fact]
    public void With_the_dialog_input_is_locked_for_half_a_second_then_the_dialog_shows_and_OK_switches_the_win_object_on()
    {
        Play(Scene(Stage("s", "a"), new[] { "a" }));
        // The flag is set after the load and read when OK is pressed: the log then says "missed"
        // and the key is removed, so it does not carry over.
        SaverAdapter.SetBool("ho_test_missclicked", true);

        HOManager.TaskFound(Find("a"));
        Assert.True(Game.Log.Contains("CheckHintSkipAchievement ho_test false"));
        // CurrentHO is cleared at the win, before the dialog shows, so the lock is what holds
        // input back in between.
        Assert.True(Host.RunUntil(() => HOManager.CurrentHO is null, 60));
        Assert.True(Locks.IsLocked);
        Assert.False(Manager.DialogWin!.GameObject.ActiveSelf);
        // 0.45 and then 0.1 seconds fall on either side of the half second: still locked at 0.45,
        // dialog up at 0.55.
        Host.Advance(0.45f);
        Assert.True(Locks.IsLocked);
        Host.Advance(0.1f);
        Assert.False(Locks.IsLocked);
        Assert.True(Manager.DialogWin.GameObject.ActiveSelf);
        Assert.Same(Find("Icon").GetComponent<Engine.UI.Image>()!.Sprite, Controller.WinItemIcon);

        Host.Advance(0.6f);
        Manager.DialogWin.PressOkButton();
        Assert.True(Find("win_ho_test").ActiveSelf);
        Assert.True(Game.Log.Contains("GiveHintSkipAchievement ho_test: played without help"));
        Assert.True(Game.Log.Contains("GiveTimeAchievements ho_test"));
        Assert.True(Game.Log.Contains("GiveHONoMissclickAchievement ho_test: missed"));
        Assert.False(SaverAdapter.HasKey("ho_test_missclicked"));
        Host.Advance(0.6f);
        Assert.False(Manager.DialogWin.GameObject.ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_win_counts_the_level_and_reports_the_completion()
    {
        SaverAdapter.CommonPlayerSetInt("metra_level_mg_ho", 4);
        // The finish report takes its duration from this stored value, 42, and not from the
        // moments the test really plays.
        SaverAdapter.CommonPlayerSetInt("replay_timer_ho_test", 42);
        Play(Scene(Stage("s", "a"), new[] { "a" }, ", \"winType\": \"WithoutDialogWindow\""));

        HOManager.TaskFound(Find("a"));
        Assert.True(Host.RunUntil(() => Find("win_ho_test").ActiveSelf, 60));

        Assert.Equal(5, (int)PlayerFile()["metra_level_mg_ho"]!);
        var complete = Assert.Single(Reporter.Events, e => e.Name == "CompleteHO");
        Assert.Equal(new Dictionary<string, string> { ["ho_name"] = Name }, complete.Properties);
        Assert.True(Game.Log.Contains("metra_level_mg_ho = 5"));
        Assert.True(Game.Log.Contains("Product analytics: progression start ho_test"));
        Assert.True(Game.Log.Contains("Product analytics: level up 5"));
        Assert.True(Game.Log.Contains("Product analytics: progression finish ho_test {success=True, duration=42, spent={}, earned={}}"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_achievement_timer_stops_at_600_seconds_and_reports_601()
    {
        Play(Scene(Stage("s", "a"), new[] { "a" }));
        Host.Advance(5f);
        Assert.InRange(Controller.AchievementTime, 4.9f, 5.1f);
        // Steps of 0.25 seconds make 3000 frames worth 750 seconds, enough to pass 600. The timer
        // then holds exactly 601, a fixed value rather than the time reached, and ten more seconds
        // do not move it.
        Assert.True(Host.RunUntil(() => Controller.AchievementTime > 600f, 3000, 0.25f));
        Assert.Equal(601f, Controller.AchievementTime);
        Host.Advance(10f, 0.25f);
        Assert.Equal(601f, Controller.AchievementTime);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The play lasts about 2 seconds. With no stored time 2 is written, a stored 1 is better and
    /// stays, and a stored 5 is replaced by 2.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    public void A_replay_keeps_no_progress_keeps_the_best_time_and_returns_to_the_bonus_room(int? stored, int best)
    {
        // The win of a replay switches scenes, so the fader and the bonus room must exist as scene
        // files too.
        WriteScene("SceneTransitionFader", File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", "SceneTransitionFader.json")));
        WriteScene("BonusRoom", """{ "format": 1, "objects": [ { "name": "Study" } ] }""");
        WriteScene(Name, Scene(Stage("s", "a", "b"), new[] { "a", "b" }, ", \"winType\": \"WithoutDialogWindow\""));
        SaverAdapter.CommonPlayerSetString(Name + "_events", "[\"start\",\"win_ho_test\"]");
        if (stored is { } time) SaverAdapter.CommonPlayerSetInt("replay_timer_ho_test", time);
        // The replay mode has to be set before the load, since it decides how the controller
        // starts and what its win does.
        Player.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(LevelMode.replayHO);
        Host.LoadScene(Name);
        Assert.Same(Controller, HOManager.CurrentHO);

        Host.Advance(2f);
        HOManager.TaskFound(Find("a"));
        HOManager.TaskFound(Find("b"));
        Assert.True(Host.RunUntil(() => Game.Engine.Scenes.ActiveScene?.Name == "BonusRoom", 300));

        var file = PlayerFile();
        // Progress words have names such as standart_Anna_ho_ho_test_0; a replay must write none,
        // or it would alter the story's saved progress.
        Assert.DoesNotContain(file.Properties(), p => p.Name.Contains("_ho_ho_test_", StringComparison.Ordinal));
        Assert.Equal(best, (int)file["replay_timer_ho_test"]!);
        Assert.True((bool)file["replay_unlocked_ho_test"]!);
        // The player's mode is back to none on arrival, while the bonus room keeps the mode that
        // was just played.
        Assert.Equal(LevelMode.none, PlayerInfo.CurrentLevelMode);
        Assert.Equal(LevelMode.replayHO, global::Game.Bonus.BonusRoomController.Mode);
        Assert.DoesNotContain("CompleteHO", Reporter.Names);
        Game.AssertNoProblems("no HUD to show the replay time");
    }
}
