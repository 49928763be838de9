using System.Numerics;
using Engine.UI;
using Game.Core.Cameras;
using Game.MiniGames.DodgingStones;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.DodgingStones;

/// <summary>
/// The stones on the lighthouse stair, the shipped "mg_dodging_stones": after the instruction and a press, a stone
/// every time the last one has gone; the sight starts on the right and moves to the other side after every hit.
/// </summary>
public sealed class DodgingStonesTests : IDisposable
{
    private const string Scene = "mg_dodging_stones";

    // The sight needs its 1 s move to reach a target; a stone comes 0.5 s after the last has gone.
    private const float SightArrives = AimManager.MOVE_TIME + 0.1f;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgDodgingStonesManager Manager => MiniGameRun.Get<MgDodgingStonesManager>("Manager");

    private static StoneSpawner Spawner => Manager.Spawner!;

    private static float Fill => Manager.FillScale!.FillAmount;

    private static float CameraX => CameraController.Instance!.Camera!.Transform.Position.X;

    private int? SavedHits() => _run.Saved() is { } text ? (int)JObject.Parse(text)["stonesDodged"]! : null;

    /// <summary>The press that ends the instruction: on the background, away from every button.</summary>
    private void FirstPress()
    {
        _run.Click(new Vector2(300, 300));
        Assert.True(Manager.IsThrowing, "the stones did not start on the first press");
    }

    private void Shoot() => _run.Click(MiniGameRun.Find("Shoot"));

    [Fact]
    public void Four_hits_with_the_pointer_win_once_with_the_count_saved_after_each_and_restored_on_reload()
    {
        _run.Boot();
        Assert.Equal(0, SavedHits());
        _run.Host.Advance(2f);
        Assert.Null(Spawner.SpawnedStone);
        Assert.False(Manager.IsThrowing);

        FirstPress();
        _run.Host.Advance(SightArrives);
        Assert.NotNull(Spawner.SpawnedStone);
        Shoot();
        Assert.Equal(1, SavedHits());
        Assert.True(Spawner.SpawnedStone!.StoneDodged);

        // The view sways to +x for a left-hand shot and comes back.
        _run.Host.Advance(0.9f);
        Assert.True(CameraX > 90f, "the view did not sway: x " + CameraX);
        _run.Host.Advance(0.7f);
        Assert.Equal(0f, CameraX, 3);
        Assert.Equal(0.25f, Fill, 3);

        Shoot();
        Assert.Equal(2, SavedHits());

        _run.Restart();
        Assert.Equal(2, Manager.StonesDodged);
        _run.Host.Advance(1.1f);
        Assert.Equal(0.5f, Fill, 3);
        Assert.Null(Spawner.SpawnedStone);

        FirstPress();
        for (var hit = 3; hit <= 4; hit++)
        {
            _run.Host.Advance(StoneSpawner.SHOT_LOCK_TIME);
            Shoot();
            Assert.Equal(hit, SavedHits());
        }

        Assert.False(MiniGameRun.Find("DodgeAim").ActiveSelf);
        _run.Host.Advance(1.4f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 30));
        Assert.Equal(1f, Fill, 3);

