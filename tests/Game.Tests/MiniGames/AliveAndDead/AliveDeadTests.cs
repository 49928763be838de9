/*
 * Checks the two-ring archive puzzle from outside, through clicks on a hosted scene and the JSON
 * record it saves, and checks the angle arithmetic of CentreSlots on its own. A scene test boots
 * the game, often writes a record and restarts so that it is loaded, then turns the centre and
 * presses tiles, letting moves end before it reads the outcome. Some tests also call Stage
 * directly, which goes round the Interactable flag of the tile's button. Results are read on two
 * sides that have to agree: the live transforms and the saved record.
 */
using System.Numerics;
using Game.Core.Locking;
using Game.MiniGames.AliveAndDead;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.AliveAndDead;

/// <summary>
/// The archive's dial, reached as a tester does with "--scene mg_alive_dead": six slots a ring, 60° a step, the
/// living ring (layer 0) inside the dead one. "TurnLeft" turns the centre +60°, "TurnRight" -60°. The tiles stick at
/// the centre angles below (× 60°).
/// </summary>
public sealed class AliveDeadTests : IDisposable
{
    private const string Scene = "mg_alive_dead";
    /// <summary>
    /// WinSteps[layer][tile] holds sticking angles counted in 60° steps: WinSteps[0][3] is 1, so
    /// living tile 3 sticks at 60°, while WinSteps[1][3] is 4, so the dead tile 3 needs 240°. The
    /// values mirror the scene's own data, so a win angle changed there has to be changed here too.
    /// </summary>
    private static readonly int[][] WinSteps = { new[] { 2, 4, 5, 1, 2, 4 }, new[] { 4, 5, 1, 4, 1, 3 } };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own run and Dispose ends it.
    /// </summary>
    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up at each use and not kept in a field, so that after a restart in mid-test the
    /// helpers do not hold on to an object from before it.
    /// </summary>
    private static MgAliveanddeadStage Stage => MiniGameRun.Get<MgAliveanddeadStage>("AliveStage");

    private static MgAliveanddeadManager Manager => MiniGameRun.Get<MgAliveanddeadManager>("Manager");

    private static MgAliveanddeadTile Tile(int layer, int index) => Stage.Tile(layer, index)!;

    private static bool Pressable(int layer, int index) => Tile(layer, index).Button!.Interactable;

    /// <summary>
    /// Sticking shows as a change of parent: a tile under the centre object turns with it, while a
    /// loose tile keeps its place when the centre turns.
    /// </summary>
    private static bool IsStuck(int layer, int index) => ReferenceEquals(Tile(layer, index).Transform.Parent, Stage.CenterObject);

    /// <summary>
    /// The angle as drawn, to set against SavedAngle. ReadAngle takes out float noise, so a centre
    /// at 359.9999° counts as 0.
    /// </summary>
    private static float CentreAngle() => CentreSlots.ReadAngle(Stage.CenterObject!.LocalEulerAngles.Z);

    /// <summary>
    /// Counts over the whole run, so a test takes the number beforehand and compares the
    /// difference. The slash keeps out clips whose longer names merely end in the same letters.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>
    /// Needs two parses: the outer record stores each stage's state as a string that is itself
    /// JSON, and the first of them is the one read here.
    /// </summary>
    private JObject SavedState() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private int[][] SavedLayers() => SavedState()["Layers"]!.ToObject<int[][]>()!;

    private int SavedAngle() => (int)SavedState()["CenterAngle"]!;

