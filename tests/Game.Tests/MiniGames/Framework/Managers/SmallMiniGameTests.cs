/*
 * Follows a small mini-game that lives in a location's zoom zone, from the zone's opening to the
 * win, a mid-game exit and a restored return. Open and Close drive the zone and wait for it to
 * settle, and the tests then check which panel is up, what was saved and what the stage was called
 * with. The game has no save until its zone first opens, so a test that needs a record has to call
 * Open. The last test calls a placeholder manager directly and then clears the whole location.
 */
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;
using Game.Tests.Support;
using Game.World;
using Game.World.Zones;
using static Game.Tests.MiniGames.Framework.Managers.MiniGameWorld;

namespace Game.Tests.MiniGames.Framework.Managers;

/// <summary>A small mini-game in a location's zoom zone, and the placeholder manager beside it.</summary>
public sealed class SmallMiniGameTests
{
    private const string FreshRecord = """{"_serializedStageStates":["{\"Moves\":0}"],"CurrentStageIndex":0,"SkippingStageIndex":-1}""";

    private static MgStagedManager Small => Get<MgStagedManager>("SmallMg");

    private static ZZController Zone => Get<ZZController>("TestDesk");

    /// <summary>
    /// Waits for the zone to be both active and past its transition, then runs the HUD so that the
    /// panels asked for are up when the caller looks.
    /// </summary>
    private static void Open(MiniGameWorld world)
    {
        Zone.OpenZone();
        Assert.True(world.Host.RunUntil(() => Zone.GameObject.ActiveSelf && !Zone.IsTransitioning, 120));
        world.RunHud();
    }

    /// <summary>
    /// Waits only for the zone to go inactive, then lets the HUD bring its panels up to date.
    /// </summary>
    private static void Close(MiniGameWorld world)
    {
        Zone.CloseZone();
        Assert.True(world.Host.RunUntil(() => !Zone.GameObject.ActiveSelf, 120));
        world.RunHud();
    }

    [Fact]
    public void The_zone_opened_starts_the_game_with_the_panel_and_its_win_plays_win_mmg_and_brings_back_the_inventory()
    {
        using var world = new MiniGameWorld((DeskName, Desk()));
        world.Boot(DeskName);
        world.RunHud();
        Assert.True(IsUp(InventoryPanel));

        // Not started while its zone is closed; the hint leads to the zone's gate.
        Assert.Null(world.Saved("mmg_desk"));
        Assert.True(Small.IsHintable());
        // With the zone closed the way in is its gate, so the hint points there and not at the
        // game.
        Assert.Equal(new[] { Find("DeskGate") }, Small.GetHintTarget(out var isResetHint));
        Assert.False(isResetHint);

        Open(world);
        Assert.Equal(FreshRecord, world.Saved("mmg_desk"));
        Assert.True(IsUp(MgPanel));
        Assert.Equal("Desk rule", MgPanel.MgInfoText);
        Assert.False(Small.IsBigMg);

        Stage("SmallStage").Move();
        Stage("SmallStage").Move();
        // The win sound sets a small game apart: win_mmg is played here, and win_mg, which the big
        // games use, is not.
        Assert.True(world.Host.RunUntil(() => Small.IsMgWon() && HasPlayed(CommonSounds.win_mmg), 60));
        Assert.False(HasPlayed(CommonSounds.win_mg));
        Assert.False(Small.IsHintable());
        // A small game takes no part in the time achievement, only in the one for hints and skips.
        Assert.DoesNotContain(world.Game.Log.Entries, e => e.Message.Contains("CheckTimeAchievement mmg_desk", StringComparison.Ordinal));
        Assert.True(world.Game.Log.Contains("CheckHintSkipAchievement mmg_desk false"));
        Assert.Contains("CompleteMiniGame  {mg_name=rm_mgdesk, skip=False}", AnalyticsLog.Sent(world.Game.Log));
        world.RunHud();
        Assert.True(IsUp(InventoryPanel));

        // Won, the game opened again shows its final picture and no panel.
        Close(world);
        Open(world);
        Assert.False(MgPanel.GameObject.ActiveSelf);
        // The second opening shows the won stage without beginning it again, so the count stays at
        // one.
        Assert.Single(Stage("SmallStage").Calls, c => c == "BeginStage");
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_game_left_mid_stage_is_restored_when_its_zone_opens_again_and_its_pre_close_brings_back_the_inventory()
    {
        using var world = new MiniGameWorld((DeskName, Desk()));
        world.Boot(DeskName);
        Open(world);
        Stage("SmallStage").Move();
        // Two moves would win this stage. With the reset between them the count goes 1, 0, 1 and
        // the game is left unfinished.
        Small.ResetMg();
        Stage("SmallStage").Move();
        Assert.True(IsUp(MgPanel));

        Close(world);
        // Closing the zone on an unfinished game runs its pre-close, which gives the inventory
        // back and leaves no lock behind.
        Assert.True(world.Game.Log.Contains("MiniGame mmg_desk was preclosed"));
        Assert.True(IsUp(InventoryPanel));
        Assert.False(LockController.Instance!.IsLocked);

        world.Restart(DeskName);
        Open(world);
        Assert.False(HasPlayed(CommonSounds.start_mmg));
        // The single move made after the reset is what comes back, and the restored stage is begun
        // again.
        Assert.Equal(new[] { "Init", "UpdateState 1", "BeginStage" }, Stage("SmallStage").Calls);
        Assert.True(IsUp(MgPanel));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_placeholder_carries_a_name_and_a_win_object_answers_the_hint_and_plays_nothing_and_clearing_the_location_drops_both_saves()
    {
        using var world = new MiniGameWorld((DeskName, Desk()));
        world.Boot(DeskName);
        var dummy = Get<MgDummy>("DummyMg");
        // A value under the placeholder's own key shows whether any of the calls below writes to
        // or deletes the save.
        SaverAdapter.SetString("dummy_desk", "kept by a designer");

        // Every one of these calls must leave the save, the panels, the locks and the log as they
        // were.
        dummy.SkipMg();
        dummy.ResetMg();
        dummy.CheckWin();
        dummy.Win();
        dummy.LoadGame();
        dummy.SetDefaultState();
        dummy.SaveState();
        world.RunHud();
        Assert.Equal("kept by a designer", SaverAdapter.GetString("dummy_desk"));
        Assert.True(IsUp(InventoryPanel));
        Assert.False(LockController.Instance!.IsLocked);
        Assert.DoesNotContain(world.Game.Log.Entries, e => e.Message.Contains("dummy_desk", StringComparison.Ordinal));

        // Outside any zone and shown: a thing to do, but there is no way in to point at.
        Assert.Equal("DummyMg", dummy.GetName());
        Assert.True(dummy.IsHintable());
        // No zone gate leads to the placeholder, so it can be hinted at and still have no target.
        Assert.Empty(dummy.GetHintTarget(out _));
        Assert.Empty(dummy.GetObjectsBlockedByThis());

        Open(world);
        // Opening the zone gives the small game a record, so that clearing the location has two
        // keys to remove.
        Assert.NotNull(world.Saved("mmg_desk"));
        LocationController.Current!.Clear();
        Assert.False(SaverAdapter.HasKey("dummy_desk"));
        Assert.False(SaverAdapter.HasKey("mmg_desk"));
        // The placeholder's complaint about having no root is expected here and is the one problem
        // let through.
        world.Game.AssertNoProblems("MgDummy: DummyMg has no root and is inactive in hierarchy");
    }
}
