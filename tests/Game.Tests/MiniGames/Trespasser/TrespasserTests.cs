/*
 * Plays the scaffolding climb by carrying Teo and the ladders with the pointer, dropping pebbles
 * on him and comparing the board with the saved record. Tests that need a position in mid-game
 * start the game, store a record with WriteSaved and then call Boot with restart, because the
 * record is taken up when the game comes up again. Boot also grounds the gull, so the pebbles that
 * matter come from DropOnTeo. CarryTeoTo and MoveLadder wait for the motion to finish, after which
 * AssertSaved, Slots and the Stage properties show the result.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.MiniGames.Framework;
using Game.MiniGames.Trespasser;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Trespasser;

/// <summary>
/// Teo on the lighthouse scaffolding, reached as a tester does with "--scene mg_trespasser": four floors of two
/// ladder slots each (slots 0..7, floor by floor, left then right), two ladders starting in slots 1 and 2, three
/// lives. Teo starts on the ground at x -300; a floor is 100 units; a drop counts within 60 units of a slot. The gull
/// is grounded and its pebbles cleared wherever a test does not drop one itself, so no stray pebble decides a test.
/// </summary>
public sealed class TrespasserTests : IDisposable
{
    private const string Scene = "mg_trespasser";
    private const float Floor = 100f;
    /// <summary>
    /// The index is a slot and the value a ladder, with -1 for an empty slot: ladder 0 stands in
    /// slot 1 and ladder 1 in slot 2.
    /// </summary>
    private static readonly int[] Start = { -1, 0, 1, -1, -1, -1, -1, -1 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgTrespasserStage Stage => MiniGameRun.Get<MgTrespasserStage>("Board");

    private static MgStagedManager Manager => MiniGameRun.Get<MgStagedManager>("Manager");

    private static MgTrespasserPlayer Teo => Stage.Player!;

    private static MgTrespasserLadderSlot Slot(int i) => Stage.LadderSlots[i]!;

    private static Vector3 At(GameObject o) => o.Transform.Position;

    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private void AssertSaved(int floor, int health, int[] slots)
    {
        var stage = SavedStage();
        // Names are compared in order, so adding, renaming or reordering a saved property fails
        // here.
        Assert.Equal(new[] { "PlayerFloorLevel", "PlayerHealth", "SlotStates" }, stage.Properties().Select(p => p.Name));
        Assert.Equal(floor, (int)stage["PlayerFloorLevel"]!);
        Assert.Equal(health, (int)stage["PlayerHealth"]!);
        Assert.Equal(slots, stage["SlotStates"]!.Select(t => (int)t));
    }

    /// <summary>
    /// Stores a record for the next start; callers restart before they look at the board.
    /// </summary>
    private void WriteSaved(int floor, int health, int[] slots) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { new JObject { ["PlayerFloorLevel"] = floor, ["PlayerHealth"] = health, ["SlotStates"] = new JArray(slots) }.ToString(Formatting.None) }));

    /// <summary>Boots (or restarts) and grounds the gull.</summary>
    private void Boot(bool restart = false)
    {
        if (restart) _run.Restart();
        else _run.Boot();
        Ground();
    }

    private void Ground()
    {
        Stage.Enemy!.StopEnemy();
        foreach (var stone in EngineObject.FindObjectsOfType<MgTrespasserProjectile>()) EngineObject.Destroy(stone.GameObject);
        _run.Host.Step();
    }

    /// <summary>Picks Teo up, carries him to <paramref name="x"/> and sets him down there; waits for a climb to end.</summary>
    private void CarryTeoTo(float x)
    {
        _run.Click(Teo.GameObject);
        Assert.True(Teo.IsHeld, "Teo was not picked up");
        var to = MiniGameRun.Frame(new Vector3(x, At(Teo.GameObject).Y, 0));
        _run.Host.PointerMove(to, 3);
        _run.Click(to);
        _run.WaitUnlocked();
        _run.Host.Step(2);
    }

    private void MoveLadder(int from, int to)
    {
        _run.Click(Slot(from).GameObject);
        Assert.Same(Stage.PickedLadder, Slot(from).HeldLadder ?? Stage.PickedLadder);
        _run.Host.PointerMove(MiniGameRun.Frame(Slot(to).GameObject), 2);
        _run.Click(Slot(to).GameObject);
        _run.Host.Advance(0.5f);
    }

    /// <summary>A pebble dropped right onto Teo: it touches him at the next fixed step.</summary>
    private MgTrespasserProjectile DropOnTeo()
    {
        // ThrowStone is called directly, so this works while the gull is grounded. The pebble is
        // then shifted to Teo's x and 20 units above him, keeping its own z.
        var stone = Stage.Enemy!.ThrowStone()!;
        var teo = At(Teo.GameObject);
        stone.Transform.Position = new Vector3(teo.X, teo.Y + 20, stone.Transform.Position.Z);
        _run.Host.Step(3);
        return stone;
    }

    /// <summary>
    /// Gives the board in the form of Start: per slot, the index of its ladder, or -1 when it holds
    /// none.
    /// </summary>
    private static int[] Slots() => Enumerable.Range(0, 8).Select(i => Slot(i).HeldLadder is { } l ? Stage.Ladders.ToList().IndexOf(l) : -1).ToArray();

    /// <summary>
    /// The route is slot 1, slot 2, slot 5, slot 7, one per floor. Two ladders cover four floors
    /// because each is moved up after use: ladder 0 from slot 1 to 5, ladder 1 from slot 2 to 7.
    /// </summary>
    [Fact]
    public void Four_climbs_with_two_ladders_moved_up_win_once_each_move_saved_and_a_restart_keeps_floor_and_ladders()
    {
        Boot();
        var ground = At(Teo.GameObject);
        Assert.Equal(Start, Slots());

        CarryTeoTo(150);
        Assert.Equal(new Vector3(150, ground.Y + Floor, ground.Z), At(Teo.GameObject));
        AssertSaved(1, 3, Start);

        CarryTeoTo(-80);
        AssertSaved(2, 3, Start);
        MoveLadder(1, 5);
        var moved = new[] { -1, -1, 1, -1, -1, 0, -1, -1 };
        AssertSaved(2, 3, moved);
        Assert.Equal(At(Slot(5).GameObject), At(Stage.Ladders[0]!.GameObject));

        // Back from a quit: Teo two floors above his scene place, the ladders where they were saved.
        Boot(restart: true);
        // The record keeps the floor but no x, so he returns at his scene x of -300, 2 * 100 units
        // up, and not beside the ladder he climbed.
        Assert.Equal(new Vector3(ground.X, ground.Y + 2 * Floor, ground.Z), At(Teo.GameObject));
        Assert.Equal(moved, Slots());
        Assert.Equal(At(Slot(5).GameObject), At(Stage.Ladders[0]!.GameObject));
        Assert.Equal(At(Slot(2).GameObject), At(Stage.Ladders[1]!.GameObject));
        Assert.True(Slot(1).GameObject.Transform.Find("Mark")!.GameObject.ActiveSelf, "the emptied slot shows no marker");

        CarryTeoTo(100);
        MoveLadder(2, 7);
        CarryTeoTo(200);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 900), "the fourth floor did not win");
        AssertSaved(4, 3, new[] { -1, -1, -1, -1, -1, 0, -1, 1 });
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// climbsAt is the x Teo ends at, or null when he stays put. With reach 60 and slot 1 at x 150,
    /// a drop at 209 is 59 away and climbs, while 211 is 61 away and does not. With reach 400 a
    /// drop at 150 is 350 from slot 0, which comes first in order and wins.
    /// </summary>
    [Theory]
    // Within reach of the ladder in slot 1 (x 150): he climbs it, wherever along the reach he was set down.
    [InlineData(150f, 60f, new[] { -1, 0, 1, -1, -1, -1, -1, -1 }, 150f)]
    [InlineData(209f, 60f, new[] { -1, 0, 1, -1, -1, -1, -1, -1 }, 150f)]
    // Just out of reach, or beside an empty slot (slot 0 at x -200): he stands where he was set down.
    [InlineData(211f, 60f, new[] { -1, 0, 1, -1, -1, -1, -1, -1 }, null)]
    [InlineData(-200f, 60f, new[] { -1, 0, 1, -1, -1, -1, -1, -1 }, null)]
    // Two ladders in reach: the first slot in order wins over the nearer one.
    [InlineData(150f, 400f, new[] { 1, 0, -1, -1, -1, -1, -1, -1 }, -200f)]
    // A ladder on the floor above is never within a floor's reach.
    [InlineData(-80f, 100f, new[] { -1, -1, 1, -1, -1, -1, -1, -1 }, null)]
    public void Setting_Teo_down_climbs_the_first_ladder_in_reach_or_stands(float dropX, float reach, int[] slots, float? climbsAt)
    {
        _run.Boot();
        WriteSaved(0, 3, slots);
        Boot(restart: true);
        // Set after the restart, which would otherwise bring back the board's own reach.
        Designer.Set(Stage, "_minSnapDistance", reach);
        var ground = At(Teo.GameObject);

        CarryTeoTo(dropX);

        Assert.False(Teo.IsHeld);
        Assert.False(Stage.IsObjectPicked);
        if (climbsAt is { } x)
        {
            Assert.Equal(new Vector3(x, ground.Y + Floor, ground.Z), At(Teo.GameObject));
            AssertSaved(1, 3, slots);
        }
        else
        {
            Assert.Equal(new Vector3(dropX, ground.Y, ground.Z), At(Teo.GameObject));
            Assert.Equal(0, Stage.CurrentState!.PlayerFloorLevel);
            Assert.Equal(MgTrespasserPlayer.Idle, Teo.LastState);
        }

        Assert.False(LockController.Instance!.IsLocked);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The moment at which the tested pebble lands. The last two cases follow an earlier hit and
    /// lie on either side of the one-second protection it gives.
    /// </summary>
    public enum HitCase
    {
        Standing,
        Carried,
        Climbing,
        WithinASecondOfAHit,
        ASecondAfterAHit,
    }

    [Theory]
    [InlineData(HitCase.Standing, true)]
    [InlineData(HitCase.Carried, true)]
    [InlineData(HitCase.Climbing, false)]
    [InlineData(HitCase.WithinASecondOfAHit, false)]
    [InlineData(HitCase.ASecondAfterAHit, true)]
    public void A_pebble_costs_a_life_unless_Teo_is_protected(HitCase when, bool counts)
    {
        Boot();
        var lives = 3;
        switch (when)
        {
            case HitCase.Carried:
                _run.Click(Teo.GameObject);
                break;
            // CarryTeoTo would wait the climb out, so the steps are spelled out here and the
            // pebble falls while he is still on the ladder.
            case HitCase.Climbing:
                _run.Click(Teo.GameObject);
                _run.Host.PointerMove(MiniGameRun.Frame(Slot(1).GameObject), 2);
                _run.Click(Slot(1).GameObject);
                Assert.True(Teo.IsClimbing);
                break;
            case HitCase.WithinASecondOfAHit:
            case HitCase.ASecondAfterAHit:
                DropOnTeo();
                lives = 2;
                // The first pebble already took one life, so after 1.1 s a second one counts and
                // leaves 1 of 3, while after 0.5 s the count stays at 2.
                _run.Host.Advance(when == HitCase.WithinASecondOfAHit ? 0.5f : 1.1f);
                break;
        }

        var stone = DropOnTeo();

        Assert.Equal(counts ? lives - 1 : lives, Stage.CurrentState!.PlayerHealth);
        // A pebble that counts is used up; one that does not stays in play. IsDestroyed is tested
        // first, so GameObject is not read on a destroyed pebble.
        Assert.Equal(counts, stone.IsDestroyed || !stone.GameObject.ActiveInHierarchy);
        Assert.Equal(counts ? lives - 1 : lives, Stage.HealthSlots.Count(h => h!.ActiveSelf));
        if (counts) AssertSaved(0, lives - 1, Start);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Pebbles_still_falling_after_the_last_climb_hurt_nobody_during_the_win()
    {
        _run.Boot();
        // Floor 3 with one life is one floor from the win and one counted hit from losing. Slots 6
        // and 7 are empty in Start, so the test raises Teo with MoveToNextFloor instead of a
        // climb.
        WriteSaved(3, 1, Start);
        Boot(restart: true);

        // The last climb ends; the gull stops, but a pebble it dropped before is still on its way down.
        Stage.MoveToNextFloor();
        var stone = DropOnTeo();
        _run.Host.Advance(1f);
        DropOnTeo();

        Assert.True(Stage.IsWinning);
        // During the win a pebble does not act on Teo: it is not used up and his single life
        // stays.
        Assert.False(stone.IsDestroyed);
        Assert.Equal("win", Stage.Enemy!.LastState);
        Assert.Equal(1, Stage.CurrentState!.PlayerHealth);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 900), "the win was not recorded");
        AssertSaved(4, 1, Start);
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_life_lost_fails_and_the_climb_starts_over_on_the_ground_with_the_ladders_left_standing()
    {
        _run.Boot();
        var moved = new[] { -1, -1, 1, -1, -1, 0, -1, -1 };
        WriteSaved(2, 1, moved);
        Boot(restart: true);

        DropOnTeo();
        Assert.True(Stage.IsResetting);
        Assert.Equal("lose", Teo.LastState);

        _run.WaitUnlocked();
        Assert.False(Stage.IsResetting);
        Assert.Equal(Teo.InitialPosition, At(Teo.GameObject));
        // Boot had stopped the gull, so its walking shows that the reset set it going again.
        Assert.True(Stage.Enemy!.IsWalking);
        AssertSaved(0, 3, moved);
        Assert.Equal(moved, Slots());
        Assert.All(Stage.HealthSlots, h => Assert.True(h!.ActiveSelf));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_pebble_that_lands_while_the_reset_brings_Teo_down_costs_nothing_and_fails_nothing()
    {
        _run.Boot();
        WriteSaved(2, 1, Start);
        Boot(restart: true);

        _run.Press(MiniGameRun.ResetButton);
        _run.Host.Step(10);
        Assert.True(Stage.IsResetting);
        var stone = DropOnTeo();

        Assert.False(stone.IsDestroyed);
        // Still 1: the pebble took nothing, and the refill to 3 comes later in the reset.
        Assert.Equal(1, Stage.CurrentState!.PlayerHealth);
        _run.WaitUnlocked();
        // Extra steps after the unlock would expose a second reset set off by the pebble.
        _run.Host.Step(30);
        Assert.False(Stage.IsResetting);
        Assert.Equal(Teo.InitialPosition, At(Teo.GameObject));
        AssertSaved(0, 3, Start);
        Assert.All(Stage.HealthSlots, h => Assert.True(h!.ActiveSelf));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_ladder_in_hand_keeps_Teo_down_and_Teo_in_hand_keeps_the_ladders_down_and_a_reset_puts_the_ladder_back()
    {
        Boot();
        _run.Click(Teo.GameObject);
        // With Teo in hand the slot colliders are off, so the next press at slot 0 picks up no
        // ladder and just sets him down. That slot is empty, so he stays on floor 0.
        Assert.All(Stage.LadderSlots, slot => Assert.False(slot!.GetComponent<Engine.Physics.Collider2D>()!.Enabled));
        _run.Click(Slot(0).GameObject);
        Assert.Null(Stage.PickedLadder);
        Assert.False(Teo.IsHeld, "the press by the empty slot sets Teo down");
        Assert.Equal(0, Stage.CurrentState!.PlayerFloorLevel);

        _run.Click(Slot(1).GameObject);
        Assert.NotNull(Stage.PickedLadder);
        _run.Click(Teo.GameObject);
        Assert.False(Teo.IsHeld);
        Assert.NotNull(Stage.PickedLadder);
        _run.Host.PointerMove(new Vector2(400, 300), 2);
        var ladder = Stage.PickedLadder!;
        // The ladder follows the pointer: frame (400, 300) is world (-283, 84), with the frame
        // centre at (683, 384) and y flipped.
        Assert.Equal(new Vector2(400 - 683, 384 - 300), new Vector2(At(ladder.GameObject).X, At(ladder.GameObject).Y));

        Manager.ResetMg();
        _run.WaitUnlocked();
        Assert.Null(Stage.PickedLadder);
        // A reset returns a carried ladder to the slot it was taken from. PickedLadder is null by
        // now, which is why the ladder was kept in a variable.
        Assert.Same(ladder, Slot(1).HeldLadder);
        Assert.Equal(At(Slot(1).GameObject), At(ladder.GameObject));
        AssertSaved(0, 3, Start);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_carries_Teo_to_the_top_and_wins_once()
    {
        Boot();
        _run.Click(Teo.GameObject);
        _run.Press(MiniGameRun.SkipButton);
        Assert.False(Teo.IsHeld);
        Assert.True(Teo.HitLocked);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 900), "the skip did not win");
        // The skip raises the floor to 4 without moving a ladder, so the record still holds the
        // start layout.
        AssertSaved(4, 3, Start);
        Assert.False(Teo.GameObject.ActiveSelf, "Teo did not go into the lamp room");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each record breaks one rule: ladder numbers run from -1 to 1, no ladder stands in two slots,
    /// there are 8 entries, floors are 0 to 4 and lives 0 to 3. The fault text is the reason the
    /// report must give.
    /// </summary>
    [Theory]
    [InlineData(0, 3, new[] { -1, 5, 1, -1, -1, -1, -1, -1 }, "\"SlotStates\" names ladder 5, outside the 2 ladders")]
    [InlineData(0, 3, new[] { -2, 0, 1, -1, -1, -1, -1, -1 }, "\"SlotStates\" names ladder -2, outside the 2 ladders")]
    [InlineData(0, 3, new[] { 0, 0, 1, -1, -1, -1, -1, -1 }, "\"SlotStates\" puts ladder 0 in two slots")]
    [InlineData(0, 3, new[] { -1, 0, 1 }, "\"SlotStates\" holds 3 entries for 8 ladder slots")]
    [InlineData(9, 3, new[] { -1, 0, 1, -1, -1, -1, -1, -1 }, "\"PlayerFloorLevel\" 9 is outside 0..4")]
    [InlineData(0, 7, new[] { -1, 0, 1, -1, -1, -1, -1, -1 }, "\"PlayerHealth\" 7 is outside 0..3")]
    public void A_saved_record_that_does_not_fit_is_refused_by_name_and_the_start_is_laid_out_and_saved(int floor, int health, int[] slots, string fault)
    {
        _run.Boot();
        var ground = At(Teo.GameObject);
        WriteSaved(floor, health, slots);
        // Announced before the restart, since loading the record is what raises the problem.
        _run.Game.ExpectProblems("MgTrespasserStage of mg_trespasser: the saved state of stage 0 does not fit (" + fault);
        Boot(restart: true);
        Assert.Equal(Start, Slots());
        Assert.Equal(ground, At(Teo.GameObject));
        // The start replaces the refused record: floor 9 is saved as 0 and 7 lives as 3.
        AssertSaved(0, 3, Start);
        _run.Game.AssertNoProblems();
    }
}