    /// <summary>
    /// The record goes in between a boot and a restart, so that the second start loads it. The
    /// layers list each ring's stuck tiles by index, and the angle is in degrees, not in steps as
    /// in TurnTo.
    /// </summary>
    private void BootWith(int[][] layers, int angle)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { Layers = layers, CenterAngle = angle }) }));
        _run.Restart();
    }

    /// <summary>
    /// Waits for the stage and then for the interface lock, since a click made while either still
    /// holds would be ignored and the test would go wrong further on.
    /// </summary>
    private void Settle()
    {
        Assert.True(_run.Host.RunUntil(() => !Stage.IsMoving, 300), "the move did not end");
        _run.WaitUnlocked();
    }

    /// <summary>
    /// The check straight after the click matters: had the click missed, Settle would pass at once
    /// and the fault would only show later as a wrong angle.
    /// </summary>
    private void Turn(int direction)
    {
        _run.Click(MiniGameRun.Find(direction > 0 ? "TurnLeft" : "TurnRight"));
        Assert.True(Stage.IsMoving, "the turn button did not turn the centre");
        Settle();
    }

    /// <summary>
    /// Turns by +60° only, so going from 240° to 60° takes three turns, over 300° and 0°. The
    /// argument has to be 0 to 5, because the centre's angle wraps before 360 and the loop would
    /// not end on another value.
    /// </summary>
    private void TurnTo(int steps)
    {
        while (Stage.CurrentState!.CenterAngle != steps * 60) Turn(+1);
    }

    /// <summary>
    /// Does not ask whether a move began, unlike Turn. A click on a disabled tile passes here too,
    /// so callers have to assert the outcome themselves.
    /// </summary>
    private void Press(int layer, int index)
    {
        _run.Click(Tile(layer, index).GameObject);
        Settle();
    }

    /// <summary>
    /// Covers the wrap at both ends: 330 + 60 = 390 becomes 30, and 0 - 60 becomes 300. 300 + 60
    /// has to give 0, not 360, because a record with 360 is refused on loading.
    /// </summary>
    [Theory]
    [InlineData(330, 1, 60, 30)]
    [InlineData(0, -1, 60, 300)]
    [InlineData(300, 1, 60, 0)]
    [InlineData(120, -1, 60, 60)]
    public void A_step_keeps_the_angle_in_0_to_359(int angle, int direction, int step, int after) =>
        Assert.Equal(after, CentreSlots.StepAngle(angle, direction, step));

    /// <summary>
    /// The slot is the tile's index less the steps the centre has gone past the win angle, modulo
    /// 6. For tile 5 with win angle 300 and the centre at 0, that is 5 - (-5) = 10, which wraps to
    /// slot 4.
    /// </summary>
    [Theory]
    // Tile, its win angle, the centre's angle: the slot it stands over (six slots, 60° a step).
    [InlineData(0, 120, 120, 0)]
    [InlineData(0, 120, 180, 5)]
    [InlineData(5, 300, 0, 4)]
    [InlineData(2, 0, 300, 3)]
    [InlineData(4, 60, 240, 1)]
    public void A_stuck_tile_stands_over_its_own_slot_moved_back_one_a_step(int tile, int winAngle, int centre, int slot) =>
        Assert.Equal(slot, CentreSlots.SlotOf(tile, winAngle, centre, 60, 6));

    /// <summary>
    /// Rounding alone is not enough: 359.9999 rounds to 360 and must still come out as 0, just as
    /// -0.0004 must not end up near 360.
    /// </summary>
    [Theory]
    [InlineData(89.99998f, 90f)]
    [InlineData(359.9999f, 0f)]
    [InlineData(-0.0004f, 0f)]
    [InlineData(-60f, 300f)]
    [InlineData(420.0002f, 60f)]
    public void Angles_are_read_to_thousandths_and_into_0_to_360(float read, float angle) =>
        Assert.Equal(angle, CentreSlots.ReadAngle(read));

    [Theory]
    // From (158, 0) towards the origin: the distance, where it ends.
    [InlineData(104f, 54f)]
    [InlineData(158f, 0f)]
    [InlineData(500f, 0f)]
    [InlineData(-20f, 178f)]
    public void A_pressed_tile_moves_its_distance_towards_the_centre_and_no_further(float distance, float x)
    {
        // The start has z = 3 and the expected end z = 0, so depth is dropped along the way. 158 -
        // 104 leaves 54, a distance of 500 stops at the centre, and -20 moves the tile outwards to
        // 178.
        var target = CentreSlots.MoveTarget(new Vector3(158f, 0f, 3f), Vector3.Zero, distance);
        Assert.Equal(new Vector3(x, 0f, 0f), target);
    }

    [Fact]
    public void A_pointer_play_through_saves_each_stuck_tile_and_turn_resumes_after_a_restart_and_wins_once_on_the_last_dead_tile()
    {
        _run.Boot();
        Assert.Equal(new[] { Array.Empty<int>(), Array.Empty<int>() }, SavedLayers());
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(Pressable(0, i)));
        // The dead ring starts disabled as a whole, because a dead tile opens only once the living
        // tile of the same index is stuck.
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Pressable(1, i)));
        // Grows along with the play, so that after each press the whole record is compared,
        // including the order in which the tiles stuck.
        var stuck = new[] { new List<int>(), new List<int>() };
        for (var l = 0; l < 2; l++)
        {
            for (var i = 0; i < 6; i++)
            {
                TurnTo(WinSteps[l][i]);
                Assert.Equal(WinSteps[l][i] * 60, SavedAngle());
                Press(l, i);
                stuck[l].Add(i);
                Assert.True(IsStuck(l, i));
                Assert.Equal(stuck.Select(s => s.ToArray()).ToArray(), SavedLayers());
                // A stuck tile lands on its faint mark of the dial.
                Assert.True(Vector3.Distance(Tile(l, i).Transform.Position, MiniGameRun.Find("Mark_" + l + "_" + i).Transform.Position) < 0.5f);
                if (l == 0) Assert.True(Pressable(1, i));
                // Restarts with four of the six living tiles stuck, so the reload has to bring
                // back a half-filled ring and leave tile 4 loose.
                if (l == 0 && i == 3)
                {
                    _run.Restart();
                    Assert.All(Enumerable.Range(0, 4), t => Assert.True(IsStuck(0, t)));
                    Assert.False(IsStuck(0, 4));
                    Assert.Equal(WinSteps[0][3] * 60f, CentreAngle(), 2);
                    // Tile 2 stuck at 300° and the centre now stands at 60°. Both the tile and its
                    // mark have turned with the centre, so they must still coincide after loading.
                    Assert.True(Vector3.Distance(Tile(0, 2).Transform.Position, MiniGameRun.Find("Mark_0_2").Transform.Position) < 0.5f);
                }
            }

            // A full living ring must not count as a win by itself.
            if (l == 0) Assert.Equal(0, _run.Completions());
        }

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the play did not win");
        // Lets another second pass so that a second completion, if one were raised late, would
        // show in the count.
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void A_tile_off_its_angle_and_a_dead_tile_before_its_living_one_slide_back_with_the_back_sound_and_nothing_is_saved()
    {
        _run.Boot();
        var back = Played("alive_tile_back");
        var home = Tile(0, 0).Transform.LocalPosition;
        _run.Click(Tile(0, 0).GameObject);
        _run.Host.Advance(0.3f);
        // Reads the tile in mid-slide, since at the end it is home again and a press that was
        // refused would look the same as one that slid back.
        Assert.True(Vector3.Distance(home, Tile(0, 0).Transform.LocalPosition) > 50f, "the tile did not move in");
        Settle();
        Assert.Equal(back + 1, Played("alive_tile_back"));
        Assert.Equal(home, Tile(0, 0).Transform.LocalPosition);
        Assert.False(IsStuck(0, 0));
        Assert.Equal(new[] { Array.Empty<int>(), Array.Empty<int>() }, SavedLayers());

        // The dead goldfish at its own angle: the pointer cannot press it, and a press from elsewhere slides it back.
        TurnTo(WinSteps[1][0]);
        Assert.False(Pressable(1, 0));
        _run.Click(Tile(1, 0).GameObject);
        Assert.False(Stage.IsMoving);
        // The direct call skips the disabled button and reaches the stage's own rule. The centre
        // is at 240°, the right angle for dead tile 0, and no slot is covered, so the loose living
        // tile 0 is what sends it back.
        Stage.OnTileClick(Tile(1, 0));
        Settle();
        Assert.Equal(back + 2, Played("alive_tile_back"));
        Assert.False(IsStuck(1, 0));
        Assert.Equal(new[] { Array.Empty<int>(), Array.Empty<int>() }, SavedLayers());
    }

    [Fact]
    public void Presses_and_turns_during_a_move_are_ignored()
    {
        _run.Boot();
        Turn(+1);
        // This turn starts from 60°, the very angle at which living tile 3 sticks, so a press let
        // through too early could stick it.
        _run.Click(MiniGameRun.Find("TurnLeft"));
        Assert.True(MiniGameRun.IsLocked);
        _run.Click(Tile(0, 3).GameObject);
        Stage.OnTileClick(Tile(0, 3));
        Stage.RotateCenter(+1);
        Settle();
        // Two turns make 120. The extra RotateCenter would have made it 180 had it been queued or
        // taken.
        Assert.Equal(120, SavedAngle());
        Assert.False(IsStuck(0, 3));
        Assert.Equal(new[] { Array.Empty<int>(), Array.Empty<int>() }, SavedLayers());
    }

    [Fact]
    public void Stuck_tiles_carried_over_a_slot_block_it_in_their_ring_and_the_rings_before_the_same_after_a_reload()
    {
        // The living and the dead whale (tile 5) stuck, the centre at 60°: the living one over slot 2, the dead over slot 1.
        BootWith(new[] { new[] { 5 }, new[] { 5 } }, 60);
        // The two blocked indexes come first. Slot 2 is covered by the living ring's own whale,
        // but slot 1 by the dead one, which shows that a stuck tile also blocks the ring before
        // its own. Tile 5 is left out because it is already stuck.
        Assert.Equal(new[] { false, false, true, true, true }, new[] { 1, 2, 0, 3, 4 }.Select(i => Pressable(0, i)).ToArray());
        Assert.Equal(new[] { 2 }, Stage.Slots[0]);
        Assert.Equal(new[] { 1 }, Stage.Slots[1]);
        _run.Click(Tile(0, 1).GameObject);
        Assert.False(Stage.IsMoving);

        // One step on: they stand over slots 1 and 0.
        Turn(+1);
        Assert.Equal(new[] { false, false, true, true, true }, new[] { 0, 1, 2, 3, 4 }.Select(i => Pressable(0, i)).ToArray());
        _run.Restart();
        Assert.Equal(new[] { false, false, true, true, true }, new[] { 0, 1, 2, 3, 4 }.Select(i => Pressable(0, i)).ToArray());

        // At 120° the living goldfish (tile 0) would stick, but the dead whale stands over its slot; tile 3 at 60° is free.
        Assert.Equal(WinSteps[0][0] * 60, SavedAngle());
        // Going from 120° to 60° takes five turns and brings the whales back over slots 2 and 1,
        // which leaves slot 3 open.
        TurnTo(WinSteps[0][3]);
        Press(0, 3);
        Assert.True(IsStuck(0, 3));
        Assert.True(Pressable(1, 3));
        Assert.Equal(new[] { new[] { 5, 3 }, new[] { 5 } }, SavedLayers());
    }

    [Fact]
    public void The_skip_mid_move_frees_the_lock_sets_every_tile_on_its_mark_saved_won_and_wins_once()
    {
        BootWith(new[] { new[] { 0, 1 }, new[] { 0 } }, 0);
        // At 0° tile 3 is off its angle of 60° and would slide back, so the skip has to cut off a
        // move that was heading for the opposite result.
        _run.Click(Tile(0, 3).GameObject);
        _run.Host.Advance(0.1f);
        Assert.True(Stage.IsMoving);
        Manager.SkipMg();
        Assert.False(Stage.IsMoving);
        // The stage itself is what holds the lock during a move, so an entry left behind here
        // would keep input blocked after the skip.
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        var all = Enumerable.Range(0, 6).ToArray();
        // Read before any more time passes: the won state is in the record before the win is
        // reported.
        Assert.Equal(new[] { all, all }, SavedLayers());

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 900), "the skip did not win");
        for (var l = 0; l < 2; l++)
        {
            for (var i = 0; i < 6; i++)
            {
                Assert.True(IsStuck(l, i));
                Assert.True(Vector3.Distance(Tile(l, i).Transform.Position, MiniGameRun.Find("Mark_" + l + "_" + i).Transform.Position) < 0.5f);
                Assert.False(Pressable(l, i));
            }
        }

        _run.Host.Advance(0.5f);
        Assert.Equal(1, _run.Completions());
    }

    [Theory]
    [InlineData(180, true)]
    [InlineData(0, false)]
    public void A_reset_turns_the_centre_home_with_the_turn_sound_only_when_it_was_turned_and_lays_out_the_default(int angle, bool turnSound)
    {
        BootWith(new[] { new[] { 1, 3 }, new[] { 3 } }, angle);
        // Puts a move in flight, so the reset also has to stop a sliding tile and free its lock.
        // Slot 0 is uncovered at both tested angles, so the press is accepted.
        _run.Click(Tile(0, 0).GameObject);
        _run.Host.Step(3);
        var turns = Played("alive_turn");
        Manager.ResetMg();
        _run.Host.Step();
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        _run.WaitUnlocked();

        Assert.Equal(turnSound ? turns + 1 : turns, Played("alive_turn"));
        Assert.Equal(0f, CentreAngle());
        Assert.Equal(new[] { Array.Empty<int>(), Array.Empty<int>() }, SavedLayers());
        Assert.Equal(0, SavedAngle());
        for (var i = 0; i < 6; i++)
        {
            Assert.False(IsStuck(0, i));
            Assert.False(IsStuck(1, i));
            Assert.True(Pressable(0, i));
            Assert.False(Pressable(1, i));
            // Home on the dead ring's spoke, facing out again (the stuck tile 3 too).
            var spoke = (90f - 60f * i) * MathF.PI / 180f;
            // The dead ring's home radius is 210, and tile i lies at 90° - 60° × i. Tile 1 is
            // therefore at 30°, about (181.87, 105), turned to 300°.
            Assert.True(Vector3.Distance(new Vector3(210f * MathF.Cos(spoke), 210f * MathF.Sin(spoke), 0f), Tile(1, i).Transform.LocalPosition) < 0.01f);
            Assert.Equal(CentreSlots.ReadAngle(-60f * i), CentreSlots.ReadAngle(Tile(1, i).Transform.LocalEulerAngles.Z), 2);
        }
    }

    [Fact]
    public void A_record_saved_with_every_tile_stuck_wins_once_at_start_and_then_nothing_takes_a_press()
    {
        var all = Enumerable.Range(0, 6).ToArray();
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { Layers = new[] { all, all }, CenterAngle = 60 }) }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the won record did not win");
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Pressable(0, i) || Pressable(1, i)));
        // Called directly because the turn must be refused by the stage itself, whatever state the
        // button is in.
        Stage.RotateCenter(+1);
        Assert.False(Stage.IsMoving);
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void After_the_win_in_play_no_tile_or_turn_moves()
    {
        var all = Enumerable.Range(0, 6).ToArray();
        BootWith(new[] { all, new[] { 0, 1, 2, 3, 4 } }, 0);
        // At 180° the stuck dead tiles 0 to 4 stand over slots 1, 3, 0, 4 and 2, which leaves slot
        // 5 free for the last one.
        TurnTo(WinSteps[1][5]);
        Press(1, 5);
        Assert.Equal(new[] { all, all }, SavedLayers());
        var angle = SavedAngle();
        Stage.RotateCenter(-1);
        Stage.OnTileClick(Tile(1, 5));
        Assert.False(Stage.IsMoving);
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Pressable(0, i) || Pressable(1, i)));
        _run.Host.Step(3);
        Assert.Equal(angle, SavedAngle());
    }

    [Theory]
    [InlineData("[[0],[],[]]", 0, "\"Layers\" holds 3 lists for 2 layers")]
    [InlineData("[[6],[]]", 0, "list 0 holds tile 6, beyond the layer's 6 tiles")]
    [InlineData("[[0],[-1]]", 0, "list 1 holds tile -1")]
    [InlineData("[[2,2],[]]", 0, "list 0 holds tile 2 twice")]
    [InlineData("[[],[]]", 360, "\"CenterAngle\" is 360, outside 0 to 359")]
    [InlineData("[[],[]]", -60, "\"CenterAngle\" is -60")]
    public void A_record_that_does_not_fit_the_rings_warns_naming_the_field_and_the_default_is_saved(string layers, int angle, string fault)
    {
        _run.Boot();
        // Puts the JSON together as text, so each case can hold a list or angle that the game
        // would not write itself.
        _run.Save(Scene, StagedRecord.Of(0, new[] { "{\"Layers\":" + layers + ",\"CenterAngle\":" + angle + "}" }));
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(new[] { Array.Empty<int>(), Array.Empty<int>() }, SavedLayers());
        Assert.Equal(0, SavedAngle());
        Assert.Equal(0f, CentreAngle());
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(IsStuck(0, i)));
        // Plays on after the warning, to prove that the default state was really set up and not
        // merely written to the record.
        TurnTo(WinSteps[0][3]);
        Press(0, 3);
        Assert.Equal(new[] { new[] { 3 }, Array.Empty<int>() }, SavedLayers());
        _run.Game.AssertNoProblems("the saved state does not fit");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-60)]
    [InlineData(45)]
    public void An_angle_step_that_does_not_share_the_circle_among_the_slots_warns_and_the_centre_turns_a_sixth(int step)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        // Single throws unless the scene has exactly one such component, so a changed scene fails
        // here and not with a puzzling angle later.
        scene.SelectTokens("$..components[?(@.type == 'MgAliveanddeadStage')]").Single()["angleStep"] = step;
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("\"angleStep\" is " + step, StringComparison.Ordinal));
        // Six slots need 360 / 6 = 60° a step. 45 is positive but covers only 270°, so it is
        // replaced just like 0 and -60, and one turn back from 0 then ends at 300.
        Assert.Equal(60, Stage.AngleStep);
        Stage.RotateCenter(-1);
        Assert.True(run.Host.RunUntil(() => !Stage.IsMoving, 300));
        Assert.Equal(300, Stage.CurrentState!.CenterAngle);
        Assert.Equal(300f, CentreAngle(), 2);
        run.Game.AssertNoProblems("\"angleStep\"");
    }
}
