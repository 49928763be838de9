/*
 * Checks that EngineScoped values and the static CreditsController.returnSceneName belong to one
 * engine and not to the whole process. The tests run two games on two threads, alternate two games
 * on one thread, and read the values from a task. Stepping a host makes its engine the current
 * one, and the static members then show that engine's values.
 */
using Engine;
using Game.Bonus;
using Game.Core;
using Game.Tests.Support;

namespace Game.Tests.Core;

/// <summary>Engines side by side (tests run in parallel) keep their own current instance and their own game statics.</summary>
public sealed class EngineScopedTests
{
    /// <summary>
    /// One static field serves all the tests, but the factory builds a separate list for each
    /// engine, so a new game finds it empty.
    /// </summary>
    private static readonly EngineScoped<List<string>> Visited = new(() => new List<string>());

    [Fact]
    public void Engines_on_two_threads_at_once_each_see_their_own_engine_and_statics_between_and_after_frames()
    {
        using var bothSet = new Barrier(2);
        using var bothRead = new Barrier(2);
        var failures = new List<Exception>();

        void Run(string scene)
        {
            try
            {
                using var game = new GameFixture();
                CreditsController.returnSceneName = scene;
                Visited.Value.Add(scene);
                // Both threads have written before either reads. If the static were shared, one
                // thread would see the other's scene name and fail.
                bothSet.SignalAndWait();

                Assert.Same(game.Engine, GameEngine.Current);
                Assert.Equal(scene, CreditsController.returnSceneName);
                game.Host.Step(3);
                Assert.Same(game.Engine, GameEngine.Current);
                Assert.Equal(new[] { scene }, Visited.Value);
                // Keeps both games alive until both threads have finished reading, so neither is
                // disposed during the other's checks.
                bothRead.SignalAndWait();
            }
            catch (Exception e)
            {
                // An exception leaving a plain thread would end the test process, so it is
                // collected for the main thread. The lock is needed because both threads may add
                // at once.
                lock (failures) failures.Add(e);
                Leave(bothSet);
                Leave(bothRead);
            }
        }

        var harbour = new Thread(() => Run("rm_harbour"));
        var market = new Thread(() => Run("rm_market"));
        harbour.Start();
        market.Start();
        harbour.Join();
        market.Join();

        Assert.Empty(failures);
    }

    // A failed side stops waiting for the other, so a fault shows as a failure, not a hang.
    private static void Leave(Barrier barrier)
    {
        try
        {
            // An exception thrown here would escape Run's catch block, so a refused removal is
            // ignored.
            barrier.RemoveParticipant();
        }
        catch (InvalidOperationException)
        {
        }
    }

    [Fact]
    public void Two_engines_taking_turns_on_one_thread_keep_their_values_and_a_new_engine_starts_clean()
    {
        using var first = new GameFixture();
        CreditsController.returnSceneName = "rm_harbour";
        Visited.Value.Add("first");

        using (var second = new GameFixture())
        {
            Assert.Equal("", CreditsController.returnSceneName);
            Assert.Empty(Visited.Value);
            CreditsController.returnSceneName = "rm_market";

            first.Host.Step();
            Assert.Same(first.Engine, GameEngine.Current);
            Assert.Equal("rm_harbour", CreditsController.returnSceneName);
            Assert.Equal(new[] { "first" }, Visited.Value);

            second.Host.Step();
            Assert.Equal("rm_market", CreditsController.returnSceneName);
        }

        // Disposing the second game leaves no engine current, even though the first is still
        // alive; it does not fall back to the first.
        Assert.Null(GameEngine.CurrentOrNull);
        using var third = new GameFixture();
        Assert.Equal("", CreditsController.returnSceneName);
        Assert.Empty(Visited.Value);
    }

    [Fact]
    public async Task Work_an_engine_hands_to_another_thread_still_sees_that_engine()
    {
        using var game = new GameFixture();
        CreditsController.returnSceneName = "rm_archive";

        // Both values are read inside the task, since reading them after the await would say
        // nothing about the worker thread.
        var seen = await Task.Run(() => (GameEngine.CurrentOrNull, CreditsController.returnSceneName));

        Assert.Same(game.Engine, seen.Item1);
        Assert.Equal("rm_archive", seen.Item2);
    }
}
