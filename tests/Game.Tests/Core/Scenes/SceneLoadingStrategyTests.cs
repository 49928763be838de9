/*
 * Puts both loading strategies through the same switches and compares the order of what happens.
 * The constructor loads Office and then hooks the lock and the scene events into one list,
 * _events, whose order shows the phases of a switch. A test installs a strategy, switches scenes,
 * and checks that list along with the scenes left loaded. Install has to come before the switch,
 * because SceneTransition passes the work to the logic set at that time.
 */
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Scenes;
using Game.Tests.Support;
using Game.World;

namespace Game.Tests.Core.Scenes;

/// <summary>
/// The two loading strategies a designer may install instead of the preloading one: both cover, wait for running
/// step lists, unload the old scene before the new one loads, uncover, let unused assets go and then report.
/// </summary>
public sealed class SceneLoadingStrategyTests : IDisposable
{
    private readonly GameFixture _game;
    private readonly LockController _locks;
    /// <summary>
    /// Filled by the handlers the constructor attaches; xUnit builds a new instance for each test
    /// case, so it starts empty.
    /// </summary>
    private readonly List<string> _events = new();

    public SceneLoadingStrategyTests()
    {
        var files = TestScenes.With("Office", "rm_Beach", "InitializationScene");
        // The misspelt property makes this scene fail to load although its file exists.
        files["scenes/Broken.json"] = TestScenes.Plain("BrokenRoot").Replace("\"label\"", "\"lable\"");
        _game = new GameFixture(content: files);
        // Loaded before the handlers are attached, so nothing of it appears in _events.
        _game.Host.LoadScene("Office");
        _locks = new GameObject("InputLock").AddComponent<LockController>();
        // Without this the lock object would be destroyed along with Office, in the middle of the
        // switch it observes.
        EngineObject.DontDestroyOnLoad(_locks.GameObject);
        _locks.OnLockStateChanged += locked => _events.Add(locked ? "locked" : "unlocked");
        // Records the fader and the loaded scenes at the moment of the event, as they have changed
        // by the time a test can look.
        SceneTransition.OnSceneLoadBegun += name => _events.Add(
            $"begun {name} (fader alpha {SceneTransitionFader.Instance!.canvasGroup!.Alpha}, old scene loaded {Scenes.GetSceneByName("Office") is not null}, target loaded {Scenes.GetSceneByName(name) is not null})");
        SceneTransition.OnSceneLoaded += name => _events.Add("loaded " + name);
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Strategies => new() { "DefaultAsync", "AssetKeys" };

    private Engine.Scenes.SceneManager Scenes => _game.Engine.Scenes;

    /// <summary>
    /// Any name other than "DefaultAsync" gives the asset-key strategy. The logic is returned so
    /// that a test can query it directly.
    /// </summary>
    private static ISceneTransitionLogic Install(string strategy)
    {
        ISceneTransitionLogic logic = strategy == "DefaultAsync" ? new SceneTransitionLogicDefaultAsync() : new SceneTransitionLogicAssetKeys();
        SceneTransition.SetLoadLogic(logic);
        return logic;
    }

    /// <summary>
    /// Waits only until loading is no longer in progress, which is also true after a failed load;
    /// callers check the outcome themselves.
    /// </summary>
    private void Switch(string scene, Action? onComplete = null)
    {
        SceneTransition.SwitchToScene(scene, onComplete);
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress, 300), "the switch did not end");
    }

    [Theory]
    [MemberData(nameof(Strategies))]
    public void A_switch_covers_unloads_the_old_scene_then_loads_the_new_uncovers_and_reports_in_that_order(string strategy)
    {
        var logic = Install(strategy);
        Assert.Equal("Office", logic.CurrentSceneName);

        // The text is built when the callback runs, which shows that the fader scene is gone by
        // then while input is still locked.
        Switch("rm_Beach", () => _events.Add($"complete (fader scene loaded {Scenes.GetSceneByName("SceneTransitionFader") is not null}, locked {_locks.IsLocked})"));

        Assert.Equal(new[]
        {
            "locked",
            "begun rm_Beach (fader alpha 1, old scene loaded True, target loaded False)",
            "complete (fader scene loaded False, locked True)",
            "unlocked",
            "loaded rm_Beach",
        }, _events);
        // OfficeRoot is destroyed before rm_BeachRoot wakes, so the two scenes are never awake
        // together.
        Assert.Equal(new[] { "OfficeRoot.Awake", "OfficeRoot.OnDestroy", "rm_BeachRoot.Awake" }, TestScenes.Calls(_game));
        Assert.Equal(new[] { "rm_Beach" }, Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("rm_Beach", Scenes.ActiveScene!.Name);
        Assert.Equal("rm_Beach", logic.CurrentSceneName);
        Assert.Contains(_game.Log.Entries, e => e.Message == "Loaded scene rm_Beach");
        _game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(Strategies))]
    public void The_fader_sits_higher_around_the_initialisation_scene(string strategy)
    {
        Install(strategy);
        var orders = new List<int>();
        SceneTransition.OnSceneLoadBegun += _ => orders.Add(SceneTransitionFader.Instance!.canvas!.SortingOrder);

        Switch("InitializationScene");
        Switch("rm_Beach");
        Switch("Office");

        // Entering InitializationScene from Office and leaving it for rm_Beach both give 200;
        // rm_Beach to Office does not involve it and gives 115.
        Assert.Equal(new[] { 200, 200, 115 }, orders);
    }

    [Theory]
    [MemberData(nameof(Strategies))]
    public void The_old_scene_stays_while_action_steps_run(string strategy)
    {
        Install(strategy);
        var executor = new GameObject("Executor").AddComponent<Executor>();
        // The executor must outlive Office, since its count is changed again after the wait.
        EngineObject.DontDestroyOnLoad(executor.GameObject);
        SetRunningLists(executor, 1);

        SceneTransition.SwitchToScene("rm_Beach");
        // Two seconds give a switch that ignores the running list ample time to begin and fail the
        // checks below.
        _game.Host.Advance(2f);
        Assert.NotNull(Scenes.GetSceneByName("Office"));
        Assert.DoesNotContain(_events, e => e.StartsWith("begun", StringComparison.Ordinal));

        // With the count back at zero the waiting switch goes on by itself; it is not requested
        // again.
        SetRunningLists(executor, 0);
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress, 300));
        Assert.Equal("rm_Beach", Scenes.ActiveScene!.Name);
    }

    [Theory]
    [MemberData(nameof(Strategies))]
    public void A_target_that_fails_to_load_is_reported_uncovered_and_frees_input(string strategy)
    {
        _game.ExpectProblems("Broken");
        Install(strategy);
        var completed = false;

        Switch("Broken", () => completed = true);

        // The completion callback is for successful switches only.
        Assert.False(completed);
        Assert.Equal("unlocked", _events.Last());
        Assert.DoesNotContain(_events, e => e.StartsWith("loaded", StringComparison.Ordinal));
        Assert.Null(Scenes.GetSceneByName("SceneTransitionFader"));
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("Broken", StringComparison.Ordinal));

        // A second switch shows that the failure left nothing behind that blocks the next one.
        Switch("rm_Beach");
        Assert.Equal("rm_Beach", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_asset_key_strategy_loads_a_scene_it_has_no_key_for_by_name_and_says_so()
    {
        _game.ExpectProblems("Asset-key load of scene Nowhere failed; loading it by name", "Scene 'Nowhere' failed to load");
        var logic = (SceneTransitionLogicAssetKeys)Install("AssetKeys");
        var failed = new List<string>();
        logic.OnSceneLoadFailed += failed.Add;

        // Called on the logic directly, not through SceneTransition, so the wait below polls the
        // logic's own progress flag.
        logic.LoadScene("Nowhere", null);
        Assert.True(_game.Host.RunUntil(() => !logic.IsLoadingInProgress, 300));

        Assert.Contains(_game.Host.Problems, p => p.Message == "Asset-key load of scene Nowhere failed; loading it by name");
        // The key attempt and the attempt by name both fail, yet the failure is reported once.
        Assert.Equal(new[] { "Nowhere" }, failed);
    }

    // Stands in for a step list that runs while the switch begins.
    private static void SetRunningLists(Executor executor, int count) =>
        typeof(Executor).GetField("_executionsInProgress", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(executor, count);
}
