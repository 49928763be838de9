/*
 * Drives SceneTransition through whole scene switches in a hosted engine and checks their effect
 * on the scenes, the input lock, the fader, the player's record and analytics. The constructor
 * provides a few small scenes, starts in Lodge and subscribes to the lock and switch events, which
 * append to one shared list, so their order can be compared across sources. A switch moves on only
 * while the host steps; tests either call Switch, which steps to the end, or step by hand to look
 * at the middle.
 */
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Scenes;
using Game.Tests.Support;
using Game.World;

namespace Game.Tests.Core.Scenes;

public sealed class SceneTransitionTests : IDisposable
{
    private readonly GameFixture _game;
    private readonly LockController _locks;
    private readonly List<string> _events = new();

    public SceneTransitionTests()
    {
        var files = TestScenes.With("Lodge", "rm_Beach", "MainMenuPort", "BonusRoom", "InitializationScene", "rm_credits");
        // Misspells the probe's label key, so the scene Broken exists under its name but fails
        // when its content is loaded.
        files["scenes/Broken.json"] = TestScenes.Plain("BrokenRoot").Replace("\"label\"", "\"lable\"");
        _game = new GameFixture(content: files);
        _game.Host.LoadScene("Lodge");
        _locks = new GameObject("InputLock").AddComponent<LockController>();
        // The lock is made while Lodge is active and would go with it when the switch unloads
        // Lodge, so it is kept across loads.
        EngineObject.DontDestroyOnLoad(_locks.GameObject);
        // Subscribed after Lodge has loaded, so the list starts empty and holds only what the
        // tested switches cause.
        _locks.OnLockStateChanged += locked => _events.Add(locked ? "locked" : "unlocked");
        SceneTransition.OnSceneLoadBegun += OnBegun;
        SceneTransition.OnSceneLoaded += name => _events.Add("loaded " + name);
    }

    public void Dispose() => _game.Dispose();

    private Engine.Scenes.SceneManager Scenes => _game.Engine.Scenes;

    private void OnBegun(string name)
    {
        // An alpha of -1 marks a missing fader, and 1 shows that the screen is fully covered when
        // the event comes.
        var fader = SceneTransitionFader.Instance;
        var alpha = fader ? fader.canvasGroup!.Alpha : -1f;
        _events.Add($"begun {name} (fader alpha {alpha}, old scene loaded {Scenes.GetSceneByName("Lodge") is not null})");
    }