        // No fifth stone comes before the win leads away.
        _run.Host.Advance(0.5f);
        Assert.Null(Spawner.SpawnedStone);
        Assert.Equal(4, Manager.StonesDodged);
        Assert.Equal(1, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse", 900), "the win did not lead back to the lighthouse");
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(0.6f, 0)] // the stone is there, the sight still moving between targets
    [InlineData(1.2f, 1)] // the sight covers the right target
    [InlineData(6.8f, 0)] // the unshot stone has gone and the next is not thrown yet: nothing to hit
    [InlineData(7.3f, 1)] // the next stone
    public void A_shot_counts_only_while_the_sight_covers_a_target_and_a_stone_is_in_flight(float after, int hits)
    {
        _run.Boot();
        FirstPress();
        _run.Host.Advance(after);
        Shoot();
        Assert.Equal(hits, Manager.StonesDodged);
        Assert.Equal(hits, SavedHits());
        Assert.Equal(hits == 1, Spawner.InputLocked);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void An_unshot_stone_flashes_the_overlay_and_a_new_stone_comes_without_progress_and_a_second_shot_within_the_lock_is_ignored()
    {
        _run.Boot();
        FirstPress();
        _run.Host.Advance(0.6f);
        var first = Spawner.SpawnedStone;
        Assert.NotNull(first);
        var damage = MiniGameRun.Get<Image>("Damage");

        // Drop 1 s, roll 5 s: it reaches the viewer 6.5 s after the press.
        _run.Host.Advance(5.8f);
        Assert.Equal(0f, damage.Color.a, 3);
        Assert.True(_run.Host.RunUntil(() => damage.Color.a > 0.8f, 60), "no damage flash");
        Assert.True(first!.IsDestroyed || !first.GameObject.ActiveInHierarchy);
        _run.Host.Advance(1.1f);
        Assert.Equal(0f, damage.Color.a, 3);
        Assert.NotNull(Spawner.SpawnedStone);
        Assert.NotSame(first, Spawner.SpawnedStone);
        Assert.Equal(0, Manager.StonesDodged);
        Assert.Equal(0f, Fill, 3);

        Shoot();
        Assert.Equal(1, SavedHits());

        // The next stone is there 0.5 s later and the sight covers the left target after 1 s; the lock lasts 1.5 s.
        _run.Host.Advance(SightArrives);
        Assert.NotNull(Spawner.SpawnedStone);
        Assert.False(Spawner.SpawnedStone!.StoneDodged);
        Assert.NotNull(MiniGameRun.Get<AimController>("Sight").CoveredTarget);
        Shoot();
        Assert.Equal(1, SavedHits());
        Assert.False(Spawner.SpawnedStone!.StoneDodged);
        _run.Host.Advance(0.5f);
        Shoot();
        Assert.Equal(2, SavedHits());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Reset_and_skip_from_the_panel_save_the_count_so_a_skipped_game_is_still_won_on_return()
    {
        _run.Boot();
        FirstPress();
        _run.Host.Advance(SightArrives);
        Shoot();
        Assert.Equal(1, SavedHits());

        _run.Host.Advance(MgDodgingStonesManager.SWAY_OUT_TIME + MgDodgingStonesManager.SWAY_BACK_TIME + 0.1f);
        _run.Press(MiniGameRun.ResetButton);
        Assert.Equal(0, SavedHits());
        Assert.Equal(0, Manager.StonesDodged);
        _run.Host.Advance(1.1f);
        Assert.Equal(0f, Fill, 3);

        _run.Press(MiniGameRun.SkipButton);
        Assert.Equal(4, SavedHits());
        Assert.False(MiniGameRun.Find("DodgeAim").ActiveSelf);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));

        // Back in the scene: a full bar, no stones after a press, and the win is not recorded again.
        _run.RestartUnsettled();
        _run.Host.Advance(1.6f);
        Assert.Equal(1f, Fill, 3);
        Assert.Equal(4, Manager.StonesDodged);
        _run.Click(new Vector2(300, 300));
        _run.Host.Advance(2f);
        Assert.Null(Spawner.SpawnedStone);
        Assert.Equal(0, _run.Completions());
        Assert.Equal(4, SavedHits());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("{\"stonesDodged\":", "Try use default state")]
    [InlineData("{\"stonesDodged\":5}", "\"stonesDodged\" 5 is outside 0 to 4")]
    [InlineData("{\"stonesDodged\":-1}", "\"stonesDodged\" -1 is outside 0 to 4")]
    [InlineData("null", "it is empty")]
    public void An_unreadable_or_misfitting_record_gives_the_default_state(string record, string problem)
    {
        _run.Boot();
        _run.Save(Scene, record);
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(0, Manager.StonesDodged);
        Assert.Equal(0, SavedHits());
        FirstPress();
        _run.Host.Advance(SightArrives);
        Shoot();
        Assert.Equal(1, SavedHits());
        _run.Game.AssertNoProblems(problem, "Unexpected end", "at Newtonsoft", "   at ");
    }
}
