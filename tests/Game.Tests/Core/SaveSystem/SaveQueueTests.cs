/*
 * Drives SaverAdapter inside a running game and counts writes of temporary files to tell when a
 * save reaches the disk. A test plants work in a frame with DuringFrames, steps the host, removes
 * the work and parses the JSON left on disk. Write counts come from the recorder that Start
 * installs, so a test that calls Writes or touches _disk has to call Start first. The tests on
 * deleted and switched profiles load their slot themselves and judge by file contents alone.
 */
using Engine.Runtime;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core.SaveSystem;

/// <summary>When the store writes: hard saves once at the end of their frame, throttled ones at most every quarter second.</summary>
public sealed class SaveQueueTests : IDisposable
{
    /// <summary>
    /// The scene switch case needs a target and the fader scene; the target is a bare one-object
    /// room, the fader is the shipped file.
    /// </summary>
    private readonly GameFixture _game = new(content: new Dictionary<string, string>
    {
        ["scenes/BonusRoom.json"] = """{ "format": 1, "objects": [ { "name": "Room" } ] }""",
        ["scenes/SceneTransitionFader.json"] = File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", "SceneTransitionFader.json")),
    });
    /// <summary>
    /// Null until Start has run, so Writes cannot be used before it.
    /// </summary>
    private FaultyDataFiles _disk = null!;

    public void Dispose() => _game.Dispose();

    private JObject Player() => JObject.Parse(_game.ReadData("save0.json"));

    /// <summary>
    /// Saves go through a temporary name, so one save of save0.json shows up as exactly "Write
    /// save0.json.tmp"; other recorded calls do not match.
    /// </summary>
    private int Writes(string file) => _disk.Calls.Count(c => c == "Write " + file + ".tmp");