    /// <summary>
    /// Runs one switch to its end, within 200 steps. A switch that fails ends as well, as with
    /// Broken, so callers must check the outcome themselves.
    /// </summary>
    private void Switch(string scene, Action? onComplete = null, bool doNotSave = false)
    {
        SceneTransition.SwitchToScene(scene, onComplete, doNotSave);
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress, 200), "the switch did not end");
    }

    [Fact]
    public void A_switch_locks_covers_exchanges_the_scenes_then_completes_unlocks_and_announces_in_that_order()
    {
        // Looks from inside the switch: the fader scene must already be gone while input is still
        // locked.
        SceneTransition.SwitchToScene("rm_Beach", () =>
        {
            _events.Add($"complete (fader scene loaded {Scenes.GetSceneByName("SceneTransitionFader") is not null})");
            Assert.True(_locks.IsLocked);
        });
        Assert.True(SceneTransition.IsLoadingInProgress);
        Assert.True(_locks.IsLocked);
        // A few frames are enough for the fader scene to appear; by the time of the callback it
        // has gone again.
        _game.Host.Step(3);
        Assert.NotNull(Scenes.GetSceneByName("SceneTransitionFader"));
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress, 200));

        Assert.Equal(new[]
        {
            "locked",
            "begun rm_Beach (fader alpha 1, old scene loaded True)",
            "complete (fader scene loaded False)",
            "unlocked",
            "loaded rm_Beach",
        }, _events);
        Assert.Equal(new[] { "rm_Beach" }, Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("rm_Beach", Scenes.ActiveScene!.Name);
        // The old root is destroyed before the new one wakes, so the two roots never live side by
        // side.
        Assert.Equal(new[] { "LodgeRoot.Awake", "LodgeRoot.OnDestroy", "rm_BeachRoot.Awake" }, TestScenes.Calls(_game));
        Assert.Contains(_game.Log.Entries, e => e.Message == "[DebugLOG] ::: activeScene = Lodge");
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Switching to the scene already shown is a valid request, and it keeps the switcher busy for
    /// the second one. The refusal drops the second callback, yet both names enter the list of
    /// unlocked locations, one per line, and the refused one reaches save0.json.
    /// </summary>
    [Fact]
    public void A_request_during_a_switch_is_refused_without_completion_but_its_first_visit_counts()
    {
        _game.ExpectProblems("Loading new scene rejected - previous loading still in progress!");
        TestScenes.Player();
        var completions = new List<string>();
        SceneTransition.SwitchToScene("Lodge", () => completions.Add("Lodge"));
        SceneTransition.SwitchToScene("rm_Beach", () => completions.Add("rm_Beach"));
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress, 200));

        Assert.Equal(new[] { "Lodge" }, completions);
        Assert.Contains(_game.Log.Entries, e => e.Message == "Loading new scene rejected - previous loading still in progress! rm_Beach");
        Assert.Equal("Lodge\nrm_Beach\n", SaverAdapter.CommonPlayerGetString(SceneTransition.UNLOCKED_LOCATIONS_KEY));
        Assert.Contains("rm_Beach", _game.ReadData("save0.json"));
        Assert.False(_locks.IsLocked);
    }

    [Fact]
    public void Locations_are_recorded_and_loaded_in_lower_case_and_system_scenes_are_not_recorded()
    {
        var player = TestScenes.Player();

        Switch("rm_Beach");
        // Lower case applies to the current name and the player's place; the list of unlocked
        // locations keeps the spelling of the request.
        Assert.Equal("rm_beach", SceneTransition.CurrentSceneName);
        Assert.Equal("rm_beach", player.GetCurrentScene());

        Switch("BonusRoom");
        Assert.Equal("BonusRoom", SceneTransition.CurrentSceneName);
        // BonusRoom becomes the current scene, but the player's place remains the last recorded
        // one.
        Assert.Equal("rm_beach", player.GetCurrentScene());

        Switch("rm_credits");
        Assert.Equal("rm_credits", player.GetCurrentScene());

        // With doNotSave the current name keeps its capital and the player's place stays
        // rm_credits. Being a second visit, it adds no line to the unlocked list.
        Switch("rm_Beach", doNotSave: true);
        Assert.Equal("rm_Beach", SceneTransition.CurrentSceneName);
        Assert.Equal("rm_credits", player.GetCurrentScene());
        Assert.Equal("rm_Beach\nrm_credits\n", SaverAdapter.CommonPlayerGetString(SceneTransition.UNLOCKED_LOCATIONS_KEY));
    }

    [Fact]
    public void A_first_visit_is_counted_once_and_system_scenes_never()
    {
        TestScenes.Player();
        var analytics = CapturingAnalyticsReporter.Install();
        // The reporter must outlive four scene exchanges to collect the events of all of them.
        EngineObject.DontDestroyOnLoad(Game.Services.Reporting.GameServices.Analytics!.GameObject);
        Switch("MainMenuPort");
        Switch("rm_Beach");
        Switch("Lodge");
        Switch("rm_Beach");

        // Lodge comes second although the test starts there: loading it through the host does not
        // count as a visit, the later switch to it does.
        Assert.Equal("rm_Beach\nLodge\n", SaverAdapter.CommonPlayerGetString(SceneTransition.UNLOCKED_LOCATIONS_KEY));
        Assert.Equal(new[] { "rm_Beach", "Lodge" }, analytics.Events.Where(e => e.Name == "UnlockLocation").Select(e => e.Properties["loc_name"]));
        // A system scene is still reported as a change of location; it is left out of the first
        // visits only.
        var change = analytics.Events.First(e => e.Name == "ChangeLocation");
        Assert.Equal("Lodge", change.Properties["name_out"]);
        Assert.Equal("MainMenuPort", change.Properties["name_input"]);
    }

    [Theory]
    [InlineData("NoSuchScene")]
    [InlineData("")]
    public void A_scene_the_build_does_not_hold_is_refused_before_anything_changes(string scene)
    {
        _game.ExpectProblems("Cannot switch to scene '" + scene + "'");
        var completed = false;
        SceneTransition.SwitchToScene(scene, () => completed = true);
        // Thirty frames give a switch that started after all the time to show itself. The empty
        // event list then proves that not even the lock was taken.
        _game.Host.Step(30);

        Assert.False(SceneTransition.IsLoadingInProgress);
        Assert.False(completed);
        Assert.Empty(_events);
        Assert.Equal("Lodge", Scenes.ActiveScene!.Name);
        Assert.Contains(_game.Host.Problems, p => p.Message.StartsWith($"Cannot switch to scene '{scene}'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_target_that_fails_to_load_keeps_the_old_scene_and_frees_input()
    {
        _game.ExpectProblems("Broken");
        var completed = false;
        Switch("Broken", () => completed = true);

        Assert.False(completed);
        // The load fails before the begun event is raised, so listeners never hear of this switch,
        // and the lock taken at its start is released.
        Assert.Equal(new[] { "locked", "unlocked" }, _events);
        Assert.Equal(new[] { "Lodge" }, Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Lodge", SceneTransition.CurrentSceneName);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("Switch to scene 'Broken' failed; staying in 'Lodge'"));

        // A failed switch must leave the switcher ready for the next request.
        Switch("rm_Beach");
        Assert.Equal("rm_Beach", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_fader_sorts_above_everything_around_the_initialisation_scene_and_is_skipped_while_time_stands_still()
    {
        var orders = new List<int>();
        // The order is read during the switch, because the fader is gone once it ends.
        SceneTransition.OnSceneLoadBegun += _ => orders.Add(SceneTransitionFader.Instance!.canvas!.SortingOrder);
        Switch("InitializationScene");
        Switch("rm_Beach");
        Switch("Lodge");
        // Into and out of InitializationScene the order is raised to 200; from rm_Beach to Lodge
        // it is 115, the value in the fader's scene file.
        Assert.Equal(new[] { 200, 200, 115 }, orders);

        // With the time scale at zero the switch must end within 8 steps, against the thirty or so
        // frames of the two fades. The limit of 100 keeps a stuck switch from hanging the loop.
        _game.Engine.Clock.TimeScale = 0f;
        var frames = 0;
        SceneTransition.SwitchToScene("rm_Beach");
        while (SceneTransition.IsLoadingInProgress && frames < 100)
        {
            _game.Host.Step();
            frames++;
        }

        Assert.InRange(frames, 1, 8);
        Assert.Equal("rm_Beach", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_old_scene_stays_while_action_steps_run_and_goes_when_they_end()
    {
        var executor = new GameObject("Executor").AddComponent<Executor>();
        EngineObject.DontDestroyOnLoad(executor.GameObject);
        // One running list is enough to hold the switch back: two seconds pass without the begun
        // event, and Lodge remains.
        SetRunningLists(executor, 1);
        SceneTransition.SwitchToScene("rm_Beach");
        _game.Host.Advance(2f);

        Assert.NotNull(Scenes.GetSceneByName("Lodge"));
        Assert.DoesNotContain(_events, e => e.StartsWith("begun", StringComparison.Ordinal));
        Assert.Contains(_game.Log.Entries, e => e.Message == "Wait for running executions Lodge");

        SetRunningLists(executor, 0);
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress, 200));
        Assert.Null(Scenes.GetSceneByName("Lodge"));
    }

    [Fact]
    public void The_fader_swallows_clicks_from_the_fade_in_until_the_fade_out_ends()
    {
        SceneTransition.SwitchToScene("rm_Beach");
        Assert.True(_game.Host.RunUntil(() => SceneTransitionFader.Instance, 20));
        var blocker = SceneTransitionFader.Instance!.clickBlocker!;
        // The blocker is off in the scene file, so finding it on after one more step means the
        // fader turned it on.
        _game.Host.Step();
        Assert.True(blocker.RaycastTarget);
        var seen = new List<bool>();
        while (SceneTransition.IsLoadingInProgress)
        {
            // The blocker is destroyed with the fader scene, possibly before the switch ends, so
            // it is sampled only while it is alive.
            if (blocker) seen.Add(blocker.RaycastTarget);
            _game.Host.Step();
        }

        // On through both fades (about thirty frames), then off for the frames the fader scene takes to go.
        Assert.True(seen.TakeWhile(on => on).Count() >= 25);
        Assert.DoesNotContain(true, seen.SkipWhile(on => on));
        Assert.Null(SceneTransitionFader.Instance);
    }

    // Stands in for a step list that runs while the switch begins.
    private static void SetRunningLists(Executor executor, int count) =>
        typeof(Executor).GetField("_executionsInProgress", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(executor, count);
}
