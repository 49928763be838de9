/*
 * Checks the step executor registry from two sides: CreateAll must give one executor for each step
 * kind outside BranchKinds and none for those in it, and a running game must hand out executors of
 * the same types.
 */
using Game.Flow.Steps;
using Game.World;
using Game.World.Actions;

namespace Game.Tests.Flow.Steps;

public sealed class StepExecutorRegistryTests
{
    private static readonly STEPTYPE[] BranchKinds = { STEPTYPE.IF, STEPTYPE.ELSEIF, STEPTYPE.ELSE, STEPTYPE.AND };

    [Fact]
    public void Every_step_kind_but_the_branches_has_exactly_one_executor()
    {
        var entries = StepExecutorRegistry.CreateAll();
        // Counting over the enum's values, not over the entries, makes a kind without an entry
        // show up as 0.
        var counts = Enum.GetValues<STEPTYPE>().ToDictionary(k => k, k => entries.Count(e => e.Kind == k));

        var wrong = counts.Where(c => c.Value != (BranchKinds.Contains(c.Key) ? 0 : 1))
            .Select(c => $"{c.Key}: {c.Value}").ToList();
        Assert.True(wrong.Count == 0, "Kinds without exactly one executor: " + string.Join(", ", wrong));
    }

    [Fact]
    public void An_engine_starts_with_every_executor_installed_in_the_runner()
    {
        using var game = new Support.GameFixture();
        foreach (var (kind, executor) in StepExecutorRegistry.CreateAll())
            Assert.Equal(executor.GetType(), Executor.GetStepExecutor(kind)?.GetType());
    }
}