    private void Start()
    {
        // The load comes before the recorder is installed, which keeps whatever the load writes
        // out of the counts.
        SaverAdapter.LoadPlayerFile(0);
        _disk = FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.None);
    }

    /// <summary>Runs <paramref name="work"/> in the middle of every frame (the animation phase) until removed.</summary>
    private Action DuringFrames(Action work)
    {
        // Removal needs the same delegate that was added. Until the returned action is called, the
        // work runs again in each later frame.
        _game.Engine.AddPhaseHandler(FramePhase.Animate, 0, work);
        return () => _game.Engine.RemovePhaseHandler(FramePhase.Animate, work);
    }

    [Fact]
    public void Saves_asked_for_in_a_frame_are_one_write_per_file_at_its_end_holding_all_of_the_frame_and_outside_a_frame_a_save_writes_at_once()
    {
        Start();
        // Starts as true so that the test fails if the handler never runs.
        var onDiskDuringTheFrame = true;
        var stop = DuringFrames(() =>
        {
            SaverAdapter.CommonPlayerSetInt("first", 1);
            Assert.True(SaverAdapter.Save());
            SaverAdapter.CommonPlayerSetInt("second", 2);
            SaverAdapter.Save();
            SaverAdapter.CommonSetInt("option", 3);
            SaverAdapter.CommonSave();
            SaverAdapter.CommonSave();
            SaverAdapter.Save();
            // Read from inside the frame, after several saves have already returned: the key must
            // still be missing from the file.
            onDiskDuringTheFrame = Player().ContainsKey("first");
        });
        _game.Host.Step();
        stop();

        Assert.False(onDiskDuringTheFrame);
        // Three Save calls and two CommonSave calls in the frame come down to one write for each
        // file.
        Assert.Equal(1, Writes("save0.json"));
        Assert.Equal(1, Writes("common.json"));
        Assert.Equal((1, 2), ((int)Player()["first"]!, (int)Player()["second"]!));
        Assert.Equal(3, (int)JObject.Parse(_game.ReadData("common.json"))["option"]!);

        // No frame is running here, so the value is readable from disk as soon as Save returns.
        SaverAdapter.CommonPlayerSetInt("third", 3);
        Assert.True(SaverAdapter.Save());
        Assert.Equal(3, (int)Player()["third"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_state_saved_throttled_every_frame_is_written_at_most_four_times_a_second_put_only_then_and_carried_by_a_hard_save()
    {
        Start();
        var frame = 0;
        var puts = 0;
        // Stores the number of the frame it ran in, so comparing "put" with "tick" shows whether
        // it ran in the frame whose state was written.
        Action put = () =>
        {
            puts++;
            SaverAdapter.CommonPlayerSetInt("put", frame);
        };
        var stop = DuringFrames(() =>
        {
            frame++;
            SaverAdapter.CommonPlayerSetInt("tick", frame);
            SaverAdapter.SaveThrottled(put);
        });

        for (var second = 0; second < 2; second++)
        {
            // Cleared for each pass so that the range applies to every second separately, not to
            // the sum.
            _disk.Calls.Clear();
            _game.Host.Advance(1f);
            Assert.InRange(Writes("save0.json"), 3, 4);
        }

        // 60 frames a second: the file trails by less than a quarter second, and the put ran for each write only.
        Assert.InRange(frame - (int)Player()["tick"]!, 0, 15);
        Assert.Equal((int)Player()["tick"]!, (int)Player()["put"]!);
        // Around 120 frames asked for a throttled save; a callback run on each request would give
        // a count near that instead of 7 to 9.
        Assert.InRange(puts, 7, 9);

        // A step's hard save in the frame after a throttled write takes the newest state with it.
        _game.Host.Step();
        var hard = DuringFrames(() =>
        {
            SaverAdapter.CommonPlayerSetBool("step", true);
            SaverAdapter.Save();
        });
        // Cleared last, so the single write counted below belongs to the next frame alone.
        _disk.Calls.Clear();
        _game.Host.Step();
        hard();
        stop();
        Assert.Equal(1, Writes("save0.json"));
        // No lag is allowed here: the hard save must carry this frame's tick and also run the
        // waiting put, though the quarter second is not over.
        Assert.Equal(frame, (int)Player()["tick"]!);
        Assert.Equal(frame, (int)Player()["put"]!);
        Assert.True((bool)Player()["step"]!);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("scene switch")]
    [InlineData("quit")]
    public void A_throttled_save_held_back_is_written_by_the_pause_at_the_end_of_its_frame_and_by_a_scene_switch_and_the_quit_at_once(string how)
    {
        Start();
        // Half a second is longer than the throttle interval, so the first throttled save below is
        // due and writes at once.
        _game.Host.Advance(0.5f);
        SaverAdapter.CommonPlayerSetInt("charge", 1);
        SaverAdapter.SaveThrottled();
        Assert.Equal(1, (int)Player()["charge"]!);

        // Written just now: the next throttled save waits a quarter second.
        SaverAdapter.CommonPlayerSetInt("charge", 2);
        SaverAdapter.SaveThrottled();
        // Proves that the second save is really held back; otherwise the final check for 2 would
        // say nothing about the pause, switch or quit.
        Assert.Equal(1, (int)Player()["charge"]!);
        switch (how)
        {
            case "pause":
                // Set from inside a frame, because the pause writes at the end of its frame; the
                // step completes that frame before the file is read.
                var stop = DuringFrames(() => TimeManager.Pause = true);
                _game.Host.Step();
                stop();
                break;
            case "scene switch":
                // A switch that records nothing of its own still takes the held-back state with it.
                SceneTransition.SwitchToScene(SceneNames.BONUS_ROOM, doNotSave: true);
                break;
            default:
                // No frame is stepped after this, so the value must be on disk when Quit returns.
                _game.Engine.Quit();
                break;
        }

        // Checked before the switch is run to its end, so the write has to come from the
        // SwitchToScene call itself.
        Assert.Equal(2, (int)Player()["charge"]!);
        if (how == "scene switch") Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == SceneNames.BONUS_ROOM && !SceneTransition.IsLoadingInProgress, 600));
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("delete the profile")]
    [InlineData("delete all data")]
    [InlineData("give the slot to a new profile")]
    public void A_file_deleted_in_the_frame_its_save_was_asked_for_is_not_written_back(string how)
    {
        SaverAdapter.LoadPlayerFile(0);
        SaverAdapter.CommonPlayerSetString("old", "progress");
        // Outside a frame this writes at once, so a file with "old" exists before the frame that
        // deletes it.
        SaverAdapter.Save();
        if (how == "give the slot to a new profile") _game.ExpectProblems("belongs to no profile and a new profile takes its slot", "set aside as");
        var stop = DuringFrames(() =>
        {
            SaverAdapter.CommonPlayerSetString("more", "progress");
            SaverAdapter.Save();
            // Both a hard and a throttled save are pending when the file goes, and neither may
            // bring it back.
            SaverAdapter.SaveThrottled();
            switch (how)
            {
                case "delete the profile":
                    SaverAdapter.DeletePlayerFile();
                    break;
                case "delete all data":
                    SaverAdapter.DeleteAllData();
                    break;
                default:
                    SaverAdapter.SetAsideUnlistedPlayerFile(0);
                    SaverAdapter.LoadPlayerFile(0);
                    break;
            }
        });
        _game.Host.Step();
        stop();
        // At 60 frames a second, 20 frames are a third of a second, long enough for a surviving
        // throttled save to come due.
        _game.Host.Step(20);

        if (how == "give the slot to a new profile")
        {
            // The slot was loaded again, so save0.json exists in this case and only its keys can
            // tell old from new.
            Assert.False(Player().ContainsKey("old"));
            Assert.False(Player().ContainsKey("more"));
        }
        else
        {
            Assert.False(File.Exists(_game.DataFile("save0.json")));
        }

        _game.AssertNoProblems();
    }

    [Fact]
    public void A_profile_left_in_the_frame_it_saved_keeps_what_it_saved_and_the_next_profile_none_of_it()
    {
        SaverAdapter.LoadPlayerFile(0);
        Action put = () => SaverAdapter.CommonPlayerSetString("bar", "first profile's");
        var stop = DuringFrames(() =>
        {
            SaverAdapter.CommonPlayerSetString("first", "profile");
            SaverAdapter.Save();
            SaverAdapter.SaveThrottled(put);
            // Changes profile while a hard save and a put are pending. The put sets its key on the
            // loaded profile, so it has to run before the change or "bar" would land in
            // save1.json.
            SaverAdapter.LoadPlayerFile(1);
            SaverAdapter.CommonPlayerSetString("second", "profile");
            SaverAdapter.Save();
        });
        _game.Host.Step();
        stop();

        Assert.Equal("profile", (string)Player()["first"]!);
        Assert.Equal("first profile's", (string)Player()["bar"]!);
        Assert.False(Player().ContainsKey("second"));
        var second = JObject.Parse(_game.ReadData("save1.json"));
        Assert.Equal("profile", (string)second["second"]!);
        Assert.False(second.ContainsKey("first"));
        Assert.False(second.ContainsKey("bar"));
        _game.AssertNoProblems();
    }
}
